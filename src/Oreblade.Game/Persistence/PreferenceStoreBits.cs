using System.Collections.Concurrent;
using Oreblade.Platform.Storage;

namespace Oreblade.Game.Persistence;

/// <summary>
/// The bool and 64-bit values the store has no slot for: a bool is an integer 1 or 0; a 64-bit
/// value is two integers, its low 32 bits under key + "_lowBits" and its high 32 bits under
/// key + "_highBits".
/// </summary>
public static class PreferenceStoreBits
{
    public const string LowBitsSuffix = "_lowBits";
    public const string HighBitsSuffix = "_highBits";

    public static bool SetBool(this PreferenceStore store, string key, bool value)
    {
        store.SetInt(key, value ? 1 : 0);
        return true;
    }

    public static bool GetBool(this PreferenceStore store, string key, bool defaultValue = false) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetInt64(this PreferenceStore store, string key, long value)
    {
        var (low, high) = HalvesOf(key);
        store.SetInt(low, unchecked((int)value));
        store.SetInt(high, unchecked((int)(value >> 32)));
    }

    public static long GetInt64(this PreferenceStore store, string key, long defaultValue = 0)
    {
        var (lowKey, highKey) = HalvesOf(key);
        int low = store.GetInt(lowKey, unchecked((int)defaultValue));
        int high = store.GetInt(highKey, unchecked((int)(defaultValue >> 32)));
        return Combine(low, high);
    }

    // the halves' keys are made once per key: the wallet writes its total at every payment
    static readonly ConcurrentDictionary<string, (string low, string high)> halves = new(StringComparer.Ordinal);

    static (string low, string high) HalvesOf(string key) =>
        halves.GetOrAdd(key, static k => (k + LowBitsSuffix, k + HighBitsSuffix));

    // Unsigned values keep their high half too, so a total of 2^32 or more survives a restart.
    public static void SetUInt64(this PreferenceStore store, string key, ulong value) =>
        store.SetInt64(key, unchecked((long)value));

    public static ulong GetUInt64(this PreferenceStore store, string key, ulong defaultValue = 0) =>
        unchecked((ulong)store.GetInt64(key, unchecked((long)defaultValue)));

    static long Combine(int low, int high) => ((long)high << 32) | (uint)low;
}
