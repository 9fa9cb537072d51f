/*
 * Mends a loaded progress record in place. Two static tables pair a key with a getter, a setter
 * and a range, and Clamp walks the int table, then the float table, then tests the coin total by
 * itself. A value that fails is logged and replaced, and the returned flag tells
 * SavefileManager.Load to write the record back to the store. Clamp has to run after the record is
 * filled, since it sees only what the record holds at that moment. A field without a row in the
 * tables is not checked by the loops, so a new saved number needs its own row.
 */
using System.Globalization;
using Oreblade.Game.Economy;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Persistence;

/// <summary>
/// The ranges a loaded record must keep to: a hand-edited or damaged save can hold values the
/// game would show or play wrongly (a level number that wraps to negative, a NaN fire rate that
/// stops every tool, a coin total beyond any count). Each value out of range is brought back
/// with one log line naming its key.
/// </summary>
public static class GameplayDataBounds
{
    /// <summary>The highest 0-based level number kept (shown as "LEVEL 1000000").</summary>
    public const int MaxLevelNumber = 999_999;

    /// <summary>
    /// The highest bought or per-level upgrade kept. Every purchase costs more than the one before,
    /// so no coin total reachable in play comes near it; it only stops a hand-edited value.
    /// </summary>
    public const float MaxUpgrade = 100_000f;

    /// <summary>The longest game time kept for the play clock's marks (ten years of seconds).</summary>
    public const float MaxGameSeconds = 315_360_000f;

    /// <summary>
    /// Load and save pass an empty object name, so a key begins with what SaveKeyPlan.keyTail
    /// builds, here "___GameplayData_". In this class the key is only text for the log line; the
    /// values are reached through the delegates.
    /// </summary>
    const string RecordPrefix = "___" + nameof(GameplayData) + "_";
    /// <summary>
    /// For the nested record the field's name stands where the object's name would, which gives
    /// "___GameplayData_tempGameplayDataClass___TempGameplayDataClass_".
    /// </summary>
    const string TempPrefix = RecordPrefix + nameof(GameplayData.tempGameplayDataClass) + "___" + nameof(TempGameplayDataClass) + "_";

    /// <summary>
    /// Both ends are allowed values, and min must not exceed max, because Math.Clamp throws on a
    /// reversed range.
    /// </summary>
    sealed record FloatField(string key, Func<GameplayData, float> get, Action<GameplayData, float> set, float min, float max);
    /// <summary>
    /// Ints are compared as ints because a float can't hold them all: int.MaxValue would round up
    /// to 2147483648.
    /// </summary>
    sealed record IntField(string key, Func<GameplayData, int> get, Action<GameplayData, int> set, int min, int max);

    /// <summary>
    /// Makes the nested record when it is null, so the temp rows need no null test. Even a read
    /// attaches the new record to d, and Clamp does not count that as a change.
    /// </summary>
    static TempGameplayDataClass T(GameplayData d) => d.tempGameplayDataClass ??= new TempGameplayDataClass();

