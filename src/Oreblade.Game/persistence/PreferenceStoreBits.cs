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
        store.SetInt(key + LowBitsSuffix, unchecked((int)value));
        store.SetInt(key + HighBitsSuffix, unchecked((int)(value >> 32)));
    }

    public static long GetInt64(this PreferenceStore store, string key, long defaultValue = 0)
    {
        int low = store.GetInt(key + LowBitsSuffix, unchecked((int)defaultValue));
        int high = store.GetInt(key + HighBitsSuffix, unchecked((int)(defaultValue >> 32)));
        return Combine(low, high);
    }

    // Unsigned values keep their high half too, so a total of 2^32 or more survives a restart.
    public static void SetUInt64(this PreferenceStore store, string key, ulong value) =>
        store.SetInt64(key, unchecked((long)value));

    public static ulong GetUInt64(this PreferenceStore store, string key, ulong defaultValue = 0) =>
        unchecked((ulong)store.GetInt64(key, unchecked((long)defaultValue)));

    static long Combine(int low, int high) => ((long)high << 32) | (uint)low;
}
