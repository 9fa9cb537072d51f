using System.Globalization;
using System.Runtime.CompilerServices;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

// Gains and losses: the logical and stored total change at once, the label counts after them.
public partial class CurrencySystem
{
    /// <summary>Adds <paramref name="value"/> coins now; the label counts up over <paramref name="animationDuration"/> seconds.</summary>
    public void AddCurrency(ulong value, float animationDuration) => IncreaseCurrency(value, animationDuration);

    /// <summary>Adds a fractional amount; the fractions are carried until they make a whole coin.</summary>
    public void AddCurrencyFloat(float value, float animationDuration,
        [CallerMemberName] string caller = "", [CallerFilePath] string callerFile = "")
    {
        ulong amount = CoinArithmetic.CarryFraction(value, ref addedFraction, out bool rejected);
        if (rejected)
        {
            // the line names who paid, so a bad amount leads back to where it was worked out
            Log.Error($"AddCurrencyFloat from {Path.GetFileNameWithoutExtension(callerFile)}.{caller}: {value.ToString(CultureInfo.InvariantCulture)} is not an amount of coins; nothing was paid.");
            return;
        }
        IncreaseCurrency(amount, animationDuration);
    }

    /// <summary>
    /// Takes <paramref name="value"/> coins and shows the new total at once. A deduction larger
    /// than the total is refused (false) and changes nothing.
    /// </summary>
    public bool DeductCurrency(ulong value, float animationDuration)
    {
        _ = animationDuration;
        StopCountUp();
        if (value > totalCurrency)
        {
            Log.Error($"DeductCurrency: {value} coins asked but the wallet holds {totalCurrency}; nothing was taken.");
            return false;
        }
        totalCurrency -= value;
        Persist();
        ShowTotal();
        return true;
    }

    public const string ShakeTrigger = "Shake";

    /// <summary>Fires the coin display's shake (for authored interface events).</summary>
    public void Shake() => anim?.SetTrigger(ShakeTrigger);

    /// <summary>The common path of every gain.</summary>
    public void IncreaseCurrency(ulong value, float animationDuration)
    {
        StopCountUp();
        ulong from = totalCurrency;
        ulong to = CoinArithmetic.AddCapped(from, value, MaxCurrency);
        totalCurrency = to;
        Persist();
        if (isActiveAndEnabled) StartCountUp(from, to, animationDuration);
        else ShowTotal();
    }
}
