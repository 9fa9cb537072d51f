/*
 * Checks how SavefileManager.Load treats stored values outside their allowed range. Each test puts
 * a bad value in the host's preference store, clears the log, loads, then compares the corrected
 * field and the number of error lines.
 */
using Oreblade.Game.Persistence;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Persistence;

public sealed class SaveBoundsTests
{
    const string P = "___GameplayData";

    [Theory]
    [InlineData("level", int.MaxValue, 999_999)]
    [InlineData("level", -5, 0)]
    [InlineData("level", 8, 8)]
    [InlineData("hand", float.NaN, 0f)]
    [InlineData("hand", 7f, 1f)]
    [InlineData("hand", -0.5f, 0f)]
    [InlineData("hand", 0.25f, 0.25f)]
    public void Values_a_save_must_not_be_trusted_with_are_brought_into_range_with_one_line(string field, double stored, double expected)
    {
        using var host = new HeadlessHost();
        var store = host.engine.prefs;
        SavefileManager.Load(store);   // the first-run line
        // Drops the first-run line, so the count below covers the second load only.
        host.log.Clear();
        if (field == "level") store.SetInt(P + "_currentLevelNumber", (int)stored);
        else store.SetFloat(P + "_newHandUnlockFraction", (float)stored);

        var loaded = SavefileManager.Load(store);
        double read = field == "level" ? loaded.currentLevelNumber : loaded.newHandUnlockFraction;
        Assert.Equal(expected, read);
        // An in-range value must load silently: 8 stays 8 with no line, while 7 becomes 1 with
        // one. Equals also counts NaN against 0 as a correction.
        Assert.Equal(stored.Equals(expected) ? 0 : 1, host.log.Errors.Count());
    }

    [Fact]
    public void A_coin_total_beyond_the_wallet_reads_as_zero_with_one_line()
    {
        using var host = new HeadlessHost();
        var store = host.engine.prefs;
        SavefileManager.Save(new GameplayData { totalCoin = ulong.MaxValue - 1, currentLevelNumber = 4 }, store);
        host.log.Clear();
        var loaded = SavefileManager.Load(store);
        Assert.Equal(0UL, loaded.totalCoin);
        Assert.Equal(4, loaded.currentLevelNumber);
        // This is the store's first load, so the first-time line is filtered out before one error
        // is expected.
        Assert.Contains("totalCoin", Assert.Single(host.log.Errors, e => !e.Contains("First time", StringComparison.OrdinalIgnoreCase)), StringComparison.Ordinal);
    }
}
