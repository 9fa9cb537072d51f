using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>The six planes of what a camera sees, for culling renderers by their bounds.</summary>
public struct Frustum
{
    // plane i: dot(normal, p) + d >= 0 inside
    Vec3 n0, n1, n2, n3, n4, n5;
    float d0, d1, d2, d3, d4, d5;

    public static Frustum Of(Camera cam)
    {
        var t = cam.transform;
        Vec3 pos = t.position, f = t.forward, r = t.right, u = t.up;
        float tanV = MathF.Tan(System.Math.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad);
        float tanH = tanV * cam.aspect;
        var fr = new Frustum();
        // side planes pass through the eye; their normals point inwards
        fr.Set(0, Vec3.Normalize(f * tanH + r), pos);     // left
        fr.Set(1, Vec3.Normalize(f * tanH - r), pos);     // right
        fr.Set(2, Vec3.Normalize(f * tanV + u), pos);     // bottom
        fr.Set(3, Vec3.Normalize(f * tanV - u), pos);     // top
        fr.Set(4, f, pos + f * cam.nearClipPlane);        // near
        fr.Set(5, -f, pos + f * cam.farClipPlane);        // far
        return fr;
    }

    void Set(int i, Vec3 n, Vec3 p)
    {
        float d = -Vec3.Dot(n, p);
        switch (i)
        {
            case 0: n0 = n; d0 = d; break;
            case 1: n1 = n; d1 = d; break;
            case 2: n2 = n; d2 = d; break;
            case 3: n3 = n; d3 = d; break;
            case 4: n4 = n; d4 = d; break;
            default: n5 = n; d5 = d; break;
        }
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(n0, d0, b) && Inside(n1, d1, b) && Inside(n2, d2, b) && Inside(n3, d3, b) && Inside(n4, d4, b) && Inside(n5, d5, b);

    static bool Inside(Vec3 n, float d, in Bounds b)
    {
        float reach = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
        return Vec3.Dot(n, b.center) + d >= -reach;
    }
}
