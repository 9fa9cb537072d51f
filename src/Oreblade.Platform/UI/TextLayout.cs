using System.Text;

namespace Oreblade.Platform.UI;

/// <summary>Line breaking and best-fit sizing, in the text's own units.</summary>
internal static class TextLayout
{
    /// <summary>Breaks <paramref name="text"/> at spaces so no line is wider than <paramref name="maxWidth"/> (a single long word stays whole).</summary>
    public static string Wrap(string text, float fontSize, float maxWidth)
    {
        if (maxWidth <= 0f || TextMeasure.Width(text, fontSize) <= maxWidth && !text.Contains('\n')) return text;
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' '))
            {
                if (line.Length == 0) { line.Append(word); continue; }
                var candidate = line + " " + word;
                if (TextMeasure.Width(candidate, fontSize) <= maxWidth) { line.Append(' ').Append(word); continue; }
                sb.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            sb.Append(line);
        }
        return sb.ToString();
    }

    public static (float width, int lines) Measure(string text, float fontSize)
    {
        float w = 0f;
        int n = 0;
        foreach (var line in text.Split('\n'))
        {
            w = MathF.Max(w, TextMeasure.Width(line, fontSize));
            n++;
        }
        return (w, n);
    }

    /// <summary>The largest whole size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at which the text fits the box.</summary>
    public static float BestFit(string text, float maxSize, float minSize, bool wrap, float lineSpacing, float width, float height)
    {
        float size = MathF.Floor(maxSize);
        minSize = MathF.Max(1f, MathF.Min(minSize, maxSize));
        for (; size > minSize; size -= 1f)
        {
            var laid = wrap ? Wrap(text, size, width) : text;
            var (w, n) = Measure(laid, size);
            if (w <= width && n * size * LineHeightFactor * lineSpacing <= height + 0.01f) return size;
        }
        return minSize;
    }

    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineHeightFactor = 1.15f;
}
