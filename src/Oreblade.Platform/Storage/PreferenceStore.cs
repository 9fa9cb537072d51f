using Oreblade.Platform.Core;

namespace Oreblade.Platform.Storage;

/// <summary>
/// Ints, floats and strings by key. Changes made during a frame are saved at the end of that
/// frame, at most once: the frame turns them into bytes and the store's writer thread puts them in
/// a temporary file that is flushed and renamed over the old one, so a crash never leaves a
/// half-written store. A file that can't be read is kept aside and the store
/// starts from what could be read of it (defaults for the rest).
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly string? path;
    /// <summary>Set when this run may not write the file (another may own it): values change in memory only.</summary>
    readonly bool readOnly;
    bool dirty;
    /// <summary>Set while the file can't be written; saving retries with back-off.</summary>
    readonly WriteRetry retry = new();

    /// <summary>How many times the store has been written to disk (for tests and benchmarks).</summary>
    public int writeCount { get; private set; }

    PreferenceStore(string? path, bool readOnly = false)
    {
        this.path = path;
        this.readOnly = readOnly;
    }

    /// <summary>Seconds on a steady clock, for the write back-off (tests step it by hand).</summary>
    public Func<double> clock { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>True while the last attempt to write the file failed.</summary>
    public bool isFailingToWrite => retry.failing;

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store at <paramref name="filePath"/>.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        store.Load();
        return store;
    }

    /// <summary>
    /// Reads the store at <paramref name="filePath"/> but never writes there, nor moves anything aside:
    /// for a run that could not lock its data directory. Changes live in memory only.
    /// </summary>
    public static PreferenceStore OpenReadOnly(string filePath)
    {
        var store = new PreferenceStore(filePath, readOnly: true);
        store.Load();
        return store;
    }

    public string? filePath => path;
    /// <summary>Whether this store never writes its file.</summary>
    public bool isReadOnly => readOnly;
    /// <summary>Changes not yet on disk: not handed to the writer yet, or handed and not written yet.</summary>
    public bool hasUnsavedChanges => dirty || isWriting;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(AsFileHoldsIt(key), out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(AsFileHoldsIt(key), out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(AsFileHoldsIt(key), out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        key = Storable(key, "key");
        bool moved = floats.Remove(key) | strings.Remove(key);
        if (!moved && ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        key = Storable(key, "key");
        bool moved = ints.Remove(key) | strings.Remove(key);
        // the same bits, not the same number: -0 over 0 (equal as numbers) is a change the file must keep
        if (!moved && floats.TryGetValue(key, out var old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        key = Storable(key, "key");
        value = Storable(value ?? "", "value");
        bool moved = ints.Remove(key) | floats.Remove(key);
        if (!moved && strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public bool HasKey(string key)
    {
        key = AsFileHoldsIt(key);
        return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        key = AsFileHoldsIt(key);
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        ints.Clear(); floats.Clear(); strings.Clear();
        dirty = true;
    }

    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys).Concat(strings.Keys);

    bool saidBrokenText;

    /// <summary>
    /// The file is UTF-8, which has no place for half of a surrogate pair: such a text is kept as the
    /// file will hold it (U+FFFD in its place), so what is read now is what a restart reads, with one line.
    /// </summary>
    string Storable(string text, string what)
    {
        string kept = AsFileHoldsIt(text);
        if (ReferenceEquals(kept, text) || saidBrokenText) return kept;
        saidBrokenText = true;
        Log.Error($"Preferences: a {what} holds half of a surrogate pair, which the file can't hold; it is kept with U+FFFD in its place ('{kept}').");
        return kept;
    }

    static string AsFileHoldsIt(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return text;
    }
}

/// <summary>The running engine's preference store.</summary>
public static class Prefs
{
    static PreferenceStore S => Engine.Running("Prefs").prefs;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    /// <summary>Saves now and waits until it is on disk.</summary>
    public static void Save() => S.FlushIfDirty();
}
