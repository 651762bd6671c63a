using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// One level on the map: its number, lock, stars, high score, special badge and selection frame, and the
/// tap into the level preview (through the map-pack check). Every part is rebuilt from the save record on
/// each set-up and refresh. A locked level answers a tap too, as a play test.
/// </summary>
public class LevelButtonItem : Component
{
    public const string HighScorePrefix = "H.Score: ";
    public const float LockedAlpha = 0.5f;
    public const float FlashDelay = 0.2f, FlashStep = 0.15f, FlashBack = 0.5f;

    public int levelButton;
    public int currentLevel, selectLevel;
    public int numStar;
    public long bestScore;
    public bool isVip;
    public Color color = Color.White;

    // Found by name under the button.
    public Button? playButton;
    public SceneObject? starsLocation;
    public readonly List<Image> listStar = new(3);
    public SceneObject? selectBorder, goVip;
    public Label? levelText;

    // Template parts.
    public Image? levelImg;
    public Label? textHighScore, textTapToPlay, textTitle;
    public SceneObject? tapToPlayText, starOn, starOff, starLock;

    /// <summary>The map's row manager: texts cached per level and the map-pack check.</summary>
    public LevelsManager? manager;

    private bool _found;
    private Routine? _flash;

    public int Level => levelButton;

    /// <summary>Looks up the parts by their names (once).</summary>
    public void FindParts()
    {
        if (_found) return;
        _found = true;
        var o = GameObject;
        playButton = GetComponent<Button>();
        starsLocation = o.Find("Stars");
        listStar.Clear();
        if (starsLocation != null)
            foreach (var child in starsLocation.Children)
                if (child.GetComponent<Image>() is Image star) listStar.Add(star);
        selectBorder = o.Find("SelectBorder");
        goVip = o.Find("imgVip");
        levelText = o.Find("LevelText")?.GetComponent<Label>();
        levelImg = o.Find("Icon")?.GetComponent<Image>();
        tapToPlayText = o.Find("TapToPlay");
        textTapToPlay = tapToPlayText?.GetComponent<Label>();
        textHighScore = o.Find("HighScore")?.GetComponent<Label>();
        textTitle = o.Find("Title")?.GetComponent<Label>();
        starOn = o.Find("starOn");
        starOff = o.Find("starOff");
        starLock = o.Find("starLock");
        playButton?.OnClick.AddListener(PlayButton);
    }

    /// <summary>Binds the button to a level and refreshes it.</summary>
    public void Setup(int level, bool isVip)
    {
        FindParts();
        if (textTitle != null) SetText(textTitle, LocalizeManager.GetTextById("str_art_work_collection", true));
        levelButton = level;
        for (int i = 0; i < listStar.Count; i++) LitStar(i)?.SetActive(false);
        this.isVip = isVip;
        goVip?.SetActive(isVip);
        if (levelImg != null) levelImg.PreserveAspect = true;
        starOn?.SetActive(false);
        starOff?.SetActive(false);
        starLock?.SetActive(true);
        if (levelText != null) SetText(levelText, manager?.LevelLabel(level) ?? LevelsManager.MakeLevelLabel(level));
        if (textTapToPlay != null) SetText(textTapToPlay, manager?.TapToPlayText ?? LocalizeManager.GetTextById("str_tap_to_play", true));
        CheckUnlockLevel();
    }

