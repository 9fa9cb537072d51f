using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>Fades and locks a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;

    /// <summary>Multiplies the opacity of every graphic in this branch (0..1).</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button and slider in this branch ignore the pointer (they still block it).</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through every graphic of this branch.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True makes this group ignore the groups above it.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups above <paramref name="t"/> (and on it) allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
