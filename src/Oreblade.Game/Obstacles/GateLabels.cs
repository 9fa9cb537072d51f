namespace Oreblade.Game.Obstacles;

/// <summary>
/// The texts a gate shows, made once per value and reused, so a gate counting up under a stream
/// of hits builds no new strings.
/// </summary>
public static class GateLabels
{
    const int Cached = 1024;
    // all made at the first gate: made lazily, every value a stronger tool reaches for the first
    // time would cost a string in the middle of play
    static readonly string[] plus = Enumerable.Range(0, Cached).Select(PlusText).ToArray();
    static readonly string[] fills = Enumerable.Range(0, Cached).Select(i => FillText(i)).ToArray();

    /// <summary>"+" followed by the value.</summary>
    public static string Plus(int value) => value >= 0 && value < Cached ? plus[value] : PlusText(value);

    /// <summary>A shield fill as a floating-point number in the default text form.</summary>
    public static string Fill(float fill)
    {
        int whole = (int)fill;
        return whole == fill && whole >= 0 && whole < Cached ? fills[whole] : FillText(fill);
    }

    static string PlusText(int value) => "+" + string.Format("{0}", value);

    static string FillText(float fill) => fill.ToString();
}
