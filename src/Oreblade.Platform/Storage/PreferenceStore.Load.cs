/*
 * Fills ints, floats and strings from the JSON file at path. Load reads the bytes, ReadDocument
 * parses them, and ReadSection converts each section's entries one by one through a callback. A
 * JsonException rejects the whole document, while a value that won't convert only adds its name to
 * the dropped list, which Load then reports.
 */
using System.Globalization;
using System.Text.Json;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Storage;

// Reading: whatever reads correctly is kept; a file that isn't wholly sound is kept aside first.
public sealed partial class PreferenceStore
{
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    void Load()
    {
        if (path is null) return;
        ClearStaleTemporaries();
        if (Directory.Exists(path))
        {
            Log.Error($"Preferences file '{path}' is a directory, not a file; defaults are used and saving is retried.");
            return;
        }
        // a crash between writing the temporary file and renaming it leaves the old store in place
        byte[] bytes;
        // A missing file is normal and returns without a log line. This catch must come first:
        // both types derive from IOException, so the next one would report them as unreadable.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // keep the unreadable file out of the way, or the next save would replace it
            string? kept = CorruptFiles.KeepAside(path);
            Log.Error($"Preferences file '{path}' could not be read ({ex.GetType().Name}: {ex.Message}); {KeptText(kept)} and defaults are used.");
            return;
        }

        var dropped = new List<string>();
        try { ReadDocument(bytes, dropped); }
        catch (JsonException ex)
        {
            // Empties all three, so nothing from a rejected document mixes with the defaults.
            ints.Clear(); floats.Clear(); strings.Clear();
            string? kept = CorruptFiles.KeepAside(path);
            Log.Error($"Preferences file '{path}' could not be read ({ex.Message}); {KeptText(kept)} and defaults are used.");
            return;
        }
        if (dropped.Count == 0) return;
        // Copied, not moved, so the sound keys stay at path until a save replaces the file.
        string? aside = CorruptFiles.KeepAside(path, copy: true);
        Log.Error($"Preferences file '{path}': {dropped.Count} value(s) could not be read and were dropped: {string.Join(", ", dropped)}; " +
                  $"every other key was kept; {KeptText(aside)}.");
        dirty = true;   // the sound keys are written back without the bad ones
    }

    static string KeptText(string? aside) =>
        aside is null ? "the file could not be kept aside" : $"it was kept as '{aside}'";

    void ReadDocument(byte[] bytes, List<string> dropped)
    {
        var json = bytes.AsMemory();
        // JsonDocument.Parse rejects a byte order mark in a memory buffer, so it is sliced off
        // first.
        if (json.Span.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the store is not a JSON object");
        ReadSection(root, "ints", dropped, (name, v) => ints[name] = v.GetInt32());
        // A string is accepted because JSON numbers can't express NaN or infinity: "NaN" loads as
        // NaN, while the number 1e40 overflows and is dropped.
        ReadSection(root, "floats", dropped, (name, v) => floats[name] = v.ValueKind == JsonValueKind.String
            ? float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : ReadFiniteSingle(v));
        ReadSection(root, "strings", dropped, (name, v) =>
            strings[name] = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException("not a string"));
    }

    static float ReadFiniteSingle(JsonElement v)
    {
        float f = v.GetSingle();
        // a number beyond float's range reads as infinity; it was never written by the store
        return float.IsFinite(f) ? f : throw new OverflowException("out of the float range");
    }

    /// <summary>
    /// A missing section is simply empty, not an error. If a name occurs twice, the later readable
    /// value wins, since the callbacks assign by key.
    /// </summary>
    static void ReadSection(JsonElement root, string section, List<string> dropped, Action<string, JsonElement> read)
    {
        if (!root.TryGetProperty(section, out var obj)) return;
        if (obj.ValueKind != JsonValueKind.Object) { dropped.Add($"{section} (not an object)"); return; }
        foreach (var p in obj.EnumerateObject())
        {
            // Catching per entry keeps its neighbours: with ints {"a": 1, "b": 1.5}, a is stored,
            // GetInt32 throws FormatException for b, and "ints.b" is listed as dropped.
            try { read(p.Name, p.Value); }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException)
            {
                dropped.Add($"{section}.{p.Name}");
            }
        }
    }
}
