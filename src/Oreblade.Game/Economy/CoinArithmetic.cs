namespace Oreblade.Game.Economy;

/// <summary>
/// The wallet's number rules kept apart from the component: whole coins from fractional income
/// with the fraction carried, and sums that stop at the limits instead of wrapping.
/// </summary>
public static class CoinArithmetic
{
    /// <summary>
    /// The whole coins to pay for <paramref name="value"/>, carrying the fractional part in
    /// <paramref name="addedFraction"/> (kept in [0, 1)): 2.5 paid twice gives 2 then 3; 0.4 three
    /// times gives 0, 0, 1. Negative or non-finite income pays nothing and leaves the carry alone.
    /// </summary>
    public static ulong CarryFraction(float value, ref float addedFraction, out bool rejected)
    {
        rejected = !float.IsFinite(value) || value < 0f;
        if (rejected) return 0;
        if (!(addedFraction >= 0f && addedFraction < 1f)) addedFraction = 0f;

        float fraction = value - MathF.Truncate(value);
        float carried = fraction + addedFraction;
        double amount;
        if (carried < 1f)
        {
            amount = value;
            addedFraction = carried;
        }
        else
        {
            amount = (double)value + 1;
            addedFraction = carried - 1f;
        }
        // float sums near 1 can land a hair outside [0, 1)
        if (!(addedFraction >= 0f && addedFraction < 1f)) addedFraction = 0f;
        amount = Math.Truncate(amount);
        return amount >= ulong.MaxValue ? ulong.MaxValue : (ulong)amount;
    }

    /// <summary>a + b, or the largest value the wallet can hold.</summary>
    public static ulong AddCapped(ulong a, ulong b, ulong cap) => a >= cap || cap - a <= b ? cap : a + b;
}
