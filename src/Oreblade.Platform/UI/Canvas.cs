using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// A screen-space interface root. Its children are laid out in interface units scaled from
/// <see cref="referenceResolution"/> (1080 x 1920, portrait) to the window; its own transform is
/// kept so that world positions under it are screen pixels (y up). A canvas always covers the
/// whole window. Canvases draw in <see cref="sortingOrder"/>, lower first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vec2 DefaultReferenceResolution = new(1080f, 1920f);

    public int sortingOrder;
    public Vec2 referenceResolution = DefaultReferenceResolution;
    public CanvasScaleMode scaleMode = CanvasScaleMode.Fit;
    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight;
    /// <summary>For <see cref="CanvasScaleMode.ConstantPixelSize"/>: pixels per interface unit.</summary>
    public float constantScale = 1f;

    [NotCloned] bool applied;
    [NotCloned] Vec2 appliedScreen;
    [NotCloned] internal int liveOrder;

    /// <summary>Pixels per interface unit for the window the canvas was last laid out for.</summary>
    public float scaleFactor => ScaleFor(screenSize);

    /// <summary>The window size the canvas is laid out for (the reference while nothing is known).</summary>
    public Vec2 screenSize
    {
        get
        {
            if (applied) return appliedScreen;
            var e = sceneObjectOrNull?.engine;
            return e is null ? referenceResolution : new Vec2(e.input.screenWidth, e.input.screenHeight);
        }
    }

    /// <summary>The canvas's size in interface units.</summary>
    public Vec2 size => screenSize / scaleFactor;

    /// <summary>The canvas's rect in its own space (interface units, centred on the origin).</summary>
    public UiRect rect { get { var s = size; return new UiRect(-s.X * 0.5f, -s.Y * 0.5f, s.X, s.Y); } }

    SceneObject? sceneObjectOrNull => isDestroyed ? null : sceneObject;

    /// <summary>Pixels per interface unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vec2 screen)
    {
        var reference = new Vec2(MathF.Max(1f, referenceResolution.X), MathF.Max(1f, referenceResolution.Y));
        float w = MathF.Max(1f, screen.X) / reference.X, h = MathF.Max(1f, screen.Y) / reference.Y;
        float s = scaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Max(w, h),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), System.Math.Clamp(matchWidthOrHeight, 0f, 1f))),
            CanvasScaleMode.ConstantPixelSize => constantScale,
            _ => MathF.Min(w, h),
        };
        return s > 1e-6f && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>Screen pixels to the canvas's own space (interface units from its centre).</summary>
    public Vec2 ScreenToCanvas(Vec2 screen) => (screen - screenSize * 0.5f) / scaleFactor;

    public Vec2 CanvasToScreen(Vec2 local) => local * scaleFactor + screenSize * 0.5f;

    /// <summary>Lays the canvas out for a window size: its transform maps interface units to pixels.</summary>
    internal void ApplyScreen(Vec2 screen)
    {
        applied = true;
        appliedScreen = new Vec2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));
        float s = scaleFactor;
        var t = transform;
        var pos = new Vec3(appliedScreen * 0.5f, 0f);
        var scale = new Vec3(s, s, 1f);
        if (t.parent is null)
        {
            if (t.localPosition != pos) t.localPosition = pos;
        }
        else if (Vec3.DistanceSquared(t.position, pos) > 1e-8f) t.position = pos;
        if (t.localScale != scale) t.localScale = scale;
        if (t.localRotation != Quat.Identity) t.localRotation = Quat.Identity;
    }

    /// <summary>Makes sure the canvas's transform is placed before anyone reads positions under it.</summary>
    internal void EnsureApplied()
    {
        if (!applied && sceneObjectOrNull?.engine is not null) ApplyScreen(screenSize);
    }

    protected internal override void OnActivated()
    {
        var e = sceneObject.engine!;
        liveOrder = ++e.canvasActivations;
        e.Registry<Canvas>().Add(this);
        UiEventSystem.Of(e);
        EnsureApplied();
    }

    protected internal override void OnDeactivated() => sceneObject.engine?.Registry<Canvas>().Remove(this);
}
