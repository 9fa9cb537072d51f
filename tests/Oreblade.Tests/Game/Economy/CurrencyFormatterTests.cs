/*
 * Pins the text CurrencyFormatter gives for coin totals and durations. The count tests reach two
 * overloads of FormattedRNACount, one for ulong and one for int, and the last test calls
 * FormattedTime. The calls need no fixture and share no state.
 */
using Oreblade.Game.Economy;

namespace Oreblade.Tests.Game.Economy;

public sealed class CurrencyFormatterTests
{
    /// <summary>
    /// The tier comes from the raw count, before rounding: 999,999 is below a million, so it is
    /// divided by 1,000 and 999.999 rounds to 1000.00K, not 1.00M. Q is the last tier, so larger
    /// counts just grow more digits.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1_000UL, "1.00K")]
    [InlineData(1_234UL, "1.23K")]
    [InlineData(1_235UL, "1.24K")]
    [InlineData(999_999UL, "1000.00K")]
    [InlineData(1_000_000UL, "1.00M")]
    [InlineData(1_500_000UL, "1.50M")]
    [InlineData(999_999_999UL, "1000.00M")]
    [InlineData(1_000_000_000UL, "1.00B")]
    [InlineData(2_500_000_000_000UL, "2.50T")]
    [InlineData(1_000_000_000_000_000UL, "1.00Q")]
    [InlineData(ulong.MaxValue, "18446.74Q")]
    public void Long_counts_take_the_letter_of_their_tier(ulong count, string expected)
        => Assert.Equal(expected, CurrencyFormatter.FormattedRNACount(count, 2));

    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(999, "999")]
    [InlineData(1_234, "1.23K")]
    [InlineData(2_000_000, "2.00M")]
    [InlineData(int.MaxValue, "2.15B")]
    public void Int_counts_stop_at_billions(int count, string expected)
        => Assert.Equal(expected, CurrencyFormatter.FormattedRNACount(count, 2));

    /// <summary>
    /// A negative number of decimals is treated as 0, so -1 gives the same 1K.
    /// </summary>
    [Theory]
    [InlineData(1_234UL, 0, "1K")]
    [InlineData(1_234UL, 3, "1.234K")]
    [InlineData(1_234UL, -1, "1K")]
    public void Decimal_places_follow_the_argument_and_bad_values_are_clamped(ulong count, int decimals, string expected)
        => Assert.Equal(expected, CurrencyFormatter.FormattedRNACount(count, decimals));

    /// <summary>
    /// Hours do not roll over into days: 360,000 / 3,600 gives 100hrs.
    /// </summary>
    [Theory]
    [InlineData(0, "00hrs : 00mins : 00secs")]
    [InlineData(59, "00hrs : 00mins : 59secs")]
    [InlineData(3600, "01hrs : 00mins : 00secs")]
    [InlineData(3725, "01hrs : 02mins : 05secs")]
    [InlineData(360_000, "100hrs : 00mins : 00secs")]
    public void Time_is_written_as_hours_minutes_seconds(int seconds, string expected)
        => Assert.Equal(expected, CurrencyFormatter.FormattedTime(seconds));
}
