using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

// The experience bar: every star gained over a level's best adds a point; each 30-point cycle has
// milestones at 12, 21 and 30 that pay gems through the reward popup.
public partial class GameoverView
{
    public const float RewardCountSeconds = 1.5f, RewardSettleSeconds = 1.8f;

    public Image? imgProgressLevel, imgProgressLevel2, imgProgressLevel3;
    public readonly List<SceneObject> lsProgessLevel = new();
    public Label? txtCurExp;
    public readonly List<Label> lsTextLevel = new();

    /// <summary>The milestone whose payment is being followed, or -1.</summary>
    public int PayingMilestone { get; private set; } = -1;

    /// <summary>The most experience a record can hold: far above every star of every level, far below an overflow.</summary>
    public const int MaxExpTotal = 1_000_000;

    private static DataSave? Save => Player?.dataSave;

    // The total comes from the save file: a value out of range (a damaged or edited record) is brought back into it.
    private static void BoundSavedTotal()
    {
        var save = Save;
        if (save == null || (save.curExp >= 0 && save.curExp <= MaxExpTotal)) return;
        int bounded = Math.Clamp(save.curExp, 0, MaxExpTotal);
        Log.Warning("GameoverView: the saved experience " + save.curExp.ToString(CultureInfo.InvariantCulture) + " is out of range; using " + bounded.ToString(CultureInfo.InvariantCulture));
        save.curExp = bounded;
    }

    /// <summary>The three segments for a total: the first fills to 12, the second to 21, the third to 30; a full cycle shows empty.</summary>
    public void UpdateProgressUI(int curExp)
    {
        var (a, b, c) = Segments(curExp);
        if (imgProgressLevel != null) imgProgressLevel.FillAmount = a;
        if (imgProgressLevel2 != null) imgProgressLevel2.FillAmount = b;
        if (imgProgressLevel3 != null) imgProgressLevel3.FillAmount = c;
    }

    public static (float, float, float) Segments(int curExp)
    {
        int r = Cycle(curExp);
        int s1 = GameDefine.step1, s2 = GameDefine.step2, max = GameDefine.maxExp;
        if (r < s1) return (r / (float)s1, 0f, 0f);
        if (r < s2) return (1f, (r - s1) / (float)(s2 - s1), 0f);
        return (1f, 1f, (r - s2) / (float)(max - s2));
    }

    // A negative total (a hand-edited record) counts as the start of a cycle.
    private static int Cycle(int total) => total <= 0 ? 0 : total % GameDefine.maxExp;