    /// <summary>
    /// The key, getter and setter of a row must name the same field, or a mended value would land
    /// in another one. Each row is judged alone; the start and end times are not compared with each
    /// other.
    /// </summary>
    static readonly FloatField[] Floats =
    [
        new(RecordPrefix + nameof(GameplayData.newHandUnlockFraction), d => d.newHandUnlockFraction, (d, v) => d.newHandUnlockFraction = v, 0f, 1f),
        new(RecordPrefix + nameof(GameplayData.gameStartTime), d => d.gameStartTime, (d, v) => d.gameStartTime = v, 0f, MaxGameSeconds),
        new(RecordPrefix + nameof(GameplayData.gameEndTime), d => d.gameEndTime, (d, v) => d.gameEndTime = v, 0f, MaxGameSeconds),
        new(RecordPrefix + nameof(GameplayData.totalLevelCompletedTime), d => d.totalLevelCompletedTime, (d, v) => d.totalLevelCompletedTime = v, 0f, MaxGameSeconds),
        Upgrade(nameof(GameplayData.playerWeaponData_Collection_Added_FireRate), d => d.playerWeaponData_Collection_Added_FireRate, (d, v) => d.playerWeaponData_Collection_Added_FireRate = v),
        Upgrade(nameof(GameplayData.playerWeaponData_Collection_Added_Range), d => d.playerWeaponData_Collection_Added_Range, (d, v) => d.playerWeaponData_Collection_Added_Range = v),
        Upgrade(nameof(GameplayData.playerWeaponData_Collection_Added_Income), d => d.playerWeaponData_Collection_Added_Income, (d, v) => d.playerWeaponData_Collection_Added_Income = v),
        Upgrade(nameof(GameplayData.playerWeaponData_Execution_Added_FireRate), d => d.playerWeaponData_Execution_Added_FireRate, (d, v) => d.playerWeaponData_Execution_Added_FireRate = v),
        Upgrade(nameof(GameplayData.playerWeaponData_Execution_Added_Range), d => d.playerWeaponData_Execution_Added_Range, (d, v) => d.playerWeaponData_Execution_Added_Range = v),
        Upgrade(nameof(GameplayData.playerWeaponData_Execution_Added_Income), d => d.playerWeaponData_Execution_Added_Income, (d, v) => d.playerWeaponData_Execution_Added_Income = v),
        TempUpgrade(nameof(TempGameplayDataClass.playerWeaponData_Collection_Added_FireRate_Temp), d => T(d).playerWeaponData_Collection_Added_FireRate_Temp, (d, v) => T(d).playerWeaponData_Collection_Added_FireRate_Temp = v),
        TempUpgrade(nameof(TempGameplayDataClass.playerWeaponData_Collection_Added_Range_Temp), d => T(d).playerWeaponData_Collection_Added_Range_Temp, (d, v) => T(d).playerWeaponData_Collection_Added_Range_Temp = v),
        TempUpgrade(nameof(TempGameplayDataClass.playerWeaponData_Collection_Added_Income_Temp), d => T(d).playerWeaponData_Collection_Added_Income_Temp, (d, v) => T(d).playerWeaponData_Collection_Added_Income_Temp = v),
        TempUpgrade(nameof(TempGameplayDataClass.playerWeaponData_Execution_Added_FireRate_Temp), d => T(d).playerWeaponData_Execution_Added_FireRate_Temp, (d, v) => T(d).playerWeaponData_Execution_Added_FireRate_Temp = v),
        TempUpgrade(nameof(TempGameplayDataClass.playerWeaponData_Execution_Added_Range_Temp), d => T(d).playerWeaponData_Execution_Added_Range_Temp, (d, v) => T(d).playerWeaponData_Execution_Added_Range_Temp = v),
        TempUpgrade(nameof(TempGameplayDataClass.playerWeaponData_Execution_Added_Income_Temp), d => T(d).playerWeaponData_Execution_Added_Income_Temp, (d, v) => T(d).playerWeaponData_Execution_Added_Income_Temp = v),
    ];

