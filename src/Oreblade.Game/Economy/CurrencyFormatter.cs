using System.Globalization;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

/// <summary>
/// Short coin strings with a magnitude letter (1.25K, 3.00M), an hours-minutes-seconds string,
/// and the stepped tasks that count a label up from one value to another.
/// </summary>
public static partial class CurrencyFormatter
{
    const int MaxDecimals = 15;

    static readonly (ulong divisor, string letter)[] LongTiers =
    {
        (1_000_000_000_000_000UL, "Q"),
        (1_000_000_000_000UL, "T"),
        (1_000_000_000UL, "B"),
        (1_000_000UL, "M"),
        (1_000UL, "K"),
    };

    // Labels count up through the small numbers every level: each of their texts is made once, not once a frame.
    const int SmallCountTexts = 1000;
    static readonly string[] smallCounts = MakeSmallCounts();

    static string[] MakeSmallCounts()
    {
        var texts = new string[SmallCountTexts];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    static readonly (int divisor, string letter)[] IntTiers =
    {
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    };

    /// <summary>The count with a magnitude letter up to "Q"; below 1,000 the plain integer.</summary>
    public static string FormattedRNACount(ulong count, int decimalPlaces)
    {
        foreach (var (divisor, letter) in LongTiers)
            if (count >= divisor) return Quotient((double)count / divisor, decimalPlaces) + letter;
        return count < SmallCountTexts ? smallCounts[count] : count.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>The count with a magnitude letter up to "B"; below 1,000 (negatives too) the plain integer.</summary>
    public static string FormattedRNACount(int count, int decimalPlaces)
    {
        foreach (var (divisor, letter) in IntTiers)
            if (count >= divisor) return Quotient((double)count / divisor, decimalPlaces) + letter;
        return (uint)count < SmallCountTexts ? smallCounts[count] : count.ToString(CultureInfo.CurrentCulture);
    }

    static string Quotient(double value, int decimalPlaces)
    {
        if (decimalPlaces < 0 || decimalPlaces > MaxDecimals)
        {
            Log.Error($"CurrencyFormatter: {decimalPlaces} decimal places is out of range 0..{MaxDecimals}; clamped.");
            decimalPlaces = Math.Clamp(decimalPlaces, 0, MaxDecimals);
        }
        return value.ToString("F" + decimalPlaces.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
    }

    /// <summary>Hours, minutes and seconds, each at least two digits: 3725 gives "01hrs : 02mins : 05secs".</summary>
    internal static string FormattedTime(int seconds)
    {
        int hours = seconds / 3600;
        int minutes = seconds / 60 % 60;
        int secs = seconds % 60;
        return string.Format(CultureInfo.CurrentCulture, "{0:00}hrs : {1:00}mins : {2:00}secs", hours, minutes, secs);
    }
}
