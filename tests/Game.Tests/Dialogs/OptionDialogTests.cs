/*
 * Tests the settings panel against the player record, the fake audio backend and the graphics
 * event. The constructor subscribes a list to that event before any panel opens, and Dispose
 * removes it before the world is torn down. Most tests call Open, which shows the panel and lets
 * it slide in, then invoke a handler and step the host to just before or after the switch's delay.
 * Sound, music and vibration take effect half a second after a tap, while graphics changes within
 * the tap itself.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Dialogs;

/// <summary>The settings panel on the fake audio backend: the switches, the slide, the back key and the shortcuts.</summary>
public sealed class OptionDialogTests : IDisposable
{
    private readonly PlayDialogFixture _f = new();
    /// <summary>
    /// Holds each announced graphics value in order, so a test can check both the value and how
    /// often it was sent.
    /// </summary>
    private readonly List<bool> _graphics = new();

    public OptionDialogTests() => _f.Game.OnChangeGraphicHandle += _graphics.Add;

    public void Dispose()
    {
        // A delegate made again from the same list and method equals the one added, so this
        // removes the constructor's subscription.
        _f.Game.OnChangeGraphicHandle -= _graphics.Add;
        _f.Dispose();
    }

    /// <summary>
    /// Looks up the one instance kept for this index, so a reference taken in one opening still
    /// holds in the next.
    /// </summary>
    private OptionDialog Panel => _f.Dialog<OptionDialog>(DialogIndex.OptionDialog);

    private OptionDialog Open()
    {
        _f.Dialogs.ShowDialog(DialogIndex.OptionDialog);
        // Long enough for the slide, which has ended 0.34 s after the show.
        _f.Host.StepSeconds(0.5f);
        return Panel;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_copies_the_switches_and_announces_the_graphics_setting(bool high)
    {
        // Set before opening, because the panel takes over the stored values when it is shown. The
        // mixed values would reveal two switches being swapped.
        var p = _f.Player;
        (p.settingSoundON, p.settingMusicON, p.settingVibrate, p.settingHighGraphic) = (false, true, false, high);
        var panel = Open();
        Assert.Equal((false, true, false, high), (panel.isSoundOn, panel.isMusicOn, panel.isVibrate, panel.isHighGraphic));
        // Comparing the whole list also proves that opening announces the setting exactly once.
        Assert.Equal(new[] { high }, _graphics);
        Assert.Equal(high ? "HIGH" : "LOW", panel.graphicText!.Text);
        Assert.Equal(UiText.Get("str_off", "Off"), panel.soundText!.Text);
        Assert.Equal(125, panel.soundText.Color.A);
        Assert.Equal(UiText.Get("str_on", "On"), panel.musicText!.Text);
        Assert.Equal(255, panel.musicText.Color.A);
        Assert.Same(panel.offBtnSprite, panel.btnOnOfSound!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Sound_flips_half_a_second_after_the_tap_and_only_turning_it_on_clicks()
    {
        var panel = Open();
        _f.Audio.Played.Clear();
        panel.OnOffSound(); // the handler alone: the button's own tap sound is not the switch's
        // The checks at 0.45 s and 0.55 s enclose the half-second delay.
        _f.Host.StepSeconds(0.45f);
        Assert.True(_f.Player.settingSoundON);
        _f.Host.StepSeconds(0.1f);
        Assert.False(_f.Player.settingSoundON);
        Assert.True(SimpleSoundManager.Instance!.isStopSFX);
        Assert.DoesNotContain(_f.Audio.Played, x => x.Clip == "click");

        panel.OnOffSound();
        _f.Host.StepSeconds(0.55f);
        Assert.True(_f.Player.settingSoundON);
        Assert.False(SimpleSoundManager.Instance.isStopSFX);
        Assert.Contains(_f.Audio.Played, x => x.Clip == "click");
    }

    [Fact]
    public void Music_off_stops_the_menu_music_and_on_plays_it_again()
    {
        var sound = SimpleSoundManager.Instance!;
        // Starts the loop first, so that turning music off has something to stop.
        sound.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic);
        var panel = Open();
        panel.OnOffMusic();
        _f.Host.StepSeconds(0.55f);
        Assert.False(_f.Player.settingMusicON);
        Assert.False(sound.IsLoopMusicPlay(GameDefine.SOUND_EVENT.bgMusic));
        // Forgets the start made at the top; a "bgMusic" found below must come from switching back
        // on.
        _f.Audio.Played.Clear();
        panel.OnOffMusic();
        _f.Host.StepSeconds(0.55f);
        Assert.True(_f.Player.settingMusicON);
        Assert.Contains(_f.Audio.Played, x => x.Clip == "bgMusic");
    }

    /// <summary>
    /// The taps come at 0 s and 0.2 s, so their flips fall due at 0.5 s and 0.7 s. The checks at
    /// 0.55 s and 0.85 s see off, then on: the second tap neither cancels the first nor restarts
    /// its wait.
    /// </summary>
    [Fact]
    public void Two_taps_within_half_a_second_end_where_they_began_and_vibration_is_stored()
    {
        var panel = Open();
        panel.OnOfVibrate();
        _f.Host.StepSeconds(0.2f);
        panel.OnOfVibrate();
        _f.Host.StepSeconds(0.35f);
        Assert.False(_f.Player.settingVibrate); // the first flip
        Assert.False(_f.Game.IsVibrate);
        _f.Host.StepSeconds(0.3f);
        Assert.True(_f.Player.settingVibrate);
        Assert.True(panel.isVibrate);
    }

    [Fact]
    public void The_graphics_switch_acts_at_once()
    {
        var panel = Open();
        // Opening has already announced the setting once; without this the list would hold two
        // values.
        _graphics.Clear();
        panel.btnGraphic!.OnClick.Invoke();
        Assert.Equal(new[] { false }, _graphics);
        Assert.False(_f.Player.settingHighGraphic);
        Assert.Equal("LOW", panel.graphicText!.Text);
    }

    [Fact]
    public void The_panel_slides_in_and_out_and_the_back_key_closes_it_at_once()
    {
        _f.Dialogs.ShowDialog(DialogIndex.OptionDialog);
        var panel = Panel;
        var bg = panel.BG!;
        // The checks at 0.14 s, 0.24 s and 0.34 s find the panel still outside, on its way and at
        // rest. The first close button appears only once it rests.
        _f.Host.StepSeconds(0.14f);
        Assert.Equal(OptionDialog.OutX, bg.AnchoredPosition.X, 1f);
        _f.Host.StepSeconds(0.1f);
        Assert.InRange(bg.AnchoredPosition.X, 1f, OptionDialog.OutX - 1f);
        Assert.False(panel.btnClose1!.GameObject.ActiveSelf);
        _f.Host.StepSeconds(0.1f);
        Assert.Equal(0f, bg.AnchoredPosition.X, 0.01f);
        Assert.True(panel.btnClose1.GameObject.ActiveSelf);

        // Closing by button slides out first: still visible after 0.1 s, hidden and moved out
        // after 0.2 s.
        panel.btnClose2!.OnClick.Invoke();
        _f.Host.StepSeconds(0.1f);
        Assert.True(_f.Visible(DialogIndex.OptionDialog));
        _f.Host.StepSeconds(0.1f);
        Assert.Equal(OptionDialog.OutX, bg.AnchoredPosition.X, 0.01f);
        Assert.False(bg.GameObject.ActiveSelf);
        Assert.False(_f.Visible(DialogIndex.OptionDialog));

        // The slide-out left BG inactive and outside, so this opening also has to bring it back.
        Open();
        _f.Dialogs.OnBackButton();
        Assert.False(_f.Visible(DialogIndex.OptionDialog));
        Assert.Equal(0f, bg.AnchoredPosition.X, 0.01f); // left where it was
        _f.Host.StepSeconds(0.4f);
        _f.Dialogs.ShowDialog(DialogIndex.OptionDialog);
        _f.Host.StepSeconds(0.5f);
        Assert.True(bg.GameObject.ActiveSelf);
        Assert.True(panel.btnClose1.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shortcuts_open_the_shop_the_daily_gift_and_the_leaderboard_over_the_panel()
    {
        var panel = Open();
        panel.btnShop!.OnClick.Invoke();
        Assert.True(_f.Visible(DialogIndex.ShopDialog));
        panel.btnDaily!.OnClick.Invoke();
        // The cast in Dialog throws if another type is registered under this index.
        var gift = _f.Dialog<DailyGiftDialog>(DialogIndex.DailyGiftDialog);
        Assert.True(_f.Visible(DialogIndex.DailyGiftDialog));
        panel.btnLeaderboard!.OnClick.Invoke();
        Assert.True(_f.Visible(DialogIndex.LeaderBoardDialog));
        Assert.True(_f.Visible(DialogIndex.OptionDialog));
        Assert.NotNull(gift);
    }
}
