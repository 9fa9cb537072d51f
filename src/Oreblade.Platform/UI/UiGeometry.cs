using System.Numerics;

namespace Oreblade.Platform.UI;

/// <summary>An element's rect placed on the screen: centre, size, rotation and pixels per interface unit.</summary>
internal readonly record struct ScreenBox(Vec2 center, float width, float height, float rotation, float unitScale)
{
    /// <summary>The box after the press feedback of buttons above it (scaled by the visual's <c>k</c>, then moved by its <c>o</c>).</summary>
    public ScreenBox Through(in UiVisual v) =>
        v.isIdentity ? this : new ScreenBox(center * v.k + v.o, width * v.k, height * v.k, rotation, unitScale * v.k);

    public float x => center.X - width * 0.5f;
    public float y => center.Y - height * 0.5f;
}

/// <summary>A visual-only uniform scale about a point (the press pulse of buttons): p → k·p + o.</summary>
internal readonly record struct UiVisual(float k, Vec2 o)
{
    public static readonly UiVisual Identity = new(1f, Vec2.Zero);
    public bool isIdentity => k == 1f && o == Vec2.Zero;

    /// <summary>Scale by <paramref name="scale"/> about <paramref name="pivot"/>, applied before this one.</summary>
    public UiVisual Inner(float scale, Vec2 pivot)
    {
        // inner: p -> s·p + (1 - s)·c ; then this: q -> k·q + o
        var innerO = (1f - scale) * pivot;
        return new UiVisual(k * scale, k * innerO + o);
    }
}

internal static class UiGeometry
{
    public static ScreenBox Box(in Matrix4x4 m, in UiRect r)
    {
        var c = Vector3.Transform(new Vec3(r.center, 0f), m);
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        float sx = new Vec2(ax.X, ax.Y).Length(), sy = new Vec2(ay.X, ay.Y).Length();
        float rot = sx > 1e-9f ? MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI) : 0f;
        return new ScreenBox(new Vec2(c.X, c.Y), r.width * sx, r.height * sy, rot, sy);
    }

    public static bool ScreenToLocal(in Matrix4x4 m, Vec2 screen, out Vec2 local)
    {
        local = default;
        // The element's plane is its local z = 0; with only z rotations any screen z maps there.
        var m2 = m;
        if (!Matrix4x4.Invert(m2, out var inv)) return false;
        var p = Vector3.Transform(new Vec3(screen, m.M43), inv);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        local = new Vec2(p.X, p.Y);
        return true;
    }

    public static bool Hit(in Matrix4x4 m, in UiRect r, Vec2 screen) =>
        r.width > 0f && r.height > 0f && ScreenToLocal(m, screen, out var local) && r.Contains(local);
}
