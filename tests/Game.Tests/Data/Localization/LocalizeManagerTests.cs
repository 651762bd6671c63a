using Glowbounce.Engine;

namespace Game.Tests.Data.Localization;

/// <summary>The start-up screen pass: one view and one dialog per frame, then the loading dialog and the callback.</summary>
public class LocalizeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly List<string> _localized = new();
    private readonly List<SceneObject> _views = new();
    private readonly List<SceneObject> _dialogs = new();
    private int _loadingHidden;

    public LocalizeManagerTests()
    {
        var t = LocalizationTable.Empty();
        t.Set("en", "str_play", "Play");
        t.Set("fr", "str_play", "Jouer");
        LocalizationPackage.Use(t, "en");
        new SceneObject("SafeCanvas");
        LocalizeManager.FindViews = _ => _views;
        LocalizeManager.FindDialogs = _ => _dialogs;
        LocalizeManager.HideLoadingDialog = () => _loadingHidden++;
        LocalizeManager.LabelLocalizer = (_, ui) => _localized.Add(ui.Name + "@" + Time.FrameCount);
    }

    public void Dispose()
    {
        LocalizeManager.FindViews = _ => Array.Empty<SceneObject>();
        LocalizeManager.FindDialogs = _ => Array.Empty<SceneObject>();
        LocalizeManager.HideLoadingDialog = null;
        LocalizeManager.LabelLocalizer = null;
        LocalizationPackage.Reset();
    }

    private void Screens(int views, int dialogs)
    {
        for (int i = 0; i < views; i++) _views.Add(new SceneObject("View" + i));
        for (int i = 0; i < dialogs; i++) _dialogs.Add(new SceneObject("Dialog" + i));
    }

    [Fact]
    public void The_pass_takes_one_view_and_one_dialog_a_frame_and_ends_in_frame_max_plus_one()
    {
        Screens(2, 4);
        var manager = LocalizeManager.Instance!;
        int called = 0, calledAtFrame = -1;
        _host.Step();
        int start = Time.FrameCount;
        manager.InitLanguageLocalization(() => { called++; calledAtFrame = Time.FrameCount; });

        _host.Step(10);
        Assert.Equal(1, called);
        Assert.Equal(1, _loadingHidden);
        Assert.Equal(start + 4, calledAtFrame); // frames start .. start+3 localise, start+4 finishes
        Assert.Equal(new[] { $"View0@{start}", $"Dialog0@{start}", $"View1@{start + 1}", $"Dialog1@{start + 1}",
            $"Dialog2@{start + 2}", $"Dialog3@{start + 3}" }, _localized);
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
        _host.Step(3);
        Screens(1, 1);
        _host.Step(5);
        Assert.Equal(1, called);
        Assert.Equal(2, _localized.Count);
    }

    [Fact]
    public void A_later_language_change_refreshes_the_screens_without_running_the_start_callback_again()
    {
        Screens(1, 1);
        var manager = LocalizeManager.Instance!;
        int called = 0, changes = 0;
        manager.onChangeLanguage += () => changes++;
        manager.InitLanguageLocalization(() => called++);
        _host.Step(5);
        _localized.Clear();

        LocalizationPackage.ChooseLanguage("fr");
        _host.Step(5);
        Assert.Equal(1, called);
        Assert.Equal(2, changes);
        Assert.Equal(2, _localized.Count);
        Assert.Equal("fr", manager.languageCode);
        Assert.Equal("Jouer", LocalizeManager.GetTextById("str_play"));
    }

    [Fact]
    public void An_inactive_manager_calls_back_at_once()
    {
        var manager = LocalizeManager.Instance!;
        manager.Enabled = false;
        int called = 0;
        manager.InitLanguageLocalization(() => called++);
        Assert.Equal(1, called);
        Assert.False(manager.hasInit);
    }

    [Fact]
    public void The_same_language_again_calls_back_at_once()
    {
        Screens(1, 1);
        var manager = LocalizeManager.Instance!;
        manager.InitLanguageLocalization(null);
        _host.Step(3);
        int called = 0;
        manager.ChangeLanguageCode("en", () => called++);
        Assert.Equal(1, called);
    }
}
