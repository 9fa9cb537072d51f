/*
 * Checks the sums behind coin payments. CarryFraction pays the whole part of an income and leaves
 * the rest in carry, so successive payments must pass the same variable; AddCapped adds up to a
 * limit.
 */
using Oreblade.Game.Economy;

namespace Oreblade.Tests.Game.Economy;

public sealed class CoinArithmeticTests
{
    /// <summary>
    /// With 0.4 the running sums are 0.4, 0.8 and 1.2, so the third call pays 1 and carries 0.2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new ulong[] { 2, 3 })]
    [InlineData(0.4f, new ulong[] { 0, 0, 1 })]
    [InlineData(0.5f, new ulong[] { 0, 1, 0, 1 })]
    [InlineData(12f, new ulong[] { 12, 12 })]
    [InlineData(0.2f, new ulong[] { 0, 0, 0, 0, 1, 0, 0, 0, 0, 1 })]
    public void Fractions_are_carried_into_whole_coins(float income, ulong[] expected)
    {
        float carry = 0f;
        // The expected values only set the number of calls; ToArray runs them in order, which the
        // carry depends on.
        var paid = expected.Select(x => CoinArithmetic.CarryFraction(income, ref carry, out _)).ToArray();
        Assert.Equal(expected, paid);
        Assert.InRange(carry, 0f, 0.999999f);
    }

    [Fact]
    public void Many_small_payments_lose_no_coin()
    {
        float carry = 0f;
        ulong sum = 0;
        for (int i = 0; i < 1000; i++) sum += CoinArithmetic.CarryFraction(1.25f, ref carry, out _);
        Assert.Equal(1250UL, sum);
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_income_pays_nothing_and_keeps_the_carry(float income)
    {
        float carry = 0.5f;
        Assert.Equal(0UL, CoinArithmetic.CarryFraction(income, ref carry, out bool rejected));
        Assert.True(rejected);
        Assert.Equal(0.5f, carry);
    }

    /// <summary>
    /// In the last case a plain sum would wrap round to 0.
    /// </summary>
    [Theory]
    [InlineData(10UL, 5UL, 100UL, 15UL)]
    [InlineData(90UL, 10UL, 100UL, 100UL)]
    [InlineData(90UL, 50UL, 100UL, 100UL)]
    [InlineData(ulong.MaxValue, 1UL, ulong.MaxValue, ulong.MaxValue)]
    public void Sums_stop_at_the_cap(ulong a, ulong b, ulong cap, ulong expected)
        => Assert.Equal(expected, CoinArithmetic.AddCapped(a, b, cap));
}
