/*
 * Checks the conversion of a box's income to whole coins: fractions are dropped, negative, NaN and
 * infinite incomes pay nothing, and a finite income too large for a ulong pays ulong.MaxValue.
 */
using Oreblade.Game.Obstacles;

namespace Oreblade.Tests.Game.Obstacles;

public sealed class TreasureBoxTests
{
    [Theory]
    [InlineData(12.9f, 12UL)]
    [InlineData(12f, 12UL)]
    [InlineData(0.99f, 0UL)]
    [InlineData(0f, 0UL)]
    [InlineData(-5f, 0UL)]
    [InlineData(float.NaN, 0UL)]
    [InlineData(float.PositiveInfinity, 0UL)]
    [InlineData(1e30f, ulong.MaxValue)]
    public void A_box_pays_its_income_truncated_to_whole_coins(float income, ulong coins) =>
        Assert.Equal(coins, TreasureBoxObj.Coins(income));
}
