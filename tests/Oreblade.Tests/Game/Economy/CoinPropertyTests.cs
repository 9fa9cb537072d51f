/*
 * Checks coin arithmetic, the wallet and the coin texts with CsCheck's random input, each against
 * a model that cannot overflow: BigInteger for sums and a double for fractions. The wallet test
 * plays random operations on a real EconomyFixture and on a BigInteger side by side, then opens
 * the same directory again to compare the stored total. The text tests go the other way: Read
 * turns a formatted text back into a number and the size of its last digit, and that is compared
 * with the amount that was formatted. Coins feeds all of them except the fraction and int tests.
 */
using System.Globalization;
using System.Numerics;
using CsCheck;
using Oreblade.Game.Economy;
using Oreblade.Game.Persistence;

namespace Oreblade.Tests.Game.Economy;

/// <summary>
/// Coins over every amount: sums that stop at the wallet's limit, fractions carried without losing or
/// making a coin, a wallet that never wraps or goes below zero and keeps its total across a restart,
/// and short texts that say the amount they stand for.
/// </summary>
public sealed class CoinPropertyTests
{
    // small amounts, the limits and everything between, with the edges often
    static readonly Gen<ulong> Coins = Gen.Frequency(
        (3, Gen.ULong[0, 2_000]),
        (3, Gen.ULong),
        (1, Gen.OneOf(Gen.Const(CurrencySystem.MaxCurrency), Gen.Const(CurrencySystem.MaxCurrency - 1), Gen.Const(CurrencySystem.MaxCurrency + 1), Gen.Const(ulong.MaxValue))));

    /// <summary>
    /// The cap is drawn like the amounts, so it may be smaller than either of them. The expected
    /// sum is worked out in BigInteger, where ulong.MaxValue + 1 does not wrap to 0 before it is
    /// compared with the cap.
    /// </summary>
    [Fact]
    public void A_capped_sum_is_the_true_sum_or_the_cap_whichever_is_less() =>
        Gen.Select(Coins, Coins, Coins).Sample((a, b, cap) =>
            Assert.Equal((ulong)BigInteger.Min((BigInteger)a + b, cap), CoinArithmetic.AddCapped(a, b, cap)));

    [Fact]
    public void Carried_fractions_pay_every_coin_earned_once_and_keep_the_rest_below_one()
    {
        // Quarters are exact in binary, so they fill the carry to exactly 1 and test that edge. In
        // the last group -1, NaN and the infinities are to be rejected, while -0f and Epsilon are
        // valid: -0f < 0f is false.
        var income = Gen.Frequency(
            (4, Gen.Float[0f, 5f]),
            (2, Gen.Int[0, 40].Select(k => k * 0.25f)),
            (1, Gen.Float[0f, 100_000f]),
            (1, Gen.OneOf(Gen.Const(-1f), Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(float.NegativeInfinity), Gen.Const(-0f), Gen.Const(float.Epsilon))));
        income.Array[1, 200].Sample(values =>
        {
            float carry = 0f;
            BigInteger paid = 0;
            double earned = 0;
            foreach (float v in values)
            {
                float before = carry;
                ulong coins = CoinArithmetic.CarryFraction(v, ref carry, out bool rejected);
                Assert.Equal(!float.IsFinite(v) || v < 0f, rejected);
                // A rejected value pays nothing, leaves the carry as it was and stays out of the
                // earned sum.
                if (rejected) { Assert.Equal((0UL, before), (coins, carry)); continue; }
                // a payment is the whole part of the income, or one more when the carry fills up
                Assert.InRange(coins, Math.Floor(v), Math.Floor(v) + 1);
                // With 0.75 and then 0.5, the first pays 0 and carries 0.75; the second pays 1 and
                // carries 0.25. A carry of 1 would be a coin held back.
                Assert.True(carry is >= 0f and < 1f, $"the carry {carry} left [0, 1)");
                paid += coins;
                earned += v;
            }
            // Whatever was earned must be either paid or still in the carry. The tolerance allows
            // 1e-5 for each payment's float rounding, so 0.002 coins over 200 payments, plus a
            // share that grows with the amount.
            double lost = earned - ((double)paid + carry);
            Assert.True(Math.Abs(lost) < 1e-5 * values.Length + 1e-9 * earned, $"{lost} coins lost over {values.Length} payments");
        });
    }

    enum Op { Add, AddFloat, Deduct }

