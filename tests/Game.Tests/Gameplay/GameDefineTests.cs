/// <summary>
/// Pins enum numbers that sound rows and stored data refer to, and checks the canvas size worked
/// out for several screen shapes. The enum tests compare names with fixed numbers, while the canvas
/// test calls CalculateCanvas and reads the static fields it fills.
/// </summary>
public class GameDefineTests
{
    [Fact]
    public void SoundEventsKeepTheirSheetNumbers()
    {
        // The sound sheet names rows by these numbers; a renumbering silently swaps sounds.
        string[] expected =
        {
            "click", "bgMusic", "close", "lumoShow", "lumoBreak", "lumoHit", "win", "lose", "star", "claim",
            "collectDiamond", "ingameBGM", "lumoAnimation", "lumoAnimation2", "lumoAnimation3", "lumoAnimation4",
            "secondChance", "lazer", "ball", "perfect", "lumoHitNew", "win2", "boom", "star2",
        };
        var values = Enum.GetValues<GameDefine.SOUND_EVENT>();
        Assert.Equal(expected.Length, values.Length);
        // Equal lengths would not reveal two swapped names, so each name is parsed and its number
        // compared with its place in the list.
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(i, (int)Enum.Parse<GameDefine.SOUND_EVENT>(expected[i]));
    }

    [Fact]
    public void StoredIndicesAreBinding()
    {
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enum.GetValues<GameDefine.ItemsIngameID>().Select(v => (int)v));
        Assert.Equal(3, (int)GameDefine.ItemsIngameID.Blocks);
        Assert.Equal(5, (int)GameDefine.AchievementIndex.TotalScorce);
        Assert.Equal(2, (int)GameDefine.BonusIngame.AddBall);
        Assert.Equal(4, (int)GameDefine.MapIndex.Loading);
    }

    [Theory]
    [InlineData(1080, 1920, 750.4f, 1334f)]
    [InlineData(1080, 2340, 750f, 1625f)]
    [InlineData(750, 1334, 750f, 1334f)]
    [InlineData(1536, 2048, 1000.5f, 1334f)]
    public void CanvasFitsTheScreen(int w, int h, float cw, float ch)
    {
        // The canvas keeps the screen's shape and is at least 750 by 1334. A 1080 by 2340 screen
        // is held at width 750, so its height is 750 * 2340 / 1080 = 1625; 1536 by 2048 is held at
        // height 1334, so its width is 1000.5.
        GameDefines.CalculateCanvas(w, h);
        Assert.Equal(cw, GameDefines.canvasWidth, 0.05f);
        Assert.Equal(ch, GameDefines.canvasHeight, 0.05f);
    }
}
