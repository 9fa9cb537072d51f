using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

using Obstacles = Oreblade.Game.Obstacles;

namespace Oreblade.Demos.Components;

/// <summary>Shared arithmetic and drawing of the demo listeners: fills, labels and the fading shield.</summary>
public static class DemoCounters
{
    public const string BaseMap = "_BaseMap";

    /// <summary>fill / capacity kept to 0..1; an empty capacity shows nothing.</summary>
    public static float Share(int fill, int capacity) => capacity == 0 ? 0f : Math.Clamp(fill / (float)capacity, 0f, 1f);

    public static string Label(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A copy of the shield renderer's material with the shield texture on it, so each shield fades alone.</summary>
    public static Material? OwnShield(MeshRenderer? shieldRenderer, Texture? shieldTexture)
    {
        var m = Obstacles.ShieldLook.Own(shieldRenderer, shieldTexture);
        if (m is not null) m.renderQueue = RenderQueue.Transparent;
        return m;
    }

    public static void SetAlpha(Material? m, float alpha)
    {
        if (m is null) return;
        var c = m.color;
        m.color = new Rgba(c.r, c.g, c.b, Math.Clamp(alpha, 0f, 1f));
    }

    public static void SetFill(Image? image, float share)
    {
        if (image is not null) image.fillAmount = share;
    }

    public static void HideParent(Image? image) => image?.transform.parent?.sceneObject.SetActive(false);

    public static void ShowParent(Image? image, bool show) => image?.transform.parent?.sceneObject.SetActive(show);

    public static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    public static void Disable(Text? label)
    {
        if (label is not null) label.enabled = false;
    }

    /// <summary>The ramp object a demo listener hears: the one set, else the one on its own object; none is logged.</summary>
    public static RampObject? Find(TulvoBehaviour listener, RampObject? rampObject)
    {
        rampObject ??= listener.GetComponent<RampObject>();
        if (rampObject is null) Log.Error($"{listener.GetType().Name} on '{listener.name}' has no ramp object; it shows nothing.");
        return rampObject;
    }
}