    [Fact]
    public void The_wallet_never_wraps_nor_goes_below_zero_and_a_restart_finds_its_total()
    {
        // Each operation draws both a coin count and a float, and uses only the one its kind
        // needs. -3 and NaN are to be refused, while 1e30 is finite and so must be paid up to the
        // cap.
        var op = Gen.Select(Gen.Enum<Op>(), Coins, Gen.Frequency((4, Gen.Float[0f, 50f]), (1, Gen.OneOf(Gen.Const(-3f), Gen.Const(float.NaN), Gen.Const(1e30f)))));
        // Every sample opens two fixtures and writes to disk, so the count is held to 40, and a
        // single thread keeps one sample running at a time.
        op.Array[1, 12].Sample(ops =>
        {
            // A directory for each sample keeps the coins of one sample, or of a shrunk retry, out
            // of the next.
            string dir = Path.Combine(Path.GetTempPath(), "oreblade-coins-" + Guid.NewGuid().ToString("N"));
            try
            {
                BigInteger model;
                using (var f = new EconomyFixture(dir, withCards: false))
                {
                    // Starts from whatever the fresh wallet holds, so the model does not depend on
                    // the size of the first grant.
                    model = f.wallet.REMAINING_CURRENCY;
                    foreach (var (kind, coins, amount) in ops)
                    {
                        // a refused payment or deduction says so in one line, and nothing else does
                        bool refused = kind == Op.Deduct ? coins > model : kind == Op.AddFloat && (!float.IsFinite(amount) || amount < 0f);
                        // A using on null does nothing, so the expectation is open only around an
                        // operation that must be refused.
                        using (refused ? f.host.ExpectErrorWhile("nothing was") : null)
                        {
                            switch (kind)
                            {
                                case Op.Add:
                                    f.wallet.AddCurrency(coins, 0.5f);
                                    model = BigInteger.Min(model + coins, CurrencySystem.MaxCurrency);
                                    break;
                                case Op.AddFloat:
                                    ulong before = f.wallet.REMAINING_CURRENCY;
                                    f.wallet.AddCurrencyFloat(amount, 0.5f);
                                    // a fraction may fill the carry: the whole part or one more, never less
                                    BigInteger gained = f.wallet.REMAINING_CURRENCY - (BigInteger)before;
                                    BigInteger whole = refused ? 0 : (BigInteger)Math.Floor(amount);
                                    // Both accepted results are capped, so a full wallet that
                                    // gains 0 passes. The && binds before the ||, so the extra
                                    // coin is allowed only for an accepted amount: 2.6 on a carry
                                    // of 0.5 pays 3 where the whole part is 2.
                                    Assert.True(gained == BigInteger.Min(before + whole, CurrencySystem.MaxCurrency) - before
                                        || !refused && gained == BigInteger.Min(before + whole + 1, CurrencySystem.MaxCurrency) - before, $"{amount} paid {gained}");
                                    // The model does not track the carry, so it takes over the
                                    // gain that was just checked.
                                    model += gained;
                                    break;
                                case Op.Deduct:
                                    Assert.Equal(!refused, f.wallet.DeductCurrency(coins, 0.5f));
                                    if (!refused) model -= coins;
                                    break;
                            }
                        }
                        // Checked before the frame is stepped, so an operation must have updated
                        // both the total and the preference within its own call.
                        Assert.Equal(model, (BigInteger)f.wallet.REMAINING_CURRENCY);
                        Assert.Equal(model, (BigInteger)f.host.engine.prefs.GetUInt64(CurrencySystem.DefaultCurrencyName));
                        f.host.Step();
                    }
                }
                // The first fixture is closed by now, so this total can come only from the
                // directory. It also shows that the first grant is not paid again.
                using (var again = new EconomyFixture(dir, withCards: false))
                    Assert.Equal(model, (BigInteger)again.wallet.REMAINING_CURRENCY);
            }
            finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        }, iter: 40, threads: 1);
    }

    /// <summary>
    /// Ordered from largest to smallest: the search by amount takes the first divisor that fits, so
    /// another order would pick too small a tier.
    /// </summary>
    static readonly (ulong divisor, string letter)[] Tiers =
        [(1_000_000_000_000_000, "Q"), (1_000_000_000_000, "T"), (1_000_000_000, "B"), (1_000_000, "M"), (1_000, "K")];

