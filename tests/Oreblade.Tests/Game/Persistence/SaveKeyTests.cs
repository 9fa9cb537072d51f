/*
 * Pins down how the game record is laid out in the preference store: the exact key names, which
 * keys hold ints and which floats, and how values wider than 32 bits are split. SavefileManager
 * saves and loads the whole record, while ClassPropertyReader derives the keys and moves single
 * fields, so tests of missing keys and null objects call it directly. Many tests use their own
 * in-memory store; those that look at the log or call the reader without a store need a
 * HeadlessHost, whose engine preferences are then used. A changed key name or slot type would
 * leave values in existing saves unread.
 */
using Oreblade.Game.Persistence;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Game.Persistence;

public sealed class SaveKeyTests
{
    const string P = "___GameplayData";
    /// <summary>
    /// A nested field's prefix is the parent's prefix, the field's name, then three underscores and
    /// the nested type's name.
    /// </summary>
    const string T = "___GameplayData_tempGameplayDataClass___TempGameplayDataClass";

    /// <summary>
    /// The order matters as well as the names: KeysOf must return this very sequence. A field added
    /// to the record needs its entry at the matching position, and in intKeys too if it is stored
    /// as an int.
    /// </summary>
    static readonly string[] recordKeys =
    [
        "___GameplayData_playerVfx_Index",
        "___GameplayData_newHandUnlockFraction",
        "___GameplayData_weapon_Collection_Vfx_Index",
        "___GameplayData_weapon_Execution_Vfx_Index",
        "___GameplayData_gameScore",
        "___GameplayData_currentLevelNumber",
        "___GameplayData_gameStartTime",
        "___GameplayData_gameEndTime",
        "___GameplayData_totalLevelCompletedTime",
        "___GameplayData_totalCoin_lowBits",
        "___GameplayData_totalCoin_highBits",
        "___GameplayData_gameoverSuccess",
        "___GameplayData_playerWeaponData_Collection_Added_Power",
        "___GameplayData_playerWeaponData_Collection_Added_FireRate",
        "___GameplayData_playerWeaponData_Collection_Added_Range",
        "___GameplayData_playerWeaponData_Collection_Added_Income",
        "___GameplayData_playerWeaponData_Execution_Added_Power",
        "___GameplayData_playerWeaponData_Execution_Added_FireRate",
        "___GameplayData_playerWeaponData_Execution_Added_Range",
        "___GameplayData_playerWeaponData_Execution_Added_Income",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Collection_Added_Power_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Collection_Added_FireRate_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Collection_Added_Range_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Collection_Added_Income_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Execution_Added_Power_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Execution_Added_FireRate_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Execution_Added_Range_Temp",
        "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_playerWeaponData_Execution_Added_Income_Temp",
    ];

    /// <summary>
    /// Besides the int fields, the bool takes an int slot and the 64-bit coin total takes two, one
    /// for each half. The other keys in recordKeys must hold floats.
    /// </summary>
    static readonly string[] intKeys =
    [
        P + "_playerVfx_Index", P + "_weapon_Collection_Vfx_Index", P + "_weapon_Execution_Vfx_Index", P + "_gameScore",
        P + "_currentLevelNumber", P + "_totalCoin_lowBits", P + "_totalCoin_highBits", P + "_gameoverSuccess",
        P + "_playerWeaponData_Collection_Added_Power", P + "_playerWeaponData_Execution_Added_Power",
        T + "_playerWeaponData_Collection_Added_Power_Temp", T + "_playerWeaponData_Execution_Added_Power_Temp",
    ];