    /// <summary>Refreshes lock, stars, tint, selection frame and high score from the save record.</summary>
    public void CheckUnlockLevel()
    {
        FindParts();
        var player = LevelsManager.Player;
        currentLevel = player?.currentLevel ?? 1;
        selectLevel = player?.selectLevel ?? 1;
        if (currentLevel >= levelButton)
        {
            tapToPlayText?.SetActive(true);
            if (playButton != null) playButton.Enabled = true;
            color.A = 255;
            numStar = 0;
            bestScore = 0;
            if (player != null)
            {
                foreach (var item in player.mapItems)
                {
                    if (item.level != levelButton) continue;
                    numStar = Math.Clamp(item.numStar, 0, 3);
                    bestScore = item.bestScore;
                    break;
                }
            }
            SetStar(SpriteLook.Grey);
            if (levelImg != null) levelImg.Color = color;
            starLock?.SetActive(false);
            var board = GameManager.HasInstance ? GameManager.Instance.gameplayView : null;
            if (board != null && board.lastWinMap == levelButton)
            {
                if (GameObject.ActiveInHierarchy) _flash = StartRoutine(CRFlashLevelIcon(), "FlashLevelIcon");
                board.lastWinMap = -1;
            }
        }
        else
        {
            color.A = (byte)(255 * LockedAlpha + 0.5f);
            if (levelImg != null)
            {
                levelImg.Look = SpriteLook.Grey;
                levelImg.Color = color;
            }
            starOn?.SetActive(false);
            starOff?.SetActive(false);
            starLock?.SetActive(true);
        }
        for (int i = 0; i < listStar.Count; i++) listStar[i].Color = color;
        selectBorder?.SetActive(levelButton == selectLevel);
        if (textHighScore != null)
        {
            long score = player != null ? player.GetLevelHighscore(levelButton) : 0;
            SetText(textHighScore, manager?.HighScoreLabel(levelButton, score) ?? HighScorePrefix + score);
        }
    }

    /// <summary>The star state of an unlocked level: grey with no star yet, coloured with the earned stars lit.</summary>
    public void SetStar(SpriteLook gray)
    {
        if (numStar <= 0)
        {
            if (levelImg != null) levelImg.Look = gray;
            starOn?.SetActive(false);
            starOff?.SetActive(true);
            return;
        }
        if (levelImg != null) levelImg.Look = SpriteLook.Normal;
        starOn?.SetActive(true);
        starOff?.SetActive(false);
        for (int i = 0; i < listStar.Count && i < numStar; i++) LitStar(i)?.SetActive(true);
    }

    private SceneObject? LitStar(int i)
    {
        var children = listStar[i].GameObject.Children;
        return children.Count > 0 ? children[0] : null;
    }

    private static void SetText(Label label, string text)
    {
        if (!ReferenceEquals(label.Text, text) && label.Text != text) label.Text = text;
    }

    /// <summary>The won level blinks three times with the show sound, then fades back in.</summary>
    public IEnumerator CRFlashLevelIcon()
    {
        yield return new WaitForSeconds(FlashDelay);
        SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.lumoShow);
        if (levelImg == null) yield break;
        float[] targets = { 0, 1, 0 };
        float from = levelImg.Color.A / 255f;
        foreach (float to in targets)
        {
            yield return Fade(from, to, FlashStep);
            from = to;
        }
        yield return Fade(from, 1, FlashBack);
        _flash = null;
    }

    private IEnumerator Fade(float from, float to, float seconds)
    {
        for (float t = 0; t < seconds; t += Time.DeltaTime)
        {
            SetIconAlpha(from + (to - from) * (t / seconds));
            yield return null;
        }
        SetIconAlpha(to);
    }

    private void SetIconAlpha(float a)
    {
        if (levelImg == null) return;
        var c = levelImg.Color;
        c.A = (byte)Math.Clamp((int)(a * 255 + 0.5f), 0, 255);
        levelImg.Color = c;
    }

    /// <summary>True while the won-level flash runs.</summary>
    public bool IsFlashing => _flash is { IsRunning: true };

    /// <summary>The tap: a level above the progress is a play test; the preview opens once its maps are there.</summary>
    public void PlayButton()
    {
        currentLevel = LevelsManager.Player?.currentLevel ?? 1;
        GameDefine.isPlayTest = currentLevel < levelButton;
        MainMenuView.OpenWithPack(levelButton, OpenPreview, Ask);
    }

    private void OpenPreview() => DialogManager.Instance?.ShowDialog(DialogIndex.ReviewMapDialog,
        new ReviewDialogParam { level = levelButton, isGameover = false, isVip = isVip });

    /// <summary>
    /// Runs <paramref name="callback"/> once the level's maps are available: at once for packaged levels,
    /// else when the level's pack has arrived; a pack that cannot come opens the download notice instead.
    /// The loading panel goes off after the answer, in every case.
    /// </summary>
    public void CheckDLC(Action callback) => MainMenuView.CheckDLC(levelButton, callback, Ask);

    private Action<string, Action<bool>>? Ask => manager != null ? manager.CheckPack : null;
}
