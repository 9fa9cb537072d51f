namespace Oreblade.Platform.UI;

/// <summary>A text's lines, split at '\n', for measuring and drawing without allocating.</summary>
public static class TextLines
{
    /// <summary>How many lines the text has (an empty or missing text is one empty line).</summary>
    public static int Count(string? text)
    {
        int lines = 1;
        foreach (char ch in text ?? "") if (ch == '\n') lines++;
        return lines;
    }

    /// <summary>Takes the first line off <paramref name="rest"/> and returns it; past the last line both are empty.</summary>
    public static ReadOnlySpan<char> Next(ref ReadOnlySpan<char> rest)
    {
        int nl = rest.IndexOf('\n');
        var line = nl < 0 ? rest : rest[..nl];
        rest = nl < 0 ? default : rest[(nl + 1)..];
        return line;
    }
}