    /// <summary>The labels: the totals at which this cycle's milestones fall.</summary>
    public void UpdateTextLevel()
    {
        int total = Math.Max(0, Save?.curExp ?? 0);
        int c = total / GameDefine.maxExp * GameDefine.maxExp;
        int[] at = { GameDefine.step1, GameDefine.step2, GameDefine.maxExp };
        for (int i = 0; i < lsTextLevel.Count && i < at.Length; i++)
            lsTextLevel[i].Text = (at[i] + c).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The look of markers 0 to <paramref name="index"/> - 1: alpha 1 claimed, 0 unclaimed (its reward shown).</summary>
    public void SetReward(float alpha, int index)
    {
        for (int i = 0; i < index && i < lsProgessLevel.Count; i++)
        {
            var marker = lsProgessLevel[i];
            if (marker.GetComponent<MilestonePulse>() is MilestonePulse pulse) pulse.Enabled = false;
            if (marker.Find("imgColor")?.GetComponent<Image>() is Image color) color.Color = new Color(color.Color, alpha);
            marker.Find("txtValue")?.SetActive(alpha == 0f);
        }
    }

    /// <summary>The marker animations when the saved total sits exactly on a first-cycle milestone.</summary>
    public void CheckRewardGet()
    {
        int total = Save?.curExp ?? 0;
        int upTo = total == GameDefine.step1 ? 1 : total == GameDefine.step2 ? 2 : total == GameDefine.maxExp ? 3 : 0;
        for (int i = 0; i < upTo && i < lsProgessLevel.Count; i++) Animate(i, true);
    }

    private void Animate(int index, bool on)
    {
        if (index < 0 || index >= lsProgessLevel.Count) return;
        if (lsProgessLevel[index].GetComponent<MilestonePulse>() is MilestonePulse pulse) pulse.Enabled = on;
    }

    /// <summary>One landed star: one point, and the milestone it reaches.</summary>
    public void UpdateLevelText()
    {
        var save = Save;
        if (save == null) return;
        if (save.curExp < MaxExpTotal) save.curExp++;
        int total = save.curExp;
        int r = Cycle(total);
        if (r == GameDefine.step1 || r == GameDefine.step2) goFade?.SetActive(true);
        UpdateProgressUI(total);
        if (txtCurExp != null) txtCurExp.Text = total.ToString(CultureInfo.InvariantCulture);
        int atCycle = r == 0 ? GameDefine.maxExp : r;
        if (atCycle == GameDefine.step1) IsShouldGetReward = 0;
        else if (atCycle == GameDefine.step2) IsShouldGetReward = 1;
        else if (atCycle == GameDefine.maxExp) IsShouldGetReward = 2;
    }

    /// <summary>The gems of milestone <paramref name="index"/>, from the one list of milestone rewards.</summary>
    public static int MilestoneGems(int index) =>
        index >= 0 && index < GameDefine.expRewardGems.Length ? GameDefine.expRewardGems[index] : 0;

    /// <summary>Animates marker <paramref name="index"/> and, when asked, pays its milestone and opens the popup.</summary>
    public void CheckGetReward(int index, bool isGetReward)
    {
        Animate(index, true);
        if (!isGetReward || index < 0 || index >= lsProgessLevel.Count) return;
        int gems = MilestoneGems(index);
        var player = Player;
        if (player != null) player.userGem += gems;
        var marker = lsProgessLevel[index];
        marker.Find("txtValue")?.SetActive(false);
        if (marker.Find("imgColor")?.GetComponent<Image>() is Image color) color.Color = new Color(color.Color, 1f);
        Log.Info("GameoverView: milestone " + index.ToString(CultureInfo.InvariantCulture) + " pays " + gems.ToString(CultureInfo.InvariantCulture) + " gems");
        OpenRewardPopup(gems, marker.Find("imgRuby")?.GetComponent<Image>()?.Sprite);
        PayingMilestone = index;
        StopRoutine("GetReward");
        StartRoutine(GetReward(index > 1), "GetReward");
    }

    /// <summary>Pays the milestone reached during this showing, if any.</summary>
    public void CheckGetRewardAfterAnimation()
    {
        if (IsShouldGetReward >= 0) CheckGetReward(IsShouldGetReward, true);
    }

    // The popup shows the gems already added and offers to double them; they fly to the home's gem counter.
    private void OpenRewardPopup(int gems, Sprite? icon)
    {
        DialogManager.Instance?.ShowDialog(DialogIndex.RewardVideoDialog, new RewardVideoDialogParam
        {
            imgIcon = icon,
            value = gems,
            isItem = false,
            target = Home?.diamondIcon,
            spriteIconAnim = spriteRuby,
            itemIndex = DailyGiftDialog.IndexItem.gem,
        });
    }

    /// <summary>After a payment: the popup's close, the counter's count, then the home's counter and, after 30, the next cycle.</summary>
    public IEnumerator GetReward(bool isResetReward)
    {
        // Its hide has begun once it is off the visible list; a popup that never opened never holds this up.
        while (DialogManager.Instance?.GetVisibleDialogById(DialogIndex.RewardVideoDialog) != null) yield return null;
        UpdateText(true);
        yield return new WaitForSeconds(RewardSettleSeconds);
        Home?.UpdateGemText(false);
        goFade?.SetActive(false);
        if (isResetReward)
        {
            SetReward(0, lsProgessLevel.Count);
            int total = Save?.curExp ?? 0;
            UpdateProgressUI(total);
            if (txtCurExp != null) txtCurExp.Text = total.ToString(CultureInfo.InvariantCulture);
            UpdateTextLevel();
        }
        PayingMilestone = -1;
    }
}

/// <summary>A milestone marker's pulse: a gentle beat while switched on, at rest when off.</summary>
public class MilestonePulse : Component
{
    public const float Period = 0.8f, Amplitude = 0.12f;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float s = 1f + Amplitude * MathF.Sin(_t * MathF.Tau / Period) * 0.5f + Amplitude * 0.5f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        _t = 0f;
        Transform.LocalScale = Vector3.One;
    }
}

/// <summary>A fading trail behind a flying star: a few ghosts of its lit star laid along its path.</summary>
public class StarTrail : Component
{
    public const int Ghosts = 5;
    public const float Spacing = 0.035f;
    private readonly Image[] _ghosts = new Image[Ghosts];
    private readonly Vector3[] _path = new Vector3[Ghosts * 4];
    private int _head, _count;
    private float _since;

    protected override void Start()
    {
        var lit = GameObject.Children.Count > 0 ? GameObject.Children[0].GetComponent<Image>() : null;
        var parent = GameObject.Parent;
        if (lit == null || parent == null) { Enabled = false; return; }
        var size = GameObject.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(100, 100);
        for (int i = 0; i < Ghosts; i++)
        {
            var g = UiKit.Element(parent, "Trail" + i, size).GameObject;
            g.SiblingIndex = GameObject.SiblingIndex;
            var img = Ui.AddImage(g, lit.Sprite, new Color(255, 230, 140, 0));
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            _ghosts[i] = img;
            g.Transform.Position = Transform.Position;
        }
        for (int i = 0; i < _path.Length; i++) _path[i] = Transform.Position;
    }

    protected override void LateUpdate()
    {
        _since += Time.DeltaTime;
        if (_since >= Spacing * 0.25f)
        {
            _since = 0f;
            _head = (_head + 1) % _path.Length;
            _path[_head] = Transform.Position;
            _count = Math.Min(_count + 1, _path.Length);
        }
        float scale = Transform.LocalScale.X;
        for (int i = 0; i < Ghosts; i++)
        {
            var g = _ghosts[i];
            if (g == null) continue;
            int back = Math.Min((i + 1) * 4, _count);
            g.Transform.Position = _path[(_head - back + _path.Length * 2) % _path.Length];
            float k = 1f - (i + 1f) / (Ghosts + 1f);
            g.Transform.LocalScale = new Vector3(scale * (0.55f + 0.4f * k), scale * (0.55f + 0.4f * k), 1f);
            g.Color = new Color(255, 230, 140, (int)(150 * k));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var g in _ghosts)
            if (g != null && g.IsAlive) SceneObject.Destroy(g.GameObject);
    }
}
