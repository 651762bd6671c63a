/*
 * Exercises single list rows and their shared picture cache without a server. Add stores a slot
 * and resets the models, Show points a row at a slot and updates it, and the row asks the cache
 * for a picture when its profile holds a usable id. The cache's Fetch is replaced by a recorder,
 * so a test finishes downloads by hand through _downloads, in the order it wants.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Glowbounce.Sdk;

/// <summary>List rows from the real row template, with a hand-answered picture download.</summary>
public class LeaderBoardRowTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cache, the downloads
    /// and the slots start empty.
    /// </summary>
    private readonly LeaderBoardAvatarCache _cache = new();
    private readonly List<(string Id, Action<SocialPicture> Done)> _downloads = new();
    private readonly LeaderBoardParams _params = new();
    private readonly List<LeaderBoardSlot> _slots = new();

    public LeaderBoardRowTests()
    {
        // Records the request and answers nothing; the position in the list is the order of
        // asking, and calling Done plays the arrival.
        _cache.Fetch = (id, done) => _downloads.Add((id, done));
        // Looks the slot up when it is called, so slots added after the constructor are found.
        _params.CreateModel = i => _slots[i];
    }

    private LeaderBoardItemViewHolder Row()
    {
        var row = LeaderBoardDialog.RowTemplate();
        var holder = row.GetComponent<LeaderBoardItemViewHolder>()!;
        // The rows of a test share one cache, which lets a picture fetched by one row serve
        // another.
        holder.avatarList = _cache;
        holder.CollectViews();
        return holder;
    }

    private int Add(int rank, string profile, string name = "Ana")
    {
        // The id uses the count before the addition, so the first slot is id0 and its number
        // equals the index that Add returns.
        _slots.Add(LeaderBoardSlot.From(new LeaderBoardUserData("id" + _slots.Count, rank, "1500", name, profile, null)));
        _params.ResetModels(_slots.Count);
        return _slots.Count - 1;
    }

    private void Show(LeaderBoardItemViewHolder holder, int index)
    {
        // UpdateViews takes no index, so the row must know its slot before the call.
        holder.ItemIndex = index;
        holder.UpdateViews(_params);
    }

    private static SocialPicture Picture(string id) => new(LocalAvatar.For(id));

    private static string Profile(string id) => "{\"fbID\":" + id + ",\"vip\":0}";

    /// <summary>
    /// Unlike the dialog's own row, which shows xx, a list row prints 0 and 1000 as they are. The
    /// profile id of -1 keeps downloads out of this test.
    /// </summary>
    [Theory]
    [InlineData(1, "rank_1", "")]
    [InlineData(3, "rank_3", "")]
    [InlineData(4, "rank_others", "4")]
    [InlineData(1000, "rank_others", "1000")]
    [InlineData(0, "rank_others", "0")]
    public void A_list_row_shows_a_medal_for_the_top_three_and_every_other_rank_as_its_number(int rank, string shown, string text)
    {
        var row = Row();
        Show(row, Add(rank, Profile("-1")));
        foreach (var marker in new[] { "rank_1", "rank_2", "rank_3", "rank_others" })
            Assert.Equal(marker == shown, row.GameObject.Find(marker)!.ActiveSelf);
        if (text.Length > 0) Assert.Equal(text, row.playerRank!.Label!.Text);
        Assert.Equal("Ana", row.playerName!.Text);
        Assert.Equal(MathScript.instance.FormatNumber("1500"), row.playerScore!.Label!.Text);
    }

    /// <summary>
    /// An empty expected id goes with text that is not read at all, as when a brace is missing; the
    /// row then keeps its picture. Text such as {broken} has both braces but no usable values, so
    /// it gives -1 and no vip, and the row falls back to the default picture. The 17-digit id must
    /// survive digit for digit, which a double could not guarantee.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Profiles => new()
    {
        // profile, fbID read, vip, picture changed by the row
        { "{\"fbID\":-1,\"vip\":0}", "-1", false, true },
        { "{\"fbID\":12345678901234567,\"vip\":1}", "12345678901234567", true, true },
        { "{\"fbID\":1,\"vip\":true}", "1", true, true },
        { "no braces here", "", false, false },
        { "{broken", "", false, false },
        { "{broken}", "-1", false, true },
        { "{\"vip\":\"x\"}", "-1", false, true },
        { "[{\"fbID\":5}]", "-1", false, true },
        { "{\"fbID\":1.5e3,\"vip\":false}", "-1", false, true },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_profile_sets_the_frame_and_the_picture_id(string profile, string id, bool gold, bool readsProfile)
    {
        var read = LeaderBoardItemViewHolder.UserProfile.Read(profile);
        Assert.Equal(readsProfile, read != null);
        if (read != null)
        {
            Assert.Equal(id, read.fbID);
            Assert.Equal(gold, read.vip);
        }
        var row = Row();
        // A recognisable sprite set beforehand tells a picture left alone apart from one reset to
        // the default.
        var before = new Sprite("earlier", null, new Microsoft.Xna.Framework.Rectangle(0, 0, 4, 4));
        row.icon_avatar!.Sprite = before;
        Show(row, Add(5, profile));
        Assert.Equal(gold, row.frame_Gold!.GameObject.ActiveSelf);
        Assert.Equal(!gold, row.frame_Normal!.GameObject.ActiveSelf);
        if (!readsProfile) Assert.Same(before, row.icon_avatar.Sprite);
        else if (id == "-1") Assert.Same(row.avaDefault, row.icon_avatar.Sprite);
        // Only a real id asks for a download; an unread profile and -1 do not.
        Assert.Equal(id is "" or "-1" ? 0 : 1, _downloads.Count);
    }

    [Fact]
    public void A_cached_id_shows_the_cached_picture_without_a_download()
    {
        var first = Row();
        int index = Add(4, Profile("777"));
        Show(first, index);
        var pending = Assert.Single(_downloads);
        // The arrival sets the first row's picture and fills the cache, which the second row then
        // uses.
        pending.Done(Picture("777"));
        Assert.Equal("avatar_777", first.icon_avatar!.Sprite!.Name);
        var second = Row();
        Show(second, Add(5, Profile("777")));
        Assert.Single(_downloads);
        Assert.Same(first.icon_avatar.Sprite, second.icon_avatar!.Sprite);
    }

    [Fact]
    public void Two_rows_with_one_id_both_download_and_the_first_arrival_is_cached()
    {
        var a = Row();
        var b = Row();
        Show(a, Add(4, Profile("42")));
        Show(b, Add(5, Profile("42")));
        // Nothing was cached when either row was shown, and a download still running is not
        // shared, so both rows ask.
        Assert.Equal(2, _downloads.Count);
        Assert.Same(a.avaDefault, a.icon_avatar!.Sprite);
        // The second request is answered first, so its sprite enters the cache. The later arrival
        // must not replace it, yet row a still gets its picture.
        _downloads[1].Done(Picture("42"));
        var cached = b.icon_avatar!.Sprite;
        _downloads[0].Done(Picture("42"));
        Assert.True(_cache.TryGet("42", out var kept));
        Assert.Same(cached, kept);
        Assert.Equal("avatar_42", a.icon_avatar.Sprite!.Name);
        Assert.Equal(1, _cache.Count);
    }

    [Fact]
    public void A_row_reused_for_another_id_keeps_its_own_picture_and_the_late_one_is_still_cached()
    {
        var row = Row();
        Show(row, Add(4, Profile("100")));
        // The row moves on to id 200 while the download for 100 is still open.
        Show(row, Add(5, Profile("200")));
        _downloads[1].Done(Picture("200"));
        var own = row.icon_avatar!.Sprite;
        Assert.Equal("avatar_200", own!.Name);
        // The picture for 100 arrives when the row shows 200: it must go into the cache but not
        // onto the row.
        _downloads[0].Done(Picture("100"));
        Assert.Same(own, row.icon_avatar.Sprite);
        Assert.True(_cache.TryGet("100", out _));
    }

    [Fact]
    public void A_failed_download_keeps_the_default_and_the_next_update_downloads_again()
    {
        var row = Row();
        int index = Add(4, Profile("55"));
        Show(row, index);
        // A failed download never calls back.
        Show(row, index);
        // Two entries for one id: an unanswered download leaves nothing in the cache, so the
        // second update asks again.
        Assert.Equal(["55", "55"], _downloads.Select(d => d.Id));
        Assert.Same(row.avaDefault, row.icon_avatar!.Sprite);
        Assert.Equal(0, _cache.Count);
    }

    [Fact]
    public void A_character_no_font_covers_draws_as_the_replacement_character_not_as_a_blank()
    {
        // Width stands in for the drawn glyph: the uncovered character must measure like the
        // replacement character and unlike a space.
        var font = Assets.LoadFont("Fonts/NotoSans-Bold")!.GetFont(32);
        float replacement = font.MeasureString(FontAsset.ReplacementCharacter.ToString()).X;
        Assert.Equal(replacement, font.MeasureString("\u0905").X);
        Assert.NotEqual(font.MeasureString(" ").X, font.MeasureString("\u0905").X);
    }

    [Fact]
    public void A_name_with_characters_no_font_covers_still_shows_its_row()
    {
        var row = Row();
        // The name mixes a surrogate pair, a NUL and the noncharacter U+FFFF. The label must keep
        // them unchanged, and the step below runs a frame in which an exception would fail the
        // test.
        Show(row, Add(7, Profile("-1"), "𓂀 Ana \u0000\uFFFF"));
        Assert.Equal("𓂀 Ana \u0000\uFFFF", row.playerName!.Text);
        _host.Step();
    }
}
