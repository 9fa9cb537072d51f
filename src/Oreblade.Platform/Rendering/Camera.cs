using System.Numerics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

public enum CameraClearFlags : byte
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before, clears depth only.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A perspective camera looking along its +z (left-handed: +x is right on screen, +y up).
/// Screen points are pixels with y up; viewport points run 0..1; the z of a projected point is
/// its distance in front of the camera along its forward axis.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Sky;
    public Rgba backgroundColor { get; set; } = Rgba.Hex("#5FB3F0");
    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float depth { get; set; }
    /// <summary>Layers this camera draws (bit n = layer n).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The window size in pixels (the backend keeps the engine's input size up to date).</summary>
    public int pixelWidth => System.Math.Max(1, sceneObject.engine?.input.screenWidth ?? Engine.Current?.input.screenWidth ?? 1080);
    public int pixelHeight => System.Math.Max(1, sceneObject.engine?.input.screenHeight ?? Engine.Current?.input.screenHeight ?? 1920);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public static Camera? main
    {
        get
        {
            var e = Engine.Current;
            if (e is null) return null;
            var all = e.Registry<Camera>();
            for (int i = 0; i < all.Count; i++) if (all[i].CompareTag("MainCamera")) return all[i];
            return all.Count > 0 ? all[0] : null;
        }
    }

    /// <summary>Every live camera of the running engine.</summary>
    public static IReadOnlyList<Camera> allCameras => Engine.Current?.Registry<Camera>() ?? (IReadOnlyList<Camera>)[];

    protected internal override void OnActivated() => sceneObject.engine?.Registry<Camera>().Add(this);
    protected internal override void OnDeactivated() => sceneObject.engine?.Registry<Camera>().Remove(this);

    internal float TanHalfFov => MathF.Tan(System.Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad);

    /// <summary>World to camera space (no scale): x right, y up, z forward.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(transform.rotation);
            rot.M41 = transform.position.X; rot.M42 = transform.position.Y; rot.M43 = transform.position.Z;
            Matrix4x4.Invert(rot, out var inv);
            return inv;
        }
    }

    // ---- viewport (0..1, y up) ----
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var c = Vec3.Transform(world, worldToCameraMatrix);
        float z = c.Z;
        float zs = MathF.Abs(z) < 1e-7f ? (z < 0f ? -1e-7f : 1e-7f) : z;
        float t = TanHalfFov;
        return new Vec3(c.X / (zs * t * aspect) * 0.5f + 0.5f, c.Y / (zs * t) * 0.5f + 0.5f, z);
    }

    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        float t = TanHalfFov, z = viewport.Z;
        var local = new Vec3((viewport.X * 2f - 1f) * t * aspect * z, (viewport.Y * 2f - 1f) * t * z, z);
        return transform.position + Vec3.Transform(local, transform.rotation);
    }

    public Ray ViewportPointToRay(Vec3 viewport)
    {
        float t = TanHalfFov;
        var dirLocal = new Vec3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var dir = Vec3.Transform(dirLocal, transform.rotation);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    // ---- screen (pixels, y up) ----
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vec3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vec3 ScreenToWorldPoint(Vec3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vec3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vec2 screen) => ScreenPointToRay(new Vec3(screen, 0f));

    public Vec3 ScreenToViewportPoint(Vec3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);
    public Vec3 ViewportToScreenPoint(Vec3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);
}
