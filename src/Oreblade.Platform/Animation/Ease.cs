namespace Oreblade.Platform.Animation;

/// <summary>Small easing functions for tweens (authored curves can be passed instead).</summary>
internal static class Ease
{
    public static float Linear(float t) => t;

    /// <summary>Smooth start and end, flat at 0 and 1.</summary>
    public static float InOut(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
