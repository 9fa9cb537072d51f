/*
 * Tests the wallet through EconomyFixture: its first grant, what it keeps on disk, its limits, and
 * the coin label that counts up behind it. The total changes at once when coins are added or
 * taken, while the label follows over the given duration, so tests read REMAINING_CURRENCY
 * directly but step frames before reading the text. A restart is played by closing one fixture and
 * opening another on the same directory. The beforeStart hook writes preferences before the wallet
 * reads them, which sets up damaged or partly missing saves.
 */
using Oreblade.Game.Economy;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Game.Economy;

public sealed class CurrencySystemTests
{
    /// <summary>
    /// Builds only a path, with a new name for each call; the test that uses it deletes the
    /// directory in its finally block.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "oreblade-wallet-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void First_run_grants_forty_once_and_a_restart_keeps_them()
    {
        var dir = TempDir();
        try
        {
            using (var f = new EconomyFixture(dir, withCards: false))
            {
                Assert.Equal(40UL, f.wallet.REMAINING_CURRENCY);
                Assert.Equal("40", f.coinLabel.text);
                Assert.Same(f.wallet, f.manager.currencySystem);
                // The default of 1 stands for a first run, so reading 0 proves that the flag was
                // written.
                Assert.Equal(0, f.host.engine.prefs.GetInt("COIN_SYSTEM", 1));
                f.host.Step();
            }
            // the program starts again on the same data directory
            using (var f = new EconomyFixture(dir, withCards: false))
            {
                Assert.Equal(40UL, f.wallet.REMAINING_CURRENCY);
                f.wallet.AddCurrency(25, 0f);
                f.host.Step();
            }
            using (var f = new EconomyFixture(dir, withCards: false))
                Assert.Equal(65UL, f.wallet.REMAINING_CURRENCY);
            // Reads the store without a wallet. The total is split into two 32-bit halves under
            // their own keys, so it does not collide with the first-run flag kept under the plain
            // name; 65 fits in the low half.
            var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName));
            Assert.Equal(65, store.GetInt("COIN_SYSTEM_lowBits"));
            Assert.Equal(0, store.GetInt("COIN_SYSTEM_highBits"));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_lost_first_run_flag_adds_the_grant_to_the_stored_coins()
    {
        // Only the total is written, not the flag, so the wallet takes this for a first run and
        // adds its 40 to the stored 500.
        using var f = new EconomyFixture(beforeStart: x => x.host.engine.prefs.SetUInt64("COIN_SYSTEM", 500), withCards: false);
        Assert.Equal(540UL, f.wallet.REMAINING_CURRENCY);
    }

