/*
 * Checks that loading a saved record brings values outside their range back into it and logs one
 * error line for each repair. The tests plant a bad value in the preference store, by key or
 * through a save, clear the log and load again, so the exact line counts cover just that load.
 * Repaired values are read from the returned record or, to show that the repair was written back,
 * from the store itself. A last test starts a whole game from a preferences file on disk and
 * checks that a NaN fire rate does not reach the weapon.
 */
using Oreblade.Game.Persistence;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Persistence;

public sealed class SaveBoundsTests
{
    const string P = "___GameplayData";

    /// <summary>
    /// Finite values go to the nearer end of the range: level -5 becomes 0 and hand 7 becomes 1.
    /// NaN has no nearer end and becomes 0. The rows with 8 and 0.25 are in range and must load
    /// unchanged without an error line.
    /// </summary>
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
        host.log.Clear();
        if (field == "level") store.SetInt(P + "_currentLevelNumber", (int)stored);
        else store.SetFloat(P + "_newHandUnlockFraction", (float)stored);

        var loaded = SavefileManager.Load(store);
        double read = field == "level" ? loaded.currentLevelNumber : loaded.newHandUnlockFraction;
        Assert.Equal(expected, read);
        // ExpectError announces the line but leaves it in log.Errors, which is why the count below
        // still expects 1 for a repaired value.
        if (!stored.Equals(expected)) host.ExpectError("is out of range");
        Assert.Equal(stored.Equals(expected) ? 0 : 1, host.log.Errors.Count());
    }

    /// <summary>
    /// Too large a coin total falls to 0 and is not cut to the wallet's maximum. Level 4 must
    /// survive beside it: one bad field does not cost the player the rest of the record.
    /// </summary>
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
        host.ExpectError("___GameplayData_totalCoin is out of range");
        Assert.Contains("totalCoin", Assert.Single(host.log.Errors), StringComparison.Ordinal);
    }
}

public sealed class SavedUpgradeValueTests
{
    const string P = "___GameplayData_";
    /// <summary>
    /// Keys of the nested record carry the field's name, three underscores and the type's name
    /// before their own field name. Both prefixes here end in an underscore, so the field name
    /// follows directly.
    /// </summary>
    const string T = P + "tempGameplayDataClass___TempGameplayDataClass_";

    /// <summary>
    /// Positive infinity is cut to MaxUpgrade, while negative infinity, negative numbers and NaN
    /// all become 0. The nested record's fields and the start time follow the same rule, and 1.5
    /// passes through untouched.
    /// </summary>
    [Theory]
    [InlineData(P + "playerWeaponData_Collection_Added_FireRate", float.NaN, 0f)]
    [InlineData(P + "playerWeaponData_Collection_Added_Range", float.PositiveInfinity, GameplayDataBounds.MaxUpgrade)]
    [InlineData(P + "playerWeaponData_Collection_Added_Income", float.NegativeInfinity, 0f)]
    [InlineData(P + "playerWeaponData_Execution_Added_FireRate", -2f, 0f)]
    [InlineData(T + "playerWeaponData_Collection_Added_FireRate_Temp", float.NaN, 0f)]
    [InlineData(P + "gameStartTime", float.NaN, 0f)]
    [InlineData(P + "playerWeaponData_Collection_Added_Range", 1.5f, 1.5f)]
    public void A_saved_float_outside_its_meaning_is_mended_with_one_line_naming_its_key_and_written_back(string key, float stored, float expected)
    {
        using var host = new HeadlessHost();
        var store = host.engine.prefs;
        SavefileManager.Load(store);
        host.log.Clear();
        store.SetFloat(key, stored);

        SavefileManager.Load(store);
        // Read from the store and not from the record, so this holds only if Load writes the
        // repaired value back under the same key.
        Assert.Equal(expected, store.GetFloat(key));
        if (!stored.Equals(expected)) host.ExpectError(key + " is out of range");
        if (stored.Equals(expected)) Assert.Empty(host.log.Errors);
        else Assert.Contains(key, Assert.Single(host.log.Errors), StringComparison.Ordinal);
        host.log.Clear();
        SavefileManager.Load(store);   // the mended value was written back: the next load is silent
        Assert.Empty(host.log.Errors);
    }

    /// <summary>
    /// The int counterpart of the float cases: -7 is raised to the lower bound 0.
    /// </summary>
    [Fact]
    public void A_negative_saved_power_is_mended()
    {
        using var host = new HeadlessHost();
        var store = host.engine.prefs;
        SavefileManager.Load(store);
        store.SetInt(P + "playerWeaponData_Collection_Added_Power", -7);
        host.log.Clear();
        Assert.Equal(0, SavefileManager.Load(store).playerWeaponData_Collection_Added_Power);
        host.ExpectError("playerWeaponData_Collection_Added_Power is out of range");
        Assert.Contains("Added_Power", Assert.Single(host.log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_NaN_fire_rate_in_the_file_on_disk_leaves_the_level_playable()
    {
        using var dir = new Oreblade.Tests.Content.TempDir();
        // The marker is set to 1 so the file counts as an already initialized save, and NaN is
        // written as a quoted string because JSON has no number for it.
        File.WriteAllText(dir.File("prefs.json"),
            "{\"ints\": {\"GamePlayData_Initialized\": 1}, \"floats\": {\"" + P + "playerWeaponData_Collection_Added_FireRate\": \"NaN\"}}");
        using var run = new Oreblade.Tests.Content.GameRun(dir.path);
        Assert.True(run.RunUntilLevelWaits());
        run.level!.ChangeGameState(Oreblade.Game.Framework.GameState.GAME_PLAY_STARTED);
        run.host.RunSeconds(1f);
        var weapon = run.engine.FindFirst<Oreblade.Game.Combat.CollectionWeaponCustom>();
        Assert.NotNull(weapon);
        Assert.True(float.IsFinite(weapon.fireRate) && weapon.fireRate > 0f, $"fire rate {weapon.fireRate}");
        run.host.ExpectError("playerWeaponData_Collection_Added_FireRate is out of range");
        // The filter looks at lines naming FireRate, so the repair must be reported once over the
        // whole run, however often the record is loaded.
        Assert.Single(run.host.log.Errors, e => e.Contains("FireRate", StringComparison.Ordinal));
    }
}
