using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Demos.Scenes;

/// <summary>Keeps an interface panel over a point of the world (an object's label and fill bar), hidden when behind the camera.</summary>
public sealed class WorldPinnedPanel : Component
{
    public Canvas? canvas;
    public RectTransform? panel;
    public Transform? anchor;
    public Vec3 offset;
    /// <summary>Farther than this the label is not worth reading.</summary>
    public float maxDistance = 22f;

    protected override void OnLateFrame()
    {
        var cam = Camera.main;
        if (cam is null || canvas is null || panel is null || anchor is null) return;
        var world = anchor.position + offset;
        var screen = cam.WorldToScreenPoint(world);
        bool visible = screen.Z > 0f && Vec3.Distance(cam.transform.position, world) < maxDistance;
        if (panel.sceneObject.activeSelf != visible) panel.sceneObject.SetActive(visible);
        if (visible) panel.anchoredPosition = canvas.ScreenToCanvas(new Vec2(screen.X, screen.Y));
    }
}
