/*
 * Checks the gem bank from its tables to its dialogs: newly won stars put gems in the bank up to a
 * capacity, and a 48-hour period limits how long they can be collected. The table tests read the
 * shipped rows directly; tests of the bank's behaviour build a `DialogFixture`, whose manual clock
 * moves only when a test advances it. The start of the period is held both in the player record
 * and in `RealTimeManager`, and the two have to agree. `OpenBank` sets that state before showing
 * the dialog, and `Countdown` reads back what it displays.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Dialogs;

public sealed class GemBankTests
{
    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit; negative input is held at zero.
    /// </summary>
    [Theory]
    [InlineData(172800, 2, 0, 0, 0)]
    [InlineData(90061, 1, 1, 1, 1)]
    [InlineData(86399, 0, 23, 59, 59)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(-5, 0, 0, 0, 0)]
    public void The_countdown_splits_into_days_hours_minutes_and_seconds(long seconds, long d, long h, long m, long s) =>
        Assert.Equal((d, h, m, s), RubyBankDialog.SplitCountdown(seconds));

    [Fact]
    public void The_shipped_tables_cover_every_level_once_and_every_player_level_has_a_capacity()
    {
        var rates = ConfigManager.LoadTable<RubyBankGemLevelConfig>(ConfigManager.rubyBankLevelConfigPath)!;
        var caps = ConfigManager.LoadTable<BankRubyMaxConfig>(ConfigManager.bankRubyMaxConfigPath)!;
        for (int level = 1; level <= GameDefine.levelMax; level++)
        {
            // `Single` fails on a gap as well as on an overlap between rows.
            Assert.Single(rates.dataArray, r => r.minlevel <= level && level <= r.maxlevel);
            Assert.True(caps.GetMaxRubyByLevel(caps.GetLevelBankByLevel(level)) > 0, $"level {level}");
        }
        // The info dialog's lines match rows by id, so ids must run from 0 without gaps.
        for (int i = 0; i < rates.dataArray.Length; i++) Assert.Equal(i, rates.dataArray[i].id);
        Assert.Equal(10, rates.dataArray.First(r => r.minlevel <= 16 && 16 <= r.maxlevel).rubyperstar);
        Assert.Equal(300, caps.GetMaxRubyByLevel(caps.GetLevelBankByLevel(16)));
    }

    [Fact]
    public void A_first_win_of_level_15_starts_the_period_on_the_games_clock()
    {
        using var f = new DialogFixture();
        f.Player.currentLevel = 15;
        var board = f.Board(15);
        board.CheatWin();
        f.Wait(0.5f);
        Assert.Equal(16, f.Player.currentLevel);
        Assert.Equal(DeviceClock.LocalTicks, f.Player.timeSaveRubyBank);
        Assert.Equal(f.Player.timeSaveRubyBank, f.Clock.timeBankSave);
    }

    [Fact]
    public void New_stars_fill_the_bank_up_to_its_capacity_and_no_further()
    {
        using var f = new DialogFixture();
        var board = f.Board(16);
        f.Player.currentLevel = 16;
        f.Player.gemBank = 295;
        // Going from 1 star to 3 brings two new ones at 10 gems each: 295 + 20 is 315, cut to the
        // capacity of 300. With 3 before and 3 now there is nothing new to pay.
        board.AddGemBank(1, 3);
        Assert.Equal(300, f.Player.gemBank);
        board.AddGemBank(0, 3);
        Assert.Equal(300, f.Player.gemBank);
        f.Player.gemBank = 100;
        board.AddGemBank(3, 3);
        Assert.Equal(100, f.Player.gemBank);
        // Outside every rate row, nothing; above every level limit, no capacity.
        ConfigManager.Instance!.rubyBankLevelConfig!.dataArray = new[] { new RubyBankGemLevelConfigData { id = 0, minlevel = 1, maxlevel = 10, rubyperstar = 10 } };
        board.AddGemBank(0, 3);
        Assert.Equal(100, f.Player.gemBank);
        // Level 16 has a rate again, but the only capacity row ends at 10, so its bank level is 0.
        // The bank then gains nothing, yet keeps the 100 it holds.
        ConfigManager.Instance.rubyBankLevelConfig.dataArray[0].maxlevel = 402;
        ConfigManager.Instance.bankRubyMaxConfig!.dataArray = new[] { new BankRubyMaxConfigData { level = 1, maxruby = 300, limitlevel = 10 } };
        Assert.Equal(0, ConfigManager.Instance.bankRubyMaxConfig.GetLevelBankByLevel(16));
        board.AddGemBank(0, 3);
        Assert.Equal(100, f.Player.gemBank);
    }

    private static RubyBankDialog OpenBank(DialogFixture f, long bank, TimeSpan elapsed)
    {
        f.Player.currentLevel = 23;
        f.Player.gemBank = bank;
        // A negative `elapsed` puts the start in the future: the cast wraps in unchecked
        // arithmetic and the subtraction wraps back, so -5 h gives now plus 5 h.
        f.Player.timeSaveRubyBank = DeviceClock.LocalTicks - (ulong)elapsed.Ticks;
        f.Clock.timeBankSave = f.Player.timeSaveRubyBank;
        f.Clock.isSetup = true;
        f.Manager.ShowDialog(DialogIndex.RubyBankDialog);
        f.Wait(0.4f);
        return (RubyBankDialog)f.Manager.dicDialog[DialogIndex.RubyBankDialog];
    }

    private static string Countdown(RubyBankDialog bank) => $"{bank.dayTxt!.Text}:{bank.hoursTxt!.Text}:{bank.minText!.Text}:{bank.secTxt!.Text}";

    [Fact]
    public void Collecting_pays_the_bank_empties_it_restarts_the_period_and_stays_open()
    {
        using var f = new DialogFixture();
        f.Game.Gem = 40;
        var bank = OpenBank(f, 250, TimeSpan.FromHours(17));
        Assert.Equal("250", bank.gemTxt!.Text);
        Assert.Equal("Level 01", bank.levelTxt!.Text);
        Assert.Equal("01:07:00:00", Countdown(bank));
        Assert.Equal("Collect", bank.btnTxt!.Text);
        // The button does two jobs: with gems in the bank it collects (40 + 250 = 290) and stays
        // open, with an empty bank it only closes.
        bank.btnOk!.OnClick.Invoke();
        Assert.Equal(290, f.Game.Gem);
        Assert.Equal(0, f.Player.gemBank);
        Assert.Equal(DeviceClock.LocalTicks, f.Player.timeSaveRubyBank);
        Assert.Equal("02:00:00:00", Countdown(bank));
        Assert.Equal("Close", bank.btnTxt.Text);
        f.Wait(0.5f);
        Assert.True(f.Visible(DialogIndex.RubyBankDialog));
        bank.btnOk.OnClick.Invoke();
        f.Wait(0.5f);
        Assert.False(f.Visible(DialogIndex.RubyBankDialog));
        Assert.Equal(290, f.Game.Gem);
    }

    [Fact]
    public void A_period_that_ends_under_the_open_dialog_shows_zero_and_ok_pays_nothing()
    {
        using var f = new DialogFixture();
        f.Game.Gem = 40;
        var bank = OpenBank(f, 250, TimeSpan.FromHours(48) - TimeSpan.FromSeconds(2));
        Assert.Equal("00:00:00:02", Countdown(bank));
        // Two seconds were left, so three pass the end; the next frames empty the bank and begin a
        // new period before the button is pressed.
        DeviceClock.Advance(TimeSpan.FromSeconds(3));
        f.Host.Step(2);
        Assert.Equal(0, f.Player.gemBank);
        Assert.Equal("0", bank.gemTxt!.Text);
        Assert.Equal("02:00:00:00", Countdown(bank));
        bank.btnOk!.OnClick.Invoke();
        f.Wait(0.5f);
        Assert.Equal(40, f.Game.Gem);
        Assert.False(f.Visible(DialogIndex.RubyBankDialog));
    }

    [Fact]
    public void A_clock_set_back_before_the_start_keeps_the_bank()
    {
        using var f = new DialogFixture();
        var bank = OpenBank(f, 120, TimeSpan.FromHours(-5));
        f.Host.Step(10);
        Assert.Equal(120, f.Player.gemBank);
        // Counted from a start 5 hours ahead, 53 hours would remain; the display is capped at the
        // full 48.
        Assert.Equal("02:00:00:00", Countdown(bank));
    }

    [Fact]
    public void The_info_lines_show_each_rows_gems_per_star_and_hide_lines_without_a_row()
    {
        using var f = new DialogFixture();
        var rows = ConfigManager.Instance!.rubyBankLevelConfig!;
        f.Manager.ShowDialog(DialogIndex.RubyBankInfoDialog);
        var info = (RubyBankInfoDialog)f.Manager.dicDialog[DialogIndex.RubyBankInfoDialog];
        for (int i = 0; i < info.listRubyTexts.Count; i++) Assert.Equal(rows.GetDataByID(i)!.rubyperstar.ToString(), info.listRubyTexts[i].Text);
        rows.dataArray = rows.dataArray.Take(3).ToArray();
        // Lines are filled at opening, so the dialog is hidden and shown again to meet the
        // shortened table, whose ids now end at 2.
        f.Manager.HideDialog(DialogIndex.RubyBankInfoDialog, true);
        f.Manager.ShowDialog(DialogIndex.RubyBankInfoDialog);
        Assert.False(info.listRubyTexts[3].GameObject.Parent!.ActiveSelf);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "no gems-per-star row 3"));
    }
}
