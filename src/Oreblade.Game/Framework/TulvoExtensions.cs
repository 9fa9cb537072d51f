using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Framework;

/// <summary>The axis a distance is measured along.</summary>
public enum ZQ_Axis
{
    ALL = 0,
    X = 1,
    Y = 2,
    Z = 3,
}

/// <summary>The framework's extension operations on transforms, vectors and layer masks.</summary>
public static class TulvoExtensions
{
    /// <summary>A cube sample in [-1, 1]^3 normalised (not uniform on the sphere); zero if it is too short to normalise.</summary>
    public static Vec3 ZQE_GetRandomDirection3D()
    {
        var v = new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        float length = v.Length();
        return length > 0.00001f ? v / length : Vec3.Zero;
    }

    /// <summary>The 2D form of <see cref="ZQE_GetRandomDirection3D"/>.</summary>
    public static Vec2 ZQE_GetRandomDirection2D()
    {
        var v = new Vec2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        float length = v.Length();
        return length > 0.00001f ? v / length : Vec2.Zero;
    }

    public static bool ZQE_IsInLayerMask(int layerMask, SceneObject? obj) =>
        VexaExtensions.LayerCheckInsideLayerMaskOrNot(obj, layerMask);

    /// <summary>Local position zero, local rotation zero, local scale one.</summary>
    public static void ZQE_Reset(this Transform transform)
    {
        transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
        transform.localScale = Vec3.One;
    }

    /// <summary>Per component: min below min, max above max, else the value.</summary>
    public static Vec3 ZQE_ClampVector(Vec3 value, Vec3 min, Vec3 max) => new(
        value.X < min.X ? min.X : value.X > max.X ? max.X : value.X,
        value.Y < min.Y ? min.Y : value.Y > max.Y ? max.Y : value.Y,
        value.Z < min.Z ? min.Z : value.Z > max.Z ? max.Z : value.Z);