    [Fact]
    public void A_saved_record_writes_exactly_the_game_keys_in_the_right_slots()
    {
        var store = PreferenceStore.InMemory();
        SavefileManager.Save(new GameplayData(), store);

        // Both sides are sorted because the store's own key order is not part of the rule. The
        // sets must match exactly, so Save alone may not add the first-run marker.
        Assert.Equal(recordKeys.Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(recordKeys, ClassPropertyReader.KeysOf(new GameplayData(), ""));
        foreach (var k in recordKeys)
        {
            // ints read back through a wrong-typed default would show the sentinel
            bool isInt = intKeys.Contains(k);
            // A getter of the wrong type returns its default, so -777 coming back means the key is
            // not in that slot. This works because no field of a default record holds -777.
            Assert.Equal(isInt, store.GetInt(k, -777) != -777);
            Assert.Equal(!isInt, !store.GetFloat(k, -777f).Equals(-777f));
        }
    }

    [Fact]
    public void Every_field_round_trips_through_the_store()
    {
        var store = PreferenceStore.InMemory();
        // The values differ from one another within each type, so two fields swapped between their
        // keys would show up in the comparison.
        var saved = new GameplayData
        {
            playerVfx_Index = 2, newHandUnlockFraction = 0.4f, weapon_Collection_Vfx_Index = 3, weapon_Execution_Vfx_Index = 4,
            gameScore = 9, currentLevelNumber = 17, gameStartTime = 1.5f, gameEndTime = 61.25f, totalLevelCompletedTime = 7f,
            totalCoin = 1234, gameoverSuccess = true,
            playerWeaponData_Collection_Added_Power = 5, playerWeaponData_Collection_Added_FireRate = 0.5f,
            playerWeaponData_Collection_Added_Range = 1.5f, playerWeaponData_Collection_Added_Income = 2.5f,
            playerWeaponData_Execution_Added_Power = 6, playerWeaponData_Execution_Added_FireRate = 0.25f,
            playerWeaponData_Execution_Added_Range = 3.5f, playerWeaponData_Execution_Added_Income = 4.5f,
        };
        saved.tempGameplayDataClass.playerWeaponData_Collection_Added_Power_Temp = 3;
        saved.tempGameplayDataClass.playerWeaponData_Execution_Added_Income_Temp = 0.75f;
        SavefileManager.Save(saved, store);

        // Reading the nested value by its literal key proves where it was stored; the round trip
        // alone would also pass if Save and Load agreed on a wrong key.
        Assert.Equal(3, store.GetInt(T + "_playerWeaponData_Collection_Added_Power_Temp"));
        var loaded = SavefileManager.Load(store);
        // Load must build a new record; otherwise the comparison below would set an object against
        // itself.
        Assert.NotSame(saved, loaded);
        Assert.Equivalent(saved, loaded, strict: true);
    }

    /// <summary>
    /// Each half is the same 32 bits read as a signed int. 3,000,000,000 fits in the low half but
    /// exceeds int.MaxValue, so it shows as 3,000,000,000 - 4,294,967,296 = -1,294,967,296. 2^32 +
    /// 5 gives low 5 and high 1, and a total with all bits set gives -1 twice.
    /// </summary>
    [Theory]
    [InlineData(5UL, 5, 0)]
    [InlineData(3_000_000_000UL, -1_294_967_296, 0)]
    [InlineData((1UL << 32) + 5, 5, 1)]
    [InlineData(ulong.MaxValue, -1, -1)]
    public void Coin_totals_keep_both_halves(ulong coins, int low, int high)
    {
        var store = PreferenceStore.InMemory();
        SavefileManager.Save(new GameplayData { totalCoin = coins }, store);
        Assert.Equal(low, store.GetInt(P + "_totalCoin_lowBits"));
        Assert.Equal(high, store.GetInt(P + "_totalCoin_highBits"));
        // a total beyond the wallet's range is kept as written but reads as 0
        Assert.Equal(coins <= Oreblade.Game.Economy.CurrencySystem.MaxCurrency ? coins : 0UL, SavefileManager.Load(store).totalCoin);
    }

    /// <summary>
    /// The cases are the lowest long, a small negative number and 2^40 + 7, which needs more than
    /// 32 bits.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(-5L)]
    [InlineData((1L << 40) + 7)]
    public void Signed_64_bit_values_round_trip(long value)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt64("k", value);
        Assert.Equal(value, store.GetInt64("k"));
        // With the key absent from a fresh store, the default must come back whole, sign and upper
        // bits included.
        Assert.Equal(value, PreferenceStore.InMemory().GetInt64("k", value));
    }

    /// <summary>
    /// A missing bool key overwrites the field with false, unlike the ints and floats in the next
    /// test, which keep what the record held. The record starts as true so that the second load has
    /// something to change.
    /// </summary>
    [Fact]
    public void A_bool_reads_false_once_its_key_is_gone()
    {
        var store = PreferenceStore.InMemory();
        SavefileManager.Save(new GameplayData { gameoverSuccess = true }, store);
        var record = new GameplayData { gameoverSuccess = true };
        ClassPropertyReader.LoadData(record, "", store);
        Assert.True(record.gameoverSuccess);

        store.DeleteKey(P + "_gameoverSuccess");
        ClassPropertyReader.LoadData(record, "", store);
        Assert.False(record.gameoverSuccess);
    }

    /// <summary>
    /// For an absent key the field's current value serves as the default, so loading from an empty
    /// store changes neither the int nor the float.
    /// </summary>
    [Fact]
    public void Missing_keys_keep_the_record_defaults()
    {
        var store = PreferenceStore.InMemory();
        var record = new GameplayData { currentLevelNumber = 4, newHandUnlockFraction = 0.6f };
        ClassPropertyReader.LoadData(record, "", store);
        Assert.Equal(4, record.currentLevelNumber);
        Assert.Equal(0.6f, record.newHandUnlockFraction);
    }

    /// <summary>
    /// The first Load writes the marker key, and the second finds it and stays quiet. That is why
    /// two loads must leave one line.
    /// </summary>
    [Fact]
    public void The_first_load_marks_the_store_and_logs_the_first_time_line_once()
    {
        using var host = new HeadlessHost();
        var store = host.engine.prefs;
        Assert.False(store.HasKey("GamePlayData_Initialized"));
        SavefileManager.Load(store);
        SavefileManager.Load(store);
        Assert.Equal(1, store.GetInt("GamePlayData_Initialized"));
        Assert.Equal(1, host.log.Count("============= Game is opening First time ============="));
        // news of a first run, not a fault: it must not set off a check for error lines
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void An_empty_object_only_logs_and_the_rest_of_the_record_is_still_written()
    {
        using var host = new HeadlessHost();
        // A null object costs one log line per call and throws nothing, so the save and the load
        // together make the two lines counted below.
        ClassPropertyReader.SaveData(null, "x");
        ClassPropertyReader.LoadData(null, "x");
        host.ExpectError("Object is null");
        Assert.Equal(2, host.log.Count("Object is null"));

        var record = new GameplayData { currentLevelNumber = 3, tempGameplayDataClass = null! };
        ClassPropertyReader.SaveData(record, "");
        Assert.Equal(3, host.engine.prefs.GetInt(P + "_currentLevelNumber"));
        // an empty nested record is written as a default one
        Assert.True(host.engine.prefs.HasKey(T + "_playerWeaponData_Collection_Added_Power_Temp"));
        // Loading does not create the missing nested object: its keys are in the store by now, yet
        // the field stays null.
        ClassPropertyReader.LoadData(record, "");
        Assert.Null(record.tempGameplayDataClass);
    }
}
