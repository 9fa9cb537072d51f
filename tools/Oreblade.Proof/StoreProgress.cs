using System.Globalization;
using System.Text.Json;

namespace Oreblade.Proof;

/// <summary>
/// The progress a store holds: the level number, the coins, and what coins were spent on (the
/// bought upgrade values and the tool and blade bought). Coins may only go down when one went up.
/// </summary>
/// <remarks>
/// The store is read here by a reader of its own, not the game's loader: plain JSON, strict, with
/// no side effects (nothing is moved aside, nothing written). What the game's loader would mend or
/// set aside — a bare NaN, a repeated section, a value no play reaches — counts as damage here.
/// </remarks>
public readonly record struct StoreProgress(int level, ulong coins, double upgrades)
{
    const string LevelKey = "___GameplayData_currentLevelNumber";
    const string CoinLow = "COIN_SYSTEM_lowBits", CoinHigh = "COIN_SYSTEM_highBits";
    const string UpgradeMark = "Added";
    /// <summary>A bought tool or blade moves its weapon's index on: spending on one counts as bought too.</summary>
    const string WeaponIndexMark = "weapon_", IndexSuffix = "_Vfx_Index";
    const string PerLevelMark = "Temp";
    const int MaxLevel = 999_999;
    const double MaxUpgrade = 100_000;
    static readonly string[] Sections = ["ints", "floats", "strings"];

    /// <summary>Reads the store at <paramref name="file"/>; null with the reason when it is not wholly sound.</summary>
    public static StoreProgress? Read(string file, out string? problem)
    {
        problem = null;
        string dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
        var aside = Directory.GetFiles(dir, Path.GetFileName(file) + ".corrupt-*");
        if (aside.Length > 0) { problem = $"{aside.Length} damaged store(s) were set aside"; return null; }
        if (!File.Exists(file)) return new StoreProgress(0, 0, 0);
        var info = new FileInfo(file);
        if (info.LinkTarget is not null) { problem = "the store is a link"; return null; }
        if (info.Length > 1024 * 1024) { problem = $"the store holds {info.Length} bytes"; return null; }
        try { return Parse(File.ReadAllBytes(file), out problem); }
        catch (JsonException ex) { problem = "not JSON: " + ex.Message; return null; }
        catch (IOException ex) { problem = "unreadable: " + ex.Message; return null; }
    }

    static StoreProgress? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { problem = "the root is not an object"; return null; }
        var ints = new Dictionary<string, long>(StringComparer.Ordinal);
        var floats = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!Sections.Contains(section.Name)) { problem = $"an unknown section '{section.Name}'"; return null; }
            if (section.Value.ValueKind != JsonValueKind.Object) { problem = $"the {section.Name} section is not an object"; return null; }
            foreach (var p in section.Value.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i): ints[p.Name] = i; break;
                    case "floats" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && double.IsFinite(d): floats[p.Name] = d; break;
                    case "strings" when p.Value.ValueKind == JsonValueKind.String: break;
                    default: problem = $"{section.Name}.{p.Name} holds {p.Value.GetRawText()}"; return null;
                }
            }
        }
        long level = ints.GetValueOrDefault(LevelKey);
        if (level is < 0 or > MaxLevel) { problem = $"the level number is {level}"; return null; }
        double upgrades = 0;
        foreach (var (key, value) in ints.Select(kv => (kv.Key, (double)kv.Value)).Concat(floats.Select(kv => (kv.Key, kv.Value))))
        {
            if (key.Contains(WeaponIndexMark, StringComparison.Ordinal) && key.EndsWith(IndexSuffix, StringComparison.Ordinal))
            {
                if (value < 0) { problem = $"{key} is {value.ToString(CultureInfo.InvariantCulture)}"; return null; }
                upgrades += value;
                continue;
            }
            if (!key.Contains(UpgradeMark, StringComparison.Ordinal)) continue;
            if (value is < 0 or > MaxUpgrade) { problem = $"{key} is {value.ToString(CultureInfo.InvariantCulture)}, beyond play"; return null; }
            if (!key.Contains(PerLevelMark, StringComparison.Ordinal)) upgrades += value;
        }
        ulong coins = unchecked((ulong)((ints.GetValueOrDefault(CoinHigh) << 32) | (uint)ints.GetValueOrDefault(CoinLow)));
        return new StoreProgress((int)level, coins, upgrades);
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
