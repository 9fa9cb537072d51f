using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// Measures text for best fit and wrapping. Headless runs use an estimate of the game's bold
/// sans font; the window backend installs the real font metrics with <see cref="Use"/>.
/// </summary>
public static class TextMeasure
{
    /// <summary>Average advance of one character of the bold sans font, in ems.</summary>
    public const float EstimatedAdvance = 0.56f;

    static readonly EngineLocal<Func<string, float, float>?> measure = new();

    /// <summary>Installs <paramref name="widthOfLine"/> (text, font size) → width, for the running engine.</summary>
    public static void Use(Func<string, float, float>? widthOfLine) => measure.Value = widthOfLine;

    /// <summary>Width of one line of <paramref name="line"/> at <paramref name="fontSize"/>, in the same units.</summary>
    public static float Width(string line, float fontSize)
    {
        if (string.IsNullOrEmpty(line) || fontSize <= 0f) return 0f;
        var f = measure.Value;
        if (f is not null)
        {
            try { return f(line, fontSize); }
            catch (Exception ex) { Log.Exception(ex, $"in the text measure"); }
        }
        return line.Length * fontSize * EstimatedAdvance;
    }
}