    /// <summary>Destroys every child object, last child first.</summary>
    public static void ZQE_DestroyAllChild(this Transform transform)
    {
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) SceneObject.Destroy(children[i].sceneObject);
    }

    /// <summary>Activates one child picked uniformly at random, deactivating the others.</summary>
    public static Transform? ZQE_ActiveChild(this Transform transform) =>
        transform.ZQE_ActiveChild(Rand.Range(0, transform.childCount));

    /// <summary>Activates the child at <paramref name="childIndex"/> and deactivates the others; empty if the index is out of range (all then inactive).</summary>
    public static Transform? ZQE_ActiveChild(this Transform transform, int childIndex)
    {
        Transform? chosen = null;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            bool on = i == childIndex;
            children[i].sceneObject.SetActive(on);
            if (on) chosen = children[i];
        }
        return chosen;
    }

    /// <summary>Activates the child that is <paramref name="child"/> and deactivates the others.</summary>
    public static Transform? ZQE_ActiveChild(this Transform transform, SceneObject? child)
    {
        Transform? chosen = null;
        foreach (var c in transform.Children)
        {
            bool on = child is not null && c.sceneObject == child;
            c.sceneObject.SetActive(on);
            if (on) chosen = c;
        }
        return chosen;
    }

    /// <summary>Activates every child called <paramref name="name"/>, deactivating the others; returns the last match.</summary>
    public static Transform? ZQE_ActiveChild(this Transform transform, string name)
    {
        Transform? chosen = null;
        foreach (var c in transform.Children)
        {
            bool on = c.name == name;
            c.sceneObject.SetActive(on);
            if (on) chosen = c;
        }
        return chosen;
    }

    public static float ZQE_DistanceFrom(this Transform a, Transform b, ZQ_Axis axis) => ZQE_DistanceFrom(a.position, b.position, axis);

    public static float ZQE_DistanceFrom(this Transform a, Vec3 b, ZQ_Axis axis) => ZQE_DistanceFrom(a.position, b, axis);

    /// <summary>Euclidean distance for ALL, the absolute difference along X, Y or Z; infinity for any other value.</summary>
    public static float ZQE_DistanceFrom(Vec3 a, Vec3 b, ZQ_Axis axis) => axis switch
    {
        ZQ_Axis.ALL => Vec3.Distance(a, b),
        ZQ_Axis.X => MathF.Abs(a.X - b.X),
        ZQ_Axis.Y => MathF.Abs(a.Y - b.Y),
        ZQ_Axis.Z => MathF.Abs(a.Z - b.Z),
        _ => float.PositiveInfinity,
    };

    public static Vec3 ZQE_ModifyThisVector(Vec3 value, float x, float y, float z) => value + new Vec3(x, y, z);

    public static Vec3 ZQE_ModifyThisVector(Vec3 value, Vec3 vector) => value + vector;

    /// <summary>The element nearest to <paramref name="t"/> in world space (the first of equals); empty for an empty list.</summary>
    public static Transform? ZQE_GetClosestTransform(this Transform t, List<Transform>? transforms)
    {
        if (transforms is null) return null;
        Transform? best = null;
        float bestSq = float.PositiveInfinity;
        var from = t.position;
        foreach (var candidate in transforms)
        {
            if (candidate is null) continue;
            float sq = Vec3.DistanceSquared(from, candidate.position);
            if (sq < bestSq) { bestSq = sq; best = candidate; }
        }
        return best;
    }

    const int GroundMask = 1 << ConstantManager.GROUND_LAYER;

    /// <summary>A ray straight down from position + offset, <paramref name="threshold"/> long, hits the ground layer.</summary>
    public static bool ZQE_IsGrounded(this Transform transform, Vec3 offset, float threshold) =>
        Physics.Raycast(transform.position + offset, -Vec3.UnitY, threshold, GroundMask);

    /// <summary>A ray of unlimited length from the transform along <paramref name="direction"/>.</summary>
    public static RaycastHit ZQE_GetRaycastHitPoint(this Transform transform, Vec3 direction, int layerMask) =>
        transform.ZQE_GetRaycastHitPoint(direction, Vec3.Zero, float.PositiveInfinity, layerMask);

    /// <summary>A ray from position + offset along <paramref name="direction"/>, <paramref name="distance"/> long.</summary>
    public static RaycastHit ZQE_GetRaycastHitPoint(this Transform transform, Vec3 direction, Vec3 positionOffset, float distance, int layerMask)
    {
        Physics.Raycast(transform.position + positionOffset, direction, out var hit, distance, layerMask);
        return hit;
    }

    /// <summary>
    /// Replaces the animator's controller by an overriding copy in which every clip named
    /// <paramref name="stateName"/> is <paramref name="clip"/>, and sets its playback speed.
    /// </summary>
    public static void ZQE_SetClip(this Animator? animator, string stateName, AnimationClip? clip, float speed)
    {
        if (animator?.controller is null || clip is null)
        {
            Log.Error("ZQE_SetClip needs an animator with a controller and a clip; nothing was changed.");
            return;
        }
        animator.controller = animator.controller.WithClip(stateName, clip);
        animator.speed = speed;
    }

    /// <summary>True unless the position is in front of the camera and within the viewport widened by <paramref name="viewOffset"/>.</summary>
    public static bool ZQE_IsOffScreen(this Transform transform, Camera? camera, Vec2 viewOffset)
    {
        if (camera is null) return true;
        var v = camera.WorldToViewportPoint(transform.position);
        bool onScreen = v.X >= -viewOffset.X && v.X <= 1f + viewOffset.X && v.Y >= -viewOffset.Y && v.Y <= 1f + viewOffset.Y && v.Z > 0f;
        return !onScreen;
    }

    /// <summary>The screen point of the position, held within the screen.</summary>
    public static Vec3 ZQE_OffScreenIndicatorPoint(this Transform transform, Camera? camera)
    {
        if (camera is null) return Vec3.Zero;
        var p = camera.WorldToScreenPoint(transform.position);
        return new Vec3(Math.Clamp(p.X, 0f, camera.pixelWidth), Math.Clamp(p.Y, 0f, camera.pixelHeight), p.Z);
    }

    /// <summary>A ray of unlimited length from the main camera through the pointer position plus <paramref name="offset"/>.</summary>
    public static bool ZQE_GetRaycastFromScreenTouch(out RaycastHit hit, Vec3 offset, int layerMask)
    {
        hit = default;
        var camera = Camera.main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(new Vec3(InputQuery.pointerPosition, 0f) + offset);
        return Physics.Raycast(ray.origin, ray.direction, out hit, float.PositiveInfinity, layerMask);
    }
}
