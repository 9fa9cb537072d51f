using System.Globalization;
using System.Text.Json;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Storage;

// Reading: whatever reads correctly is kept; a file that isn't wholly sound is kept aside first.
// Only a regular file is read, and only up to a size no store of the game comes near.
public sealed partial class PreferenceStore
{
    /// <summary>The largest store read (the game's own is a few kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    void Load()
    {
        if (path is null) return;
        if (!readOnly) ClearStaleTemporaries();
        // a crash between writing the temporary file and renaming it leaves the old store in place
        byte[] bytes;
        switch (SafeOpen.KindOf(path, out long size))
        {
            case EntryKind.Missing:
                return;
            case EntryKind.Directory:
                // moved aside whole, so what it holds is kept and saves can go on
                SetAside("is a directory, not a file");
                return;
            case EntryKind.Link:
                if (ReadThroughLink() is not { } linked) return;
                bytes = linked;
                break;
            case EntryKind.Other:
                SetAside("is a device, pipe or socket, not a file");
                return;
            default:
                if (size > MaxFileBytes)
                {
                    SetAside($"holds {size.ToString(CultureInfo.InvariantCulture)} bytes, more than a store ever does (the limit is {MaxFileBytes.ToString(CultureInfo.InvariantCulture)})");
                    return;
                }
                if (ReadBytes(followLink: false) is not { } read) return;
                bytes = read;
                break;
        }

        var dropped = new List<string>();
        var merged = new List<string>();
        try { ReadDocument(bytes, dropped, merged); }
        catch (JsonException ex)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            SetAside($"could not be read ({ex.Message})");
            return;
        }
        if (dropped.Count == 0 && merged.Count == 0) return;
        string? aside = readOnly ? null : CorruptFiles.KeepAside(path, copy: true);
        string what = dropped.Count == 0 ? "" : $"{dropped.Count} value(s) could not be read and were dropped: {string.Join(", ", dropped)}; ";
        string twice = merged.Count == 0 ? "" : $"{string.Join(", ", merged)} appeared more than once and were merged (the later value of a key wins); ";
        Log.Error($"Preferences file '{Shown}': {what}{twice}every other key was kept; {KeptText(aside)}.");
        dirty = true;   // the sound keys are written back without the bad ones
    }

    string Shown => PathText.Cut(path);

    byte[]? ReadBytes(bool followLink)
    {
        try { return SafeOpen.ReadAll(path!, MaxFileBytes, followLink); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // keep the unreadable file out of the way, or the next save would replace it
            SetAside($"could not be read ({ex.GetType().Name}: {ex.Message})");
            return null;
        }
    }

    /// <summary>
    /// A link where the store should be: a plain file it points to is read, then the link is moved
    /// aside, so the next save writes a plain file and never writes through the link.
    /// </summary>
    byte[]? ReadThroughLink()
    {
        string target = DataDirectoryLock.LinkTarget(path!);
        byte[]? bytes = null;
        string why = "";
        if (SafeOpen.KindOf(path!, out long size, followLink: true) == EntryKind.Regular && size <= MaxFileBytes)
        {
            try { bytes = SafeOpen.ReadAll(path!, MaxFileBytes, followLink: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { why = $" ({ex.Message})"; }
        }
        else why = " (it does not lead to a plain file of the store's size)";
        string? aside = readOnly ? null : CorruptFiles.KeepAside(path!);
        string where = aside is null ? (readOnly ? "it was left in place, as this run writes nothing" : "it could not be moved aside") : $"the link was moved to '{PathText.Cut(aside)}' and its target left alone";
        Log.Error(bytes is null
            ? $"Preferences file '{Shown}' is a symbolic link to '{PathText.Cut(target)}' that can't be read{why}; {where}, and defaults are used."
            : $"Preferences file '{Shown}' is a symbolic link to '{PathText.Cut(target)}'; its values were read, {where}; saves go to a plain file from now on.");
        if (bytes is not null) dirty = true;
        return bytes;
    }

    void SetAside(string problem)
    {
        string? kept = readOnly ? null : CorruptFiles.KeepAside(path!);
        Log.Error($"Preferences file '{Shown}' {problem}; {KeptText(kept)} and defaults are used.");
    }

    string KeptText(string? aside) =>
        aside is not null ? $"it was kept as '{PathText.Cut(aside)}'"
        : readOnly ? "it was left in place, as this run writes nothing"
        : "the file could not be kept aside";

    void ReadDocument(byte[] bytes, List<string> dropped, List<string> merged)
    {
        var json = StoreJson.WithoutBareNonNumbers(StoreJson.WithoutByteOrderMark(bytes));
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the store is not a JSON object");
        var sections = new Dictionary<string, int>(StringComparer.Ordinal);
        // every section is read, a repeated one too, so no key is lost to a later copy of its section
        foreach (var section in root.EnumerateObject())
        {
            Action<string, JsonElement>? read = section.Name switch
            {
                "ints" => (name, v) => ints[name] = v.GetInt32(),
                "floats" => (name, v) => floats[name] = v.ValueKind == JsonValueKind.String
                    ? float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : ReadFiniteSingle(v),
                "strings" => (name, v) => strings[name] = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException("not a string"),
                _ => null,
            };
            if (read is null) continue;
            sections[section.Name] = sections.GetValueOrDefault(section.Name) + 1;
            ReadSection(section.Name, section.Value, dropped, merged, read);
        }
        foreach (var (name, count) in sections)
            if (count > 1) merged.Add($"the {name} section ({count.ToString(CultureInfo.InvariantCulture)} times)");
    }

    static float ReadFiniteSingle(JsonElement v)
    {
        float f = v.GetSingle();
        // a number beyond float's range reads as infinity; it was never written by the store
        return float.IsFinite(f) ? f : throw new OverflowException("out of the float range");
    }

    static void ReadSection(string section, JsonElement obj, List<string> dropped, List<string> merged, Action<string, JsonElement> read)
    {
        if (obj.ValueKind != JsonValueKind.Object) { dropped.Add($"{section} (not an object)"); return; }
        HashSet<string>? seen = null;
        foreach (var p in obj.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(p.Name)) merged.Add($"{section}.{p.Name}");
            try { read(p.Name, p.Value); }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException)
            {
                dropped.Add($"{section}.{p.Name}");
            }
        }
    }
}
