namespace Oreblade.Game.Economy;

/// <summary>The number rules of upgrades: card prices and index upgrades that wrap around.</summary>
public static class UpgradeMath
{
    /// <summary>Price at a level: <paramref name="initialprice"/> + level x <paramref name="incrementalprice"/>.</summary>
    public static float Price(float initialprice, float incrementalprice, float upgradeLevel)
        => initialprice + upgradeLevel * incrementalprice;

    /// <summary>
    /// The whole-number step of an index upgrade: the increment truncated towards zero, or null
    /// when it is not a finite number that fits an int.
    /// </summary>
    public static int? IndexStep(float incrementValue)
    {
        if (!float.IsFinite(incrementValue)) return null;
        float t = MathF.Truncate(incrementValue);
        if (t > int.MaxValue || t < int.MinValue) return null;
        return (int)t;
    }

    /// <summary>(index + step) wrapped into 0..count-1; a negative sum wraps from the top.</summary>
    public static int WrapIndex(int index, int step, int count)
    {
        if (count <= 0) return 0;
        long sum = (long)index + step;
        long r = sum % count;
        return (int)(r < 0 ? r + count : r);
    }

    /// <summary>An index read from storage, kept inside 0..count-1.</summary>
    public static int ClampIndex(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);
}
