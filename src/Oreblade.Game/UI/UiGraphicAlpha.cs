using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>The graphic whose opacity an interface animation drives: the element's image, else its text.</summary>
internal static class UiGraphicAlpha
{
    public static Graphic? Target(SceneObject element) =>
        (Graphic?)element.GetComponent<Image>() ?? element.GetComponent<Text>();

    /// <summary>Sets the alpha and keeps red, green and blue; false when the element has no graphic.</summary>
    public static bool Set(SceneObject element, float alpha)
    {
        if (Target(element) is not { } g) return false;
        g.color = g.color with { a = alpha };
        return true;
    }
}