    /// <summary>
    /// The two weapon indexes stop at count - 1, the last valid place. playerVfx_Index is held only
    /// to zero or more here, as the number of hands is known to the player's inventory;
    /// OnDataChange clamps it to that list.
    /// </summary>
    static readonly IntField[] Ints =
    [
        new(RecordPrefix + nameof(GameplayData.currentLevelNumber), d => d.currentLevelNumber, (d, v) => d.currentLevelNumber = v, 0, MaxLevelNumber),
        new(RecordPrefix + nameof(GameplayData.playerVfx_Index), d => d.playerVfx_Index, (d, v) => d.playerVfx_Index = v, 0, int.MaxValue),
        new(RecordPrefix + nameof(GameplayData.weapon_Collection_Vfx_Index), d => d.weapon_Collection_Vfx_Index, (d, v) => d.weapon_Collection_Vfx_Index = v, 0, UpgradeManager.weapon_Collection_Vfx_Count - 1),
        new(RecordPrefix + nameof(GameplayData.weapon_Execution_Vfx_Index), d => d.weapon_Execution_Vfx_Index, (d, v) => d.weapon_Execution_Vfx_Index = v, 0, UpgradeManager.weapon_Execution_Vfx_Count - 1),
        new(RecordPrefix + nameof(GameplayData.playerWeaponData_Collection_Added_Power), d => d.playerWeaponData_Collection_Added_Power, (d, v) => d.playerWeaponData_Collection_Added_Power = v, 0, (int)MaxUpgrade),
        new(RecordPrefix + nameof(GameplayData.playerWeaponData_Execution_Added_Power), d => d.playerWeaponData_Execution_Added_Power, (d, v) => d.playerWeaponData_Execution_Added_Power = v, 0, (int)MaxUpgrade),
        new(TempPrefix + nameof(TempGameplayDataClass.playerWeaponData_Collection_Added_Power_Temp), d => T(d).playerWeaponData_Collection_Added_Power_Temp, (d, v) => T(d).playerWeaponData_Collection_Added_Power_Temp = v, 0, (int)MaxUpgrade),
        new(TempPrefix + nameof(TempGameplayDataClass.playerWeaponData_Execution_Added_Power_Temp), d => T(d).playerWeaponData_Execution_Added_Power_Temp, (d, v) => T(d).playerWeaponData_Execution_Added_Power_Temp = v, 0, (int)MaxUpgrade),
    ];

    static FloatField Upgrade(string field, Func<GameplayData, float> get, Action<GameplayData, float> set) =>
        new(RecordPrefix + field, get, set, 0f, MaxUpgrade);

    /// <summary>
    /// The delegates still take the outer record, the only one Clamp has, and step into the nested
    /// one through T.
    /// </summary>
    static FloatField TempUpgrade(string field, Func<GameplayData, float> get, Action<GameplayData, float> set) =>
        new(TempPrefix + field, get, set, 0f, MaxUpgrade);

    /// <summary>Brings every value back into its range; true when any was changed.</summary>
    public static bool Clamp(GameplayData data)
    {
        bool changed = false;
        // A value outside goes to the nearest end: level -5 becomes 0, and level 1000000 becomes
        // 999999.
        foreach (var f in Ints)
        {
            int v = f.get(data);
            if (v >= f.min && v <= f.max) continue;
            int to = Math.Clamp(v, f.min, f.max);
            Report(f.key, v.ToString(CultureInfo.InvariantCulture), Range(f.min, f.max), to.ToString(CultureInfo.InvariantCulture));
            f.set(data, to);
            changed = true;
        }
        foreach (var f in Floats)
        {
            float v = f.get(data);
            // Asking whether the value is inside, not whether it is below or above, is what
            // catches NaN: both of those tests would be false and let it pass. Math.Clamp would
            // also hand NaN back unchanged, hence the separate case below.
            if (v >= f.min && v <= f.max) continue;   // false for NaN
            // not a number reads as nothing bought; an infinity as the nearest end of the range
            float to = float.IsNaN(v) ? f.min : Math.Clamp(v, f.min, f.max);
            Report(f.key, v.ToString(CultureInfo.InvariantCulture), Range(f.min, f.max), to.ToString(CultureInfo.InvariantCulture));
            f.set(data, to);
            changed = true;
        }
        // A total equal to the maximum is kept. One above it drops to 0, not to the nearest end as
        // the table rows do.
        if (data.totalCoin > CurrencySystem.MaxCurrency)
        {
            Report(RecordPrefix + nameof(GameplayData.totalCoin), data.totalCoin.ToString(CultureInfo.InvariantCulture), $"0..{CurrencySystem.MaxCurrency}", "0");
            data.totalCoin = 0;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// The invariant culture keeps the log text the same on every machine; an upgrade's range reads
    /// "0..100000".
    /// </summary>
    static string Range<T>(T min, T max) where T : IFormattable =>
        $"{min.ToString(null, CultureInfo.InvariantCulture)}..{max.ToString(null, CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Only writes the line; the caller stores the new value and sets the flag.
    /// </summary>
    static void Report(string key, string value, string range, string to) =>
        Log.Error($"The saved value {value} of {key} is out of range ({range}); it reads as {to}.");
}
