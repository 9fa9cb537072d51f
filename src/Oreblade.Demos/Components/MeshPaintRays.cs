using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>Rays that find where on a painted mesh a pointer or weapon points.</summary>
public static class MeshPaintRays
{
    /// <summary>Only layer 19, where the paintable surfaces of the weapon demos stand.</summary>
    public const int ExecutionLayerMask = 1 << 19;

    /// <summary>
    /// A hit that carries a texture coordinate (a mesh collider with uv). A hit on a surface without uv is
    /// refused with one log line per collider, so it doesn't paint the texture's corner every frame.
    /// </summary>
    public static bool HasTextureCoord(in RaycastHit hit, HashSet<Collider> warned)
    {
        if (hit.triangleIndex >= 0) return true;
        if (hit.collider is { } c && warned.Add(c))
            Log.Error($"'{c.name}' has no texture coordinates under the ray (a mesh collider with uv is needed); nothing is painted.");
        return false;
    }

    /// <summary>A ray from the main camera through the pointer; false without a camera.</summary>
    public static bool PointerRay(out Vec3 origin, out Vec3 direction)
    {
        var cam = Camera.main;
        if (cam is null) { origin = direction = default; return false; }
        var ray = cam.ScreenPointToRay(Platform.Input.InputQuery.pointerPosition);
        origin = ray.origin;
        direction = ray.direction;
        return true;
    }
}
