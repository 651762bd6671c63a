/*
 * Exercises the in-game booster buttons: price, cooldown, per-level limit, tutorial, unlocking and
 * payment by video. The constructor loads a record, sets base prices of 100, and registers a board
 * before any button exists. Each test then adjusts the shared player record, gets a button through
 * Button, presses it with ButtonActive and reads the effect back from the record and the button.
 * Later moves the device clock for cooldowns and timed grants, while StepSeconds on the host runs
 * animations and adverts.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay;

/// <summary>The booster buttons over a loaded record, a stand-in board and a hand-set clock.</summary>
public class ItemsIngameButtonTests : IDisposable
{
    private readonly DataTestWorld _w = new();
    private readonly GameplayView _board;

    public ItemsIngameButtonTests()
    {
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        Time.TimeScale = 1f;
        DataAPIManager.Instance!.InitData(() => { });
        // Steps run after loading and before the record is changed below.
        _w.Host.Step(3);
        ConfigManager.Instance!.ItemsIngameConfig = new ItemsIngameConfig
        {
            dataArray = new[]
            {
                new ItemsIngameConfigData { itemsingameid = GameDefine.ItemsIngameID.Earthquake, baseprice = 100 },
                new ItemsIngameConfigData { itemsingameid = GameDefine.ItemsIngameID.MoveUp, baseprice = 100 },
                new ItemsIngameConfigData { itemsingameid = GameDefine.ItemsIngameID.Blocks, baseprice = 100 },
            },
        };
        var root = GameplayView.BuildBoard();
        _board = root.GetComponentInChildren<GameplayView>()!;
        _board.levelMap = 12;
        GameManager.Instance.gameplayView = _board;
        // At saved level 17 all four boosters are unlocked, so tests that are not about unlocking
        // can press any of them.
        Player.currentLevel = 17;
    }

    public void Dispose()
    {
        // An advert left open is closed and given one step before the reset, so that it does not
        // carry over into the next test.
        Ads.Simulated?.Screen?.Close();
        _w.Host.Step();
        Ads.ResetForTests();
        _w.Dispose();
    }

    private static PlayerData Player => DataAPIManager.Instance!.LocalData.playerData;

    /// <summary>
    /// Setup stands for the start of a level, and the step lets the new button run once before a
    /// test presses it.
    /// </summary>
    private ItemsIngameButton Button(GameDefine.ItemsIngameID id)
    {
        var b = ItemsIngameButton.Build(Ui.CreateCanvas("Hud").GameObject, id, Vector2.Zero);
        b.Setup(id);
        _w.Host.Step();
        return b;
    }

    /// <summary>
    /// Moves the clock by the whole amount but makes one engine step, so only timers that read the
    /// device clock see the time pass.
    /// </summary>
    private void Later(double seconds)
    {
        DeviceClock.Advance(TimeSpan.FromSeconds(seconds));
        _w.Host.Step();
    }

    /// <summary>
    /// The price is 100 plus 50 for each use: 1000 - 100 = 900, then 900 - 150 = 750, and 200 is
    /// shown next. The three-second wait clears the cooldown, and calling Setup again brings the
    /// price back to 100.
    /// </summary>
    [Fact]
    public void EachPurchaseInALevelCostsFiftyMoreAndTheNextLevelStartsAgain()
    {
        Player.userGem = 1000;
        var b = Button(GameDefine.ItemsIngameID.Earthquake);
        Assert.Equal("100", b.priceText!.Text);
        b.ButtonActive();
        Assert.Equal(900, Player.userGem);
        Assert.Equal("150", b.priceText.Text);
        Later(3);
        b.ButtonActive();
        Assert.Equal(750, Player.userGem);
        Assert.Equal("200", b.priceText.Text);
        b.Setup(GameDefine.ItemsIngameID.Earthquake);
        Assert.Equal("100", b.priceText.Text);
    }

    [Fact]
    public void BuyingWithExactlyTheCostLeavesNothingAndOneGemShortSpendsNothing()
    {
        Player.userGem = 100;
        var b = Button(GameDefine.ItemsIngameID.Earthquake);
        b.ButtonActive();
        Assert.Equal(0, Player.userGem);
        Assert.Equal(GameDefine.SOUND_EVENT.claim, b.uISound!.SoundEvent);
        // A purchase is written to disk at once, without waiting for a later save.
        Assert.True(File.Exists(_w.SavePath));

        // The second use costs 150, so 149 is one short. The press must leave the gems and use
        // count alone and give the click sound, not the claim one.
        Player.userGem = 149;
        Later(3);
        b.ButtonActive();
        Assert.Equal(149, Player.userGem);
        Assert.Equal(GameDefine.SOUND_EVENT.click, b.uISound.SoundEvent);
        Assert.Equal(1, b.UseCount);
    }

    [Fact]
    public void APressInsideTheCooldownIsIgnoredAndTheSweepShowsWhatIsLeft()
    {
        // With stock in hand a press takes one item, so the stock shows whether the press counted.
        Player.playerItems[0].value = 5;
        var b = Button(GameDefine.ItemsIngameID.Earthquake);
        b.ButtonActive();
        Assert.Equal(4, Player.playerItems[0].value);
        Later(1.5);
        // Half of the three-second cooldown is left. After 1.4 s more, 2.9 s have passed and a
        // press is still ignored; the last 0.1 s reaches exactly 3 and it works.
        Assert.Equal(0.5f, b.CooldownShown, 3);
        Later(1.4);
        b.ButtonActive();
        Assert.Equal(4, Player.playerItems[0].value);
        Later(0.1);
        b.ButtonActive();
        Assert.Equal(3, Player.playerItems[0].value);
        Assert.Equal("3", b.valueItemText!.Text);
    }

    [Fact]
    public void MoveUpWorksOncePerLevelAndIsOffWithNoStepsLeft()
    {
        Player.playerItems[2].value = 5;
        _board.canMoveUpStep = 0;
        var b = Button(GameDefine.ItemsIngameID.MoveUp);
        Assert.False(b.IsCanUse);
        _board.canMoveUpStep = 2;
        // The button does not notice the changed board by itself here; this call makes it check
        // the limit again.
        b.CheckLimitItems();
        Assert.True(b.IsCanUse);
        b.ButtonActive();
        Assert.Equal(1, _board.canMoveUpStep);
        // Five seconds outlast the cooldown, and one step and four items remain, so the button can
        // only be off because of the once-per-level rule.
        Later(5);
        Assert.False(b.IsCanUse);
        Assert.False(b.button!.Interactable);
    }

    [Fact]
    public void TheTutorialBoosterIsFreeTheOthersWaitAndTheGrantExpiresAtSixtySeconds()
    {
        new SceneObject("timers").AddComponent<RealTimeManager>();
        Player.userGem = 0;
        var quake = Button(GameDefine.ItemsIngameID.Earthquake);
        var blocks = Button(GameDefine.ItemsIngameID.Blocks);
        var gm = GameManager.Instance;
        quake.isTutorial = true;
        gm.IsItemsTut = true;
        gm.ItemIngameID = GameDefine.ItemsIngameID.Earthquake;
        // Enough gems for either booster, so the refused press on Blocks is due to the tutorial,
        // and the unchanged 500 shows that Earthquake was free.
        Player.userGem = 500;
        blocks.ButtonActive();
        Assert.Equal(0, blocks.UseCount);
        quake.ButtonActive();
        Assert.Equal((1, 500L, false), (quake.UseCount, Player.userGem, gm.IsItemsTut));

        // Ending the game grants one limited Earthquake. It is still there after 59 s and gone at
        // exactly 60, together with its flag.
        GameManager.Raise(gm.OnEndGameHandle, nameof(GameManager.OnEndGameHandle));
        Assert.Equal(1, Player.playerItems[0].value);
        Assert.True(Player.limitItems[0].isHaveLimitItem);
        Later(59);
        Assert.Equal(1, Player.playerItems[0].value);
        Later(1);
        Assert.Equal(0, Player.playerItems[0].value);
        Assert.False(Player.limitItems[0].isHaveLimitItem);
    }

    /// <summary>
    /// Each digit is a booster id, listed in ascending order. The rows show booster 3 opening at
    /// level 6 and booster 0 at level 7.
    /// </summary>
    [Theory]
    [InlineData(5, "")]
    [InlineData(6, "3")]
    [InlineData(7, "03")]
    [InlineData(10, "023")]
    [InlineData(17, "0123")]
    public void BoostersUnlockBySavedLevelWithTheirAnimationOnce(int level, string unlocked)
    {
        Player.currentLevel = level;
        // Clears the saved unlock marks, so that each booster open at this level counts as newly
        // unlocked.
        for (int i = 0; i < 4; i++) Player.dataSave.lsUnlockSave[i] = false;
        var buttons = new List<ItemsIngameButton>();
        for (int i = 0; i < 4; i++) buttons.Add(Button((GameDefine.ItemsIngameID)i));
        var open = string.Concat(buttons.Where(b => b.isEnabled).Select(b => ((int)b.itemsIngameID).ToString()));
        Assert.Equal(unlocked, open);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(unlocked.Contains(i.ToString()), Player.dataSave.lsUnlockSave[i]);
            Assert.Equal(buttons[i].isEnabled ? 1f : 0.5f, buttons[i].itemIcon!.Alpha, 2);
        }
        if (level != 7) return;
        _w.Host.StepSeconds(1f);
        Assert.False(buttons[0].lockIcon!.GameObject.ActiveSelf); // the clip ended and hid the lock
        Player.currentLevel = 8;
        // The lock is shown again on purpose. Booster 0 is already marked as unlocked, so Setup
        // must hide it at once, with no step to play a clip.
        buttons[0].lockIcon!.GameObject.SetActive(true);
        buttons[0].Setup(GameDefine.ItemsIngameID.Earthquake);
        Assert.False(buttons[0].lockIcon!.GameObject.ActiveSelf); // not again
    }

    /// <summary>
    /// Only an advert that fills and is watched to the end pays for the booster. Leaving early, a
    /// failure and no fill all give nothing.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdFill.Fill, true, 1)]
    [InlineData(SimulatedAdFill.Fill, false, 0)]
    [InlineData(SimulatedAdFill.Fail, false, 0)]
    [InlineData(SimulatedAdFill.NoFill, false, 0)]
    public void AVideoInPlaceOfThePrice(SimulatedAdFill mode, bool watch, int used)
    {
        Ads.Init(mode);
        Player.userGem = 0;
        var b = Button(GameDefine.ItemsIngameID.Earthquake);
        b.IsCanWatchAds = true;
        _w.Host.StepSeconds(1.1f);
        b.ButtonActive();
        // 5.2 s covers the whole video, while after 1 s the back key leaves it early.
        _w.Host.StepSeconds(watch ? 5.2f : 1f);
        Ads.HandleBackKey();
        _w.Host.Step();
        Assert.Equal(used, b.UseCount);
        Assert.Equal(used, (int)Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        Assert.Equal(0, Player.userGem);
        // The flag must be cleared on every outcome, including those where no video was completed.
        Assert.False(GameManager.Instance.IsWacthAds);
    }
}
