/*
 * Runs LocalizeManager on a headless host whose frames the tests advance by hand with Step. The
 * constructor loads a table of three keys in four languages and starts in English. Tests hang
 * views and dialogs under one SafeCanvas, start the pass with InitLanguageLocalization or call
 * LocalizeUI directly, and then read the labels back. A rich label takes its key from its object
 * name, a plain label from its own text. Dispose resets the static LocalizationPackage for the
 * next test.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Data.Localization;

/// <summary>The start-up screen pass and the label rules of the localisation manager.</summary>
public class LocalizeManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written and before the constructor body, so the host
    /// exists before the canvas is created.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly SceneObject _canvas = new("SafeCanvas");

    public LocalizeManagerTests()
    {
        var t = LocalizationTable.Empty();
        // The third key has no str_ prefix because plain labels use it: their visible English text
        // is the key.
        foreach (var (key, en, fr, ru, ar) in new[]
        {
            ("str_play", "Play", "Jouer", "Играть", "العب"),
            ("str_close", "Close", "Fermer", "Закрыть", "إغلاق"),
            ("Settings", "Settings", "Paramètres", "Настройки", "الإعدادات"),
        })
        {
            t.Set("en", key, en);
            t.Set("fr", key, fr);
            t.Set("ru", key, ru);
            t.Set("ar", key, ar);
        }
        LocalizationPackage.Use(t, "en");
    }

    public void Dispose() => LocalizationPackage.Reset();

    private SceneObject View(string name, bool active = true)
    {
        var o = new SceneObject(name, _canvas);
        o.AddComponent<UiAnimationElement>();
        o.AddComponent<BaseView>();
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Dialogs start inactive unless a test asks otherwise, so the pass has to reach screens that
    /// are not showing.
    /// </summary>
    private SceneObject Dialog(string name, bool active = false)
    {
        var o = new SceneObject(name, _canvas);
        o.AddComponent<UiAnimationElement>();
        o.AddComponent<BaseDialog>();
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The object name is the key. The text stays empty by default, so a filled label shows that
    /// the pass has reached it.
    /// </summary>
    private static Label RichLabel(SceneObject parent, string name, string text = "")
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// RichText must be off for the text to serve as the key. The object is always named "Text", so
    /// its name cannot be mistaken for one.
    /// </summary>
    private static Label PlainLabel(SceneObject parent, string text)
    {
        var label = new SceneObject("Text", parent).AddComponent<Label>();
        label.RichText = false;
        label.Text = text;
        return label;
    }

    [Fact]
    public void The_pass_takes_one_view_and_one_dialog_a_frame_and_ends_in_frame_max_plus_one()
    {
        // Two views and four dialogs make the longer list four, so the work takes four frames and
        // the callback comes in the fifth.
        var views = Enumerable.Range(0, 2).Select(i => RichLabel(View("View" + i), "str_play")).ToList();
        var dialogs = Enumerable.Range(0, 4).Select(i => RichLabel(Dialog("Dialog" + i), "str_close")).ToList();
        LocalizationPackage.Use(LocalizationPackage.Table, "en");
        var manager = LocalizeManager.Instance!;
        int called = 0, calledAtFrame = -1;
        _host.Step();
        int start = Time.FrameCount;
        var seen = new List<string>();
        manager.InitLanguageLocalization(() => { called++; calledAtFrame = Time.FrameCount; });

        for (int f = 0; f < 6; f++)
        {
            // Read before the step, so seen[0] holds what InitLanguageLocalization did within its
            // own call: the first view and the first dialog. Each step adds another pair; the
            // views are used up by seen[1], and the last dialog is done in seen[3].
            seen.Add(string.Join(",", views.Select(l => l.Text).Concat(dialogs.Select(l => l.Text))));
            _host.Step();
        }
        Assert.Equal(1, called);
        Assert.Equal(start + 4, calledAtFrame); // frames start .. start+3 localise, start+4 finishes
        Assert.Equal("Play,,Close,,,", seen[0]);
        Assert.Equal("Play,Play,Close,Close,,", seen[1]);
        Assert.Equal("Play,Play,Close,Close,Close,Close", seen[3]);
        Assert.True(manager.hasInit);
        Assert.Equal("en", manager.languageCode);
    }

    [Fact]
    public void An_empty_canvas_does_not_hold_up_the_start_for_ever()
    {
        var manager = LocalizeManager.Instance!;
        int called = 0;
        using var log = new LogCapture();
        manager.InitLanguageLocalization(() => called++);

        // The wait for screens is capped by MaxFramesWaitingForScreens, and three more frames
        // leave room for the finish. The warning must come once for the whole wait, not once a
        // frame.
        _host.Step(LocalizeManager.MaxFramesWaitingForScreens + 3);
        Assert.Equal(1, called);
        Assert.Equal(1, log.Count(LogLevel.Warning, "ChangeAllUIText"));
    }

    [Fact]
    public void Screens_that_appear_a_few_frames_late_are_still_localised()
    {
        var manager = LocalizeManager.Instance!;
        int called = 0;
        manager.InitLanguageLocalization(() => called++);
        // Three frames pass on an empty canvas, so the pass must still be waiting when the view
        // and the dialog appear.
        _host.Step(3);
        var a = RichLabel(View("Home"), "str_play");
        var b = RichLabel(Dialog("Quit"), "str_close");
        _host.Step(5);
        Assert.Equal(1, called);
        Assert.Equal(("Play", "Close"), (a.Text, b.Text));
    }

    [Fact]
    public void A_later_language_change_refreshes_the_screens_without_running_the_start_callback_again()
    {
        var play = RichLabel(View("Home"), "str_play");
        var plain = PlainLabel(Dialog("Settings"), "Settings");
        var manager = LocalizeManager.Instance!;
        int called = 0, changes = 0;
        manager.onChangeLanguage += () => changes++;
        manager.InitLanguageLocalization(() => called++);
        _host.Step(5);
        Assert.Equal(("Play", "Settings"), (play.Text, plain.Text));

        // The change goes to LocalizationPackage, not to the manager, which has to follow it by
        // itself.
        LocalizationPackage.ChooseLanguage("fr");
        _host.Step(5);
        Assert.Equal(1, called);
        // One for the first pass and one for the change to fr.
        Assert.Equal(2, changes);
        Assert.Equal("fr", manager.languageCode);
        // both labels keep their keys, the plain one although its text is no longer the key
        Assert.Equal(("Jouer", "Paramètres"), (play.Text, plain.Text));
    }

    [Fact]
    public void The_loading_dialog_is_hidden_when_the_pass_ends()
    {
        View("Home");
        var loading = Dialog("LoadingDialog", active: true);
        var dm = DialogManager.Instance!;
        var dialog = loading.GetComponent<BaseDialog>()!;
        dialog.dialogIndex = DialogIndex.LoadingDialog;
        // Entered by hand under its index, so that DialogManager can find the dialog when it is
        // asked to show it.
        dm.dicDialog[DialogIndex.LoadingDialog] = dialog;
        dm.ShowDialog(DialogIndex.LoadingDialog, instantShow: true);
        Assert.True(dm.IsDialogVisible(DialogIndex.LoadingDialog));

        LocalizeManager.Instance!.InitLanguageLocalization(null);
        _host.Step(4);
        Assert.False(dm.IsDialogVisible(DialogIndex.LoadingDialog));
    }

    /// <summary>
    /// English is the row with a fixed size. Russian gets the smallest maximum, 25, and is centred.
    /// </summary>
    [Theory]
    [InlineData("en", 8f, 40f, false, TextAnchor.UpperLeft)]
    [InlineData("fr", 8f, 36f, true, TextAnchor.UpperLeft)]
    [InlineData("ru", 8f, 25f, true, TextAnchor.MidlineCenter)]
    [InlineData("ar", 8f, 36f, true, TextAnchor.UpperLeft)]
    public void A_rich_label_gets_the_font_sizes_of_its_language(string lang, float min, float max, bool auto, TextAnchor align)
    {
        LocalizationPackage.Use(LocalizationPackage.Table, lang);
        var label = RichLabel(View("Home"), "str_play");
        // Starts away from the expected 8, so the assertion proves that the minimum was written.
        label.MinFontSize = 12;
        LocalizeManager.Instance!.LocalizeUI(label.GameObject.Parent!);
        Assert.Equal((min, max, auto, align), (label.MinFontSize, label.MaxFontSize, label.AutoSize, label.Alignment));
        Assert.Equal(LocalizeManager.GetTextById("str_play", true), label.Text);
    }

    [Fact]
    public void Destroyed_labels_leave_the_key_map()
    {
        var manager = LocalizeManager.Instance!;
        var view = View("Home");
        var kept = RichLabel(view, "str_play");
        var gone = RichLabel(view, "str_close");
        var plain = PlainLabel(view, "Settings");
        manager.LocalizeUI(view);
        // Rich and plain labels share one key map, so all three are counted.
        Assert.Equal(3, manager.keyMap.Count);

        SceneObject.Destroy(gone.GameObject);
        SceneObject.Destroy(plain.GameObject);
        _host.Step();
        manager.LocalizeUI(view);
        // The map is keyed by label, so entries for destroyed ones would pile up if the refresh
        // did not drop them.
        Assert.Equal(new object[] { kept }, manager.keyMap.Keys);
    }

    [Fact]
    public void Labels_without_a_key_or_without_a_translation_are_left_untouched()
    {
        LocalizationPackage.Use(LocalizationPackage.Table, "fr");
        var view = View("Home");
        var noKey = RichLabel(view, "Title", "Glowbounce");
        var untranslated = RichLabel(view, "str_missing", "as built");
        // Staying at 12 shows that a label without a translation is not restyled either.
        untranslated.MinFontSize = 12;
        var notAKey = PlainLabel(view, "12 345");
        var inactive = RichLabel(new SceneObject("Hidden", view), "str_close");
        // The label sits under an inactive object and must still be translated, or it would show
        // stale text once its parent is switched on.
        inactive.GameObject.Parent!.SetActive(false);

        LocalizeManager.Instance!.LocalizeUI(view);
        Assert.Equal("Glowbounce", noKey.Text);
        Assert.Equal(("as built", 12f), (untranslated.Text, untranslated.MinFontSize));
        Assert.Equal("12 345", notAKey.Text);
        Assert.Equal("Fermer", inactive.Text);
    }

    [Fact]
    public void An_inactive_manager_calls_back_at_once()
    {
        var manager = LocalizeManager.Instance!;
        manager.Enabled = false;
        int called = 0;
        // No frame is stepped, so the callback must run inside the call; hasInit stays false
        // because no pass took place.
        manager.InitLanguageLocalization(() => called++);
        Assert.Equal(1, called);
        Assert.False(manager.hasInit);
    }

    [Fact]
    public void The_same_language_again_calls_back_at_once()
    {
        View("Home");
        Dialog("Quit");
        var manager = LocalizeManager.Instance!;
        manager.InitLanguageLocalization(null);
        // One view and one dialog take one frame plus the finishing one, so three steps end the
        // first pass before the same code is asked for again.
        _host.Step(3);
        int called = 0;
        manager.ChangeLanguageCode("en", () => called++);
        Assert.Equal(1, called);
    }

    [Fact]
    public void An_unknown_language_code_calls_back_at_once_instead_of_never()
    {
        var manager = LocalizeManager.Instance!;
        int called = 0;
        // Again no step follows: a caller that waits for this callback would hang if a refused
        // code dropped it.
        manager.ChangeLanguageCode("xx", () => called++);
        Assert.Equal(1, called);
    }
}
