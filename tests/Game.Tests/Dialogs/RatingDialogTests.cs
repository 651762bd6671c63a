/*
 * Tests when the rating prompt is offered and what each way out of it records. The constructor
 * replaces the RatingManager's URL opener with a fake that keeps the addresses and answers at
 * once, so no store page opens and results can be read straight after a tap. Open shows the prompt
 * with a callback that counts closings. Only an accepted page marks the game rated; a refusal,
 * fewer stars, the close button or the back key put the question off for the day.
 */
using Glowbounce.Engine;

namespace Game.Tests.Dialogs;

/// <summary>The rating prompt and its offer rule, with a stand-in URL opener that accepts or refuses.</summary>
public sealed class RatingDialogTests : IDisposable
{
    private sealed class FakeOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// Read at the moment of opening, so a test can still change it after the constructor has
        /// installed the opener.
        /// </summary>
        public bool Accept = true;

        public void Open(string url, Action<bool> done)
        {
            Opened.Add(url);
            done(Accept);
        }
    }

    private readonly PlayDialogFixture _f = new();
    private readonly FakeOpener _opener = new();
    private int _closed;

    /// <summary>
    /// Field initialisers run before this body, so the fixture has already built its world when the
    /// manager is used.
    /// </summary>
    public RatingDialogTests() => RatingManager.Instance!.Opener = _opener;

    public void Dispose() => _f.Dispose();

    private RatingDialog Open()
    {
        _f.Dialogs.ShowDialog(DialogIndex.RatingDialog, new RatingDialogParam { closeAction = () => _closed++ });
        _f.Host.StepSeconds(0.4f);
        return _f.Dialog<RatingDialog>(DialogIndex.RatingDialog);
    }

    private bool Rated => _f.Player.dataSave.isRated;

    private string LastRating => Settings.GetString(RealTimeManager.LAST_RATING);

    /// <summary>
    /// An offer depends on more than the level: the game must not be rated, nor the question put
    /// off today. Neither has happened in these cases.
    /// </summary>
    [Theory]
    [InlineData(5, false), InlineData(14, false), InlineData(17, false), InlineData(28, false)]
    [InlineData(6, true), InlineData(18, true), InlineData(24, true), InlineData(34, true), InlineData(44, true)]
    public void The_prompt_is_offered_after_the_rating_levels(int level, bool offered) =>
        Assert.Equal(offered, _f.Game.CheckShowRating(level));

    [Fact]
    public void A_rated_game_is_never_asked_and_a_put_off_one_not_again_that_day()
    {
        Open().OnClose_Clicked();
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Game.CheckShowRating(34));
        // A day later level 34 is offered again, which shows that the refusal above came from the
        // date. Setting isRated then blocks the same level for good.
        DeviceClock.Advance(TimeSpan.FromDays(1));
        Assert.True(_f.Game.CheckShowRating(34));
        _f.Player.dataSave.isRated = true;
        Assert.False(_f.Game.CheckShowRating(34));
    }

    [Fact]
    public void Five_stars_confirmed_open_the_store_page_once_and_an_accepted_page_marks_the_game_rated()
    {
        string before = LastRating;
        var prompt = Open();
        Assert.Equal(5, prompt.numStar);
        Assert.All(prompt.lsStar, s => Assert.True(s.ActiveSelf));
        prompt.OnSure_Clicked();
        // The second tap comes while the prompt is closing and must not open the page or run the
        // callback again.
        prompt.OnSure_Clicked();
        Assert.Equal(new[] { "market://details?id=" + RatingManager.DefaultPackageId }, _opener.Opened);
        Assert.True(Rated);
        // An accepted page leaves the put-off date alone; isRated is enough to stop further
        // prompts.
        Assert.Equal(before, LastRating);
        Assert.Equal(1, _closed);
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Visible(DialogIndex.RatingDialog));
    }

    [Fact]
    public void A_refused_page_is_a_put_off_with_one_log_line_naming_the_url()
    {
        _opener.Accept = false;
        // Drops earlier log lines, so the count below covers this refusal only.
        _f.World.Log.Clear();
        Open().OnSure_Clicked();
        Assert.False(Rated);
        Assert.False(_f.Game.CheckShowRating(24)); // today recorded
        Assert.Equal(1, _f.World.Log.Count(LogLevel.Warning, "market://details?id=" + RatingManager.DefaultPackageId));
        Assert.Equal(1, _closed);
    }

    public static TheoryData<string> PutOffs => new() { "three stars", "close", "back key" };

    /// <summary>
    /// All three ways must give the same result: no page, not rated, today recorded and the
    /// callback run once. These are checked before any time is stepped, so they cannot depend on
    /// the hide animation.
    /// </summary>
    [Theory]
    [MemberData(nameof(PutOffs))]
    public void Fewer_stars_the_close_button_and_the_back_key_put_the_question_off(string how)
    {
        var prompt = Open();
        switch (how)
        {
            case "three stars":
                prompt.ChooseStar_Clicked(3);
                Assert.Equal(3, prompt.lsStar.Count(s => s.ActiveSelf));
                prompt.OnSure_Clicked();
                break;
            case "close": prompt.OnClose_Clicked(); break;
            default: _f.Dialogs.OnBackButton(); break;
        }
        Assert.Empty(_opener.Opened);
        Assert.False(Rated);
        Assert.False(_f.Game.CheckShowRating(24));
        Assert.Equal(1, _closed);
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Visible(DialogIndex.RatingDialog));
    }

    [Fact]
    public void Opened_with_no_board_it_still_closes_and_records_the_day()
    {
        // States the precondition: the fixture starts no level, so closing has to work without a
        // gameplay view.
        Assert.Null(_f.Game.gameplayView);
        Open().OnClose_Clicked();
        _f.Host.StepSeconds(0.4f);
        Assert.False(_f.Visible(DialogIndex.RatingDialog));
        Assert.False(_f.Game.CheckShowRating(24));
        Assert.Equal(1, _closed);
    }

    /// <summary>
    /// An identifier that fails the check is replaced whole by the default, not cut down to its
    /// valid part: the second case starts with a valid name and still yields DefaultPackageId.
    /// </summary>
    [Theory]
    [InlineData("com.example.game", true)]
    [InlineData("com.example.game; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("a/../b", false)]
    public void Only_a_plain_package_identifier_from_the_settings_reaches_the_url(string id, bool kept)
    {
        Settings.SetString(RatingManager.PackageIdKey, id);
        Assert.Equal("market://details?id=" + (kept ? id : RatingManager.DefaultPackageId), RatingManager.StoreUrl);
    }
}
