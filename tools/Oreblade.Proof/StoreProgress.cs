using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;
using Oreblade.Platform.Storage;

namespace Oreblade.Proof;

/// <summary>
/// The progress a store holds: the level number, the coins, and what coins were spent on (the
/// bought upgrade values). Coins may only go down when an upgrade went up.
/// </summary>
public readonly record struct StoreProgress(int level, ulong coins, double upgrades)
{
    const string LevelKey = "___GameplayData_currentLevelNumber";
    const string CoinStem = "COIN_SYSTEM";
    const string UpgradeMark = "Added";
    const string PerLevelMark = "Temp";
    const string WeaponIndexMark = "weapon_";   // a bought tool or blade moves its weapon's index on
    const string IndexSuffix = "_Vfx_Index";

    /// <summary>Reads the store at <paramref name="file"/>; null with the reason when it did not read cleanly.</summary>
    public static StoreProgress? Read(string file, out string? problem)
    {
        problem = null;
        if (!File.Exists(file)) return new StoreProgress(0, 0, 0);
        var log = new CaptureLogSink();
        // an engine with no data directory only routes the store's log lines here
        using var engine = new Engine(new EngineOptions { logToConsole = false, logToFile = false, extraLogSinks = { log } });
        int asideBefore = CorruptFiles.Find(file).Length;
        var store = PreferenceStore.Open(file);
        if (log.Errors.Any() || CorruptFiles.Find(file).Length != asideBefore)
        {
            problem = string.Join(" | ", log.Errors);
            return null;
        }
        double upgrades = 0;
        foreach (var key in store.Keys)
            if (key.Contains(UpgradeMark, StringComparison.Ordinal) && !key.Contains(PerLevelMark, StringComparison.Ordinal))
                upgrades += store.GetInt(key) + store.GetFloat(key);
            else if (key.Contains(WeaponIndexMark, StringComparison.Ordinal) && key.EndsWith(IndexSuffix, StringComparison.Ordinal))
                upgrades += store.GetInt(key);
        return new StoreProgress(store.GetInt(LevelKey), store.GetUInt64(CoinStem), upgrades);
    }

    /// <summary>Why <paramref name="now"/> lost something <paramref name="before"/> held, or null.</summary>
    public static string? Lost(StoreProgress before, StoreProgress now)
    {
        if (now.level < before.level) return $"level went back from {before.level} to {now.level}";
        if (now.upgrades < before.upgrades - 1e-4) return $"upgrades went back from {before.upgrades} to {now.upgrades}";
        if (now.coins < before.coins && now.upgrades <= before.upgrades + 1e-4)
            return $"coins went back from {before.coins} to {now.coins} with nothing bought";
        return null;
    }
}
