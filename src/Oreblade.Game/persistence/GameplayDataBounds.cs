using System.Globalization;
using Oreblade.Game.Economy;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Persistence;

/// <summary>
/// The ranges a loaded record must keep to: a hand-edited or damaged save can hold values the
/// game would show or play wrongly (a level number that wraps to negative, a NaN progress,
/// a coin total beyond any count). Each one out of range is brought back with one log line.
/// </summary>
public static class GameplayDataBounds
{
    /// <summary>The highest 0-based level number kept (shown as "LEVEL 1000000").</summary>
    public const int MaxLevelNumber = 999_999;

    public static void Clamp(GameplayData data)
    {
        if (data.currentLevelNumber is < 0 or > MaxLevelNumber)
        {
            int to = Math.Clamp(data.currentLevelNumber, 0, MaxLevelNumber);
            Report(nameof(GameplayData.currentLevelNumber), data.currentLevelNumber.ToString(CultureInfo.InvariantCulture), $"0..{MaxLevelNumber}", to.ToString(CultureInfo.InvariantCulture));
            data.currentLevelNumber = to;
        }
        if (!(data.newHandUnlockFraction >= 0f && data.newHandUnlockFraction <= 1f))
        {
            float to = float.IsNaN(data.newHandUnlockFraction) ? 0f : Math.Clamp(data.newHandUnlockFraction, 0f, 1f);
            Report(nameof(GameplayData.newHandUnlockFraction), data.newHandUnlockFraction.ToString(CultureInfo.InvariantCulture), "0..1", to.ToString(CultureInfo.InvariantCulture));
            data.newHandUnlockFraction = to;
        }
        if (data.totalCoin > CurrencySystem.MaxCurrency)
        {
            Report(nameof(GameplayData.totalCoin), data.totalCoin.ToString(CultureInfo.InvariantCulture), $"0..{CurrencySystem.MaxCurrency}", "0");
            data.totalCoin = 0;
        }
    }

    static void Report(string field, string value, string range, string to) =>
        Log.Error($"The saved {field} {value} is out of range ({range}); it reads as {to}.");
}
