using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// A fixed pool of floating notice texts: a notice rises by one unit, pops to 1.5 times its size and back,
/// and fades out (real time), after which its text is free again. Texts are taken from the pool in turn;
/// the search starts after the last one taken and wraps round once, so a notice fails only when every
/// text of the pool is busy.
/// </summary>
public class TextNotify : Simple_Utility_Template.Singleton_Template<TextNotify>
{
    /// <summary>The sheet of the sprites that notices may name ("&lt;sprite&gt;gem&lt;/sprite&gt;").</summary>
    public const string SpriteSheetPath = "Sprites/UI/UiKit";

    public const string MasterCanvasName = "MasterCanvas";

    public const float FontSize = 40;

    public int poolSize = 30;
    public int currentPoolCursor;
    public TesselRichTextX[] poolText = Array.Empty<TesselRichTextX>();
    public IReadOnlyList<Sprite>? spriteAsset;
    public Transform? masterCanvas;
    public int defaultSortingOrder = 100;

    protected override void Awake()
    {
        base.Awake();
        masterCanvas = SceneObject.Find(MasterCanvasName)?.Transform;
        spriteAsset = Assets.LoadSprites(SpriteSheetPath);
        var parent = masterCanvas?.GameObject ?? GameObject;
        poolText = new TesselRichTextX[Math.Max(0, poolSize)];
        for (int i = 0; i < poolText.Length; i++)
        {
            var rt = Ui.Create("txtNotify", parent, new Vector2(600, 80));
            var label = Ui.AddLabel(rt.GameObject, "", FontSize, Color.White, TextAnchor.MidlineCenter);
            label.WordWrap = false;
            label.RaycastTarget = false;
            label.ShadowOffset = new Vector2(0, 3);
            label.ShadowColor = new Color(0, 0, 0, 120);
            var rich = rt.GameObject.AddComponent<TesselRichTextX>();
            rich.SpriteAsset = spriteAsset;
            var canvas = rt.GameObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = defaultSortingOrder;
            rt.GameObject.SetActive(false);
            poolText[i] = rich;
        }
    }

    /// <summary>A free text of the pool, searching from the cursor to the end and then from the start; null when all are busy.</summary>
    public TesselRichTextX? GetAvaibleText()
    {
        int n = poolText.Length;
        if (n == 0) return null;
        if (currentPoolCursor < 0 || currentPoolCursor >= n) currentPoolCursor = 0;
        for (int k = 0; k < n; k++)
        {
            int i = (currentPoolCursor + k) % n;
            var text = poolText[i];
            if (text == null || !text.IsAlive || text.GameObject.ActiveSelf) continue;
            currentPoolCursor = (i + 1) % n;
            return text;
        }
        return null;
    }

    public bool ShowTextNotify(string content, Vector3 position, string textColor, string bgColor = "", float animDuraiton = 1.0f)
    {
        var rich = GetAvaibleText();
        if (rich == null) return false;
        var obj = rich.GameObject;
        obj.SetActive(true);
        string text = content ?? "";
        if (text.Length > 0)
        {
            string translated = LocalizeManager.GetTextById(text, true);
            if (translated.Length > 0) text = translated;
        }
        if (!string.IsNullOrEmpty(bgColor)) text = "<mark =" + bgColor + ">" + text + "</mark>";
        rich.SetText(text);

        var tr = obj.Transform;
        Tweens.Kill(tr);
        var label = rich.Label;
        if (label != null)
        {
            Tweens.Kill(label);
            label.Color = UiColor.TryParseHtml(textColor, out var c) ? c : Color.White;
        }
        tr.LocalScale = Vector3.One;
        tr.Position = position;
        float d = animDuraiton;
        tr.MoveTo(position + new Vector3(0, 1, 0), d).SetRealTime();
        Tweens.Sequence(tr)
            .Append(tr.ScaleTo(1.5f, d * 0.25f))
            .Append(tr.ScaleTo(1f, d * 0.5f))
            .SetRealTime();
        if (label != null)
        {
            Tweens.To(() => label.Alpha, a => label.Alpha = a, 0f, d + 0.5f, label)
                .SetRealTime()
                .OnComplete(() => obj.SetActive(false));
        }
        else
        {
            Tweens.DelayedCall(d + 0.5f, () => obj.SetActive(false), realTime: true, target: tr);
        }
        return true;
    }

    /// <summary>A notice where the pointer is, lasting 1 s whatever <paramref name="animDuraiton"/> says.</summary>
    public static bool ShowTextNotifyAtMousePositon(string content, string textColor, string bgColor = "", float animDuraiton = 1.0f)
    {
        var cam = Camera.Main;
        var world = cam != null ? cam.CanvasToWorld(Input.PointerCanvas) : Camera.DefaultCanvasToWorld(Input.PointerCanvas);
        return Instance?.ShowTextNotify(content, new Vector3(world, 0), textColor, bgColor, 1f) ?? false;
    }
}
