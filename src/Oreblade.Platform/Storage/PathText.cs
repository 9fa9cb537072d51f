namespace Oreblade.Platform.Storage;

/// <summary>Paths as messages show them: a very long one is cut in the middle, so one line stays one line.</summary>
public static class PathText
{
    public const int MaxChars = 160;
    const int Head = 60;

    public static string Cut(string? path)
    {
        if (path is null) return "";
        if (path.Length <= MaxChars) return path;
        int tail = MaxChars - Head - 1;
        return string.Concat(path.AsSpan(0, Head), "…", path.AsSpan(path.Length - tail));
    }

    /// <summary>
    /// The text with every run of more than <see cref="MaxChars"/> characters without a space cut
    /// like a path: system messages repeat the paths they were given, however long.
    /// </summary>
    public static string CutLongRuns(string text)
    {
        int run = 0;
        bool any = false;
        foreach (char c in text)
        {
            run = char.IsWhiteSpace(c) ? 0 : run + 1;
            if (run > MaxChars) { any = true; break; }
        }
        if (!any) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !char.IsWhiteSpace(text[i])) continue;
            if (i > start) sb.Append(Cut(text[start..i]));
            if (i < text.Length) sb.Append(text[i]);
            start = i + 1;
        }
        return sb.ToString();
    }
}