    [Fact]
    public void A_stored_total_out_of_range_reads_as_zero_with_an_error()
    {
        using var f = new EconomyFixture(beforeStart: x =>
        {
            // Clears the first-run flag; otherwise the grant would be added and the total would
            // not read as plain zero.
            x.host.engine.prefs.SetBool("COIN_SYSTEM", false);
            x.host.engine.prefs.SetUInt64("COIN_SYSTEM", ulong.MaxValue - 9);   // what a wrapped deduction leaves
        }, withCards: false);
        Assert.Equal(0UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal("0", f.coinLabel.text);
        f.host.ExpectError("stored under 'COIN_SYSTEM' is out of range");
        Assert.True(f.host.log.Contains("out of range"));
    }

    [Fact]
    public void Totals_of_four_billion_and_more_survive_a_restart()
    {
        var dir = TempDir();
        try
        {
            using (var f = new EconomyFixture(dir, withCards: false))
            {
                // Five billion is more than 32 bits can hold, so this total survives only if the
                // high half is saved and read back too.
                f.wallet.AddCurrency(5_000_000_000UL, 0f);
                f.host.Step();
            }
            using (var f = new EconomyFixture(dir, withCards: false))
            {
                Assert.Equal(5_000_000_040UL, f.wallet.REMAINING_CURRENCY);
                Assert.Equal("5.00B", f.coinLabel.text);
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_gain_cuts_the_first_count_up_and_counts_on_from_the_total()
    {
        using var f = new EconomyFixture(withCards: false);
        f.wallet.AddCurrency(600, 1f);       // 40 -> 640, ten a frame
        f.host.Step(10);
        // 600 over 60 frames is ten a frame, so ten frames take the label from 40 to 140.
        Assert.Equal("140", f.coinLabel.text);
        f.wallet.AddCurrency(60, 1f);        // snaps to 640, then counts to 700
        Assert.Equal("640", f.coinLabel.text);
        // The total already holds both gains while the label still shows 640.
        Assert.Equal(700UL, f.wallet.REMAINING_CURRENCY);
        // The new count adds 60 over 60 frames, one a frame, so the label reads 670 halfway.
        f.host.Step(30);
        Assert.Equal("670", f.coinLabel.text);
        f.host.Step(40);
        Assert.Equal("700", f.coinLabel.text);
    }

    [Fact]
    public void A_deduction_stops_the_count_up_and_shows_the_new_total_at_once()
    {
        using var f = new EconomyFixture(withCards: false);
        f.wallet.AddCurrency(600, 1f);
        f.host.Step(5);
        Assert.True(f.wallet.DeductCurrency(140, 1f));
        Assert.Equal("500", f.coinLabel.text);
        // Runs well past the second the count-up would have taken; if it were still alive it would
        // have written 640 over the 500.
        f.host.Step(90);
        Assert.Equal("500", f.coinLabel.text);
        Assert.Equal(500UL, f.host.engine.prefs.GetUInt64("COIN_SYSTEM"));
    }

    [Fact]
    public void An_over_deduction_is_refused_and_nothing_wraps()
    {
        using var f = new EconomyFixture(withCards: false);
        // One coin more than the wallet holds is refused whole, with no part taken. The exact
        // balance, taken further down, is allowed and leaves 0.
        Assert.False(f.wallet.DeductCurrency(41, 1f));
        Assert.Equal(40UL, f.wallet.REMAINING_CURRENCY);
        f.host.ExpectError("nothing was taken");
        Assert.Equal(1, f.host.log.Count("nothing was taken"));
        Assert.True(f.wallet.DeductCurrency(40, 1f));
        Assert.Equal(0UL, f.wallet.REMAINING_CURRENCY);
    }

    [Fact]
    public void Fractional_income_pays_whole_coins_and_carries_the_rest()
    {
        using var f = new EconomyFixture(withCards: false);
        var totals = new List<ulong>();
        for (int i = 0; i < 4; i++)
        {
            f.wallet.AddCurrencyFloat(0.5f, 2f);
            totals.Add(f.wallet.REMAINING_CURRENCY);
        }
        // The first half coin is only carried, the second completes a coin, and the pattern
        // repeats: 40, 41, 41, 42.
        Assert.Equal([40UL, 41UL, 41UL, 42UL], totals);
        f.wallet.AddCurrencyFloat(-3f, 2f);
        Assert.Equal(42UL, f.wallet.REMAINING_CURRENCY);
        f.host.ExpectError("nothing was paid");
        Assert.True(f.host.log.Contains("nothing was paid"));
        // the line names the caller, so a bad amount leads back to where it was worked out
        Assert.True(f.host.log.Contains("AddCurrencyFloat from CurrencySystemTests." + nameof(Fractional_income_pays_whole_coins_and_carries_the_rest)));
    }

    [Fact]
    public void Gains_stop_at_the_largest_total_instead_of_wrapping()
    {
        using var f = new EconomyFixture(withCards: false);
        // 40 + ulong.MaxValue would wrap round to 39; the wallet stops at its cap instead, and a
        // further gain leaves it there.
        f.wallet.AddCurrency(ulong.MaxValue, 0f);
        Assert.Equal(CurrencySystem.MaxCurrency, f.wallet.REMAINING_CURRENCY);
        f.wallet.AddCurrency(10, 0f);
        Assert.Equal(CurrencySystem.MaxCurrency, f.wallet.REMAINING_CURRENCY);
    }
}
