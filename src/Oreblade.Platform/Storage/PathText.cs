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
}
