using Oreblade.Platform.Core;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// A health bar drawn in the world above a stone: its fill is stretched along x from the bar's
/// left end, from full at 1 to empty at 0.
/// </summary>
public sealed class StoneHealthBar : Component
{
    /// <summary>The fill, a child whose local x runs from -0.5 to 0.5 at full length.</summary>
    public Transform? fill;
    float shown = 1f;
    Vec3 fullScale = Vec3.One;
    bool measured;

    public float value
    {
        get => shown;
        set
        {
            shown = Math.Clamp(value, 0f, 1f);
            if (fill is null || fill.sceneObject.isDestroyed) return;
            if (!measured)
            {
                fullScale = fill.localScale;
                measured = true;
            }
            fill.localScale = fullScale with { X = fullScale.X * shown };
            fill.localPosition = fill.localPosition with { X = -0.5f * fullScale.X * (1f - shown) };
        }
    }
}
