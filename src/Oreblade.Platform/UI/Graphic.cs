using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>Something the interface draws: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Rgba color = Rgba.white;

    /// <summary>Whether the pointer stops at this graphic (it then goes to the nearest handler above it).</summary>
    public bool raycastTarget = true;

    /// <summary>The button that tints this graphic while pressed or disabled.</summary>
    [NotCloned] internal Button? tintSource;

    /// <summary>Opacity of <see cref="color"/> (fades set this).</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal Rgba TintedColor(float groupAlpha)
    {
        var c = color;
        if (tintSource is { } b && !b.isDestroyed) c *= b.CurrentTint();
        return c with { a = c.a * groupAlpha };
    }

    /// <summary>Appends this graphic's draw commands for a placed rect.</summary>
    internal abstract void Emit(UiDrawList list, in ScreenBox box, in UiRect localRect, Rgba color);
}
