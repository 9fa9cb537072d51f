using System.Globalization;
using System.Text.Json;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Storage;

/// <summary>
/// Ints, floats and strings by key. Changes made during a frame are written at the end of that
/// frame, at most once, to a temporary file that is flushed and renamed over the old one, so a
/// crash never leaves a half-written store. A file that can't be read is kept aside and the store
/// starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly string? path;
    bool dirty;

    /// <summary>How many times the store has been written to disk (for tests and benchmarks).</summary>
    public int writeCount { get; private set; }

    PreferenceStore(string? path) => this.path = path;

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store at <paramref name="filePath"/>.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        store.Load();
        return store;
    }

    public string? filePath => path;
    public bool hasUnsavedChanges => dirty;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        bool moved = floats.Remove(key) | strings.Remove(key);
        if (!moved && ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        bool moved = ints.Remove(key) | strings.Remove(key);
        if (!moved && floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        bool moved = ints.Remove(key) | floats.Remove(key);
        if (!moved && strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        ints.Clear(); floats.Clear(); strings.Clear();
        dirty = true;
    }

    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys).Concat(strings.Keys);

    /// <summary>Writes the store now if anything changed (the engine calls this at the end of each frame).</summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        dirty = false;
        if (path is null) return;
        try { WriteAtomically(path); writeCount++; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dirty = true;   // try again next frame; nothing in memory is lost
            Log.Error($"Preferences could not be written to '{path}': {ex.Message}");
        }
    }

    void WriteAtomically(string target)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        var tmp = target + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 16384))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("ints");
                foreach (var (k, v) in ints) w.WriteNumber(k, v);
                w.WriteEndObject();
                w.WriteStartObject("floats");
                foreach (var (k, v) in floats)
                {
                    // JSON has no NaN or infinity; keep the value readable as a string
                    if (float.IsFinite(v)) w.WriteNumber(k, v);
                    else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
                }
                w.WriteEndObject();
                w.WriteStartObject("strings");
                foreach (var (k, v) in strings) w.WriteString(k, v);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, target, overwrite: true);
    }

    void Load()
    {
        if (path is null) return;
        // a crash between writing the temporary file and renaming it leaves the old store in place
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the store is not a JSON object");
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("floats", out var f))
                foreach (var p in f.EnumerateObject())
                    floats[p.Name] = p.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture)
                        : p.Value.GetSingle();
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or OverflowException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved)"; }
            Log.Error($"Preferences file '{path}' could not be read ({ex.Message}); it was kept as '{aside}' and defaults are used.");
        }
    }
}

/// <summary>The running engine's preference store.</summary>
public static class Prefs
{
    static PreferenceStore S => Engine.Current?.prefs ?? throw new InvalidOperationException("No engine is running.");
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.FlushIfDirty();
}
