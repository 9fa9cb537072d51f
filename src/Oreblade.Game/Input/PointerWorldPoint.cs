using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Input;

/// <summary>Where a pointer position (pixels, y up) lands in the world, seen by the main camera.</summary>
public static class PointerWorldPoint
{
    static readonly EngineLocal<bool> warnedNoCamera = new();

    /// <summary>
    /// The first collider under the pointer; failing that, where the pointer's ray meets the ground
    /// plane (y = 0); failing that (a ray at or above the horizon), the ray's start on the near plane.
    /// Without a camera (the boot screen, a scene change) there is no world to point at: the origin,
    /// said once per run in an information line, since touching such a screen is no fault.
    /// </summary>
    public static Vec3 FromScreen(Vec3 screen)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            if (!warnedNoCamera.Value) Log.Info("A touch came while no camera shows the world; its world point is the origin.");
            warnedNoCamera.Value = true;
            return Vec3.Zero;
        }
        return Along(camera.ScreenPointToRay(new Vec3(screen.X, screen.Y, 0f)), camera.farClipPlane);
    }

    static Vec3 Along(Ray ray, float farthest)
    {
        if (Physics.Raycast(ray.origin, ray.direction, out var hit, farthest)) return hit.point;
        if (ray.direction.Y < -1e-6f)
        {
            float t = -ray.origin.Y / ray.direction.Y;
            if (t >= 0f && t <= farthest) return ray.origin + ray.direction * t;
        }
        return ray.origin;
    }
}
