/*
 * Checks the plain arithmetic behind upgrades: linear prices, wrapping indexes and the conversion
 * of a float step to an int. The calls are static and need no fixture.
 */
using Oreblade.Game.Economy;

namespace Oreblade.Tests.Game.Economy;

public sealed class UpgradeMathTests
{
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(1f, 70f)]
    [InlineData(2.5f, 100f)]
    public void Price_rises_by_the_increment_per_level(float level, float price)
        => Assert.Equal(price, UpgradeMath.Price(50f, 20f, level));

    /// <summary>
    /// Twice int.MaxValue is 4,294,967,294, which leaves 2 when divided by 6; a sum that overflowed
    /// to -2 would give 4.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 5, 0)]
    [InlineData(7, 1, 8, 0)]
    [InlineData(3, 1, 8, 4)]
    [InlineData(0, -1, 5, 4)]
    [InlineData(2, 13, 5, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 6, 2)]
    public void Index_upgrades_wrap_inside_their_count(int index, int step, int count, int expected)
        => Assert.Equal(expected, UpgradeMath.WrapIndex(index, step, count));

    /// <summary>
    /// Fractions are cut towards zero, so -1.9 gives -1. Null marks a step no int can hold, such as
    /// 3e9.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(-1.9f, -1)]
    [InlineData(float.PositiveInfinity, null)]
    [InlineData(float.NaN, null)]
    [InlineData(3e9f, null)]
    public void Index_steps_are_truncated_or_refused(float increment, int? expected)
        => Assert.Equal(expected, UpgradeMath.IndexStep(increment));
}