    // what a coin text stands for, and the unit of its last digit
    static (double value, double unit) Read(string text, int decimals)
    {
        // When no letter matches, FirstOrDefault gives the default tuple, whose letter is null.
        var tier = Tiers.FirstOrDefault(t => text.EndsWith(t.letter, StringComparison.Ordinal));
        if (tier.letter is null)
        {
            Assert.Matches("^-?[0-9]+$", text);
            return (double.Parse(text, CultureInfo.InvariantCulture), 1);
        }
        string number = text[..^1];
        // The tripled braces put the number inside literal ones, so 2 decimals give [0-9]{2}. With
        // 0 decimals the text must have no point at all.
        Assert.Matches(decimals == 0 ? "^[0-9]+$" : $"^[0-9]+\\.[0-9]{{{decimals}}}$", number);
        // "1.25K" with 2 decimals gives the value 1250 and the unit 10.
        return (double.Parse(number, CultureInfo.InvariantCulture) * tier.divisor, tier.divisor * System.Math.Pow(10, -decimals));
    }

    [Fact]
    public void A_coin_text_says_its_amount_to_its_last_digit_in_the_largest_tier_it_reaches()
    {
        // Half of the cases sit within 3 of a power of ten, where texts change tier or length. The
        // sum is made in decimal because a double near 10^18 cannot hold a difference of 3, and
        // the clamp turns 1 - 3 into 0.
        var counts = Gen.Frequency((2, Coins), (2, Gen.Int[0, 18].SelectMany(e => Gen.Int[-3, 3].Select(d => (ulong)Math.Clamp((decimal)Math.Pow(10, e) + d, 0, ulong.MaxValue)))));
        Gen.Select(counts, Gen.Frequency((4, Gen.Const(2)), (1, Gen.Int[0, 6]))).Sample((count, decimals) =>
        {
            string text = CurrencyFormatter.FormattedRNACount(count, decimals);
            var (value, unit) = Read(text, decimals);
            // half a last digit either way, and what a double holds of a count this large
            Assert.True(Math.Abs(value - count) <= unit / 2 * (1 + 1e-9) + count * 1e-15, $"{count} shows as {text}");
            // The tier follows the amount before rounding: 999,999 is still in thousands and shows
            // as "1000.00K", not as a million.
            var tier = Tiers.FirstOrDefault(t => count >= t.divisor);
            Assert.EndsWith(tier.letter ?? "", text, StringComparison.Ordinal);
            // at most four digits before the point in the wallet's range ("9223.37Q"), five beyond it
            int most = (count <= CurrencySystem.MaxCurrency ? 6 : 7) + decimals - (decimals == 0 ? 1 : 0);
            // With 2 decimals in the wallet's range the limit is 8: four digits, the point, two
            // decimals and the letter. With 0 decimals the point goes too, which leaves 5.
            Assert.True(text.Length <= most, $"{count} shows as {text}, longer than a label holds");
        }, iter: 20_000);
    }

    [Fact]
    public void A_larger_amount_never_shows_as_less() =>
        Gen.Select(Coins, Coins).Sample((a, b) =>
        {
            // Puts the pair in order first. Equal readings pass, since 1,001 and 1,002 both show
            // as "1.00K".
            if (a > b) (a, b) = (b, a);
            double shownA = Read(CurrencyFormatter.FormattedRNACount(a, 2), 2).value, shownB = Read(CurrencyFormatter.FormattedRNACount(b, 2), 2).value;
            Assert.True(shownA <= shownB, $"{a} shows as {CurrencyFormatter.FormattedRNACount(a, 2)}, {b} as {CurrencyFormatter.FormattedRNACount(b, 2)}");
        }, iter: 20_000);

    [Fact]
    public void The_count_of_a_label_says_any_int_to_its_last_digit_and_negatives_plainly() =>
        Gen.Frequency((3, Gen.Int), (1, Gen.Int[-2_000, 2_000]), (1, Gen.OneOf(Gen.Const(int.MaxValue), Gen.Const(int.MinValue), Gen.Const(999_999), Gen.Const(1_000))))
            .Sample(count =>
            {
                string text = CurrencyFormatter.FormattedRNACount(count, 2);
                var (value, unit) = Read(text, 2);
                Assert.True(Math.Abs(value - count) <= unit / 2 * (1 + 1e-9), $"{count} shows as {text}");
                // Negatives get no tier letter however large they are: -2,000 shows as "-2000".
                if (count < 1_000) Assert.Equal(count.ToString(CultureInfo.InvariantCulture), text);
                Assert.DoesNotContain("T", text, StringComparison.Ordinal);
            }, iter: 20_000);
}
