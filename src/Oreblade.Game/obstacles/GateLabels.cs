namespace Oreblade.Game.Obstacles;

/// <summary>
/// The texts a gate shows, made once per value and reused, so a gate counting up under a stream
/// of hits builds no new strings.
/// </summary>
public static class GateLabels
{
    const int Cached = 1024;
    static readonly string?[] plus = new string?[Cached];
    static readonly string?[] fills = new string?[Cached];

    /// <summary>"+" followed by the value.</summary>
    public static string Plus(int value)
    {
        if (value < 0 || value >= Cached) return "+" + string.Format("{0}", value);
        return plus[value] ??= "+" + string.Format("{0}", value);
    }

    /// <summary>A shield fill as a floating-point number in the default text form.</summary>
    public static string Fill(float fill)
    {
        int whole = (int)fill;
        if (whole != fill || whole < 0 || whole >= Cached) return fill.ToString();
        return fills[whole] ??= fill.ToString();
    }
}
