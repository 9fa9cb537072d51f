using Oreblade.Game.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Templates.Markers;

/// <summary>The main camera with its follower, and the warm sun from the upper left behind the camera.</summary>
public static class SceneMarkers
{
    public const string MainCameraTag = "MainCamera";
    public static readonly Vec3 SunDirection = new(-0.4f, -1f, 0.6f);

    public static readonly EngineLocal<SceneObject> MainCamera = new(() =>
    {
        var o = SceneObject.CreateTemplate("Main Camera");
        o.tag = MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 160f;
        var follower = o.AddComponent<TargetFollower>();
        // late in the frame, so it follows the hand where the frame draws it, sideways drag included
        follower.updateMethod = UpdateMethod.LATE_UPDATE;
        follower.followSmoothness = 0.22f;
        follower.lookSmoothness = 0.82f;
        // the camera glides sideways and up or down, but never back along the track
        follower.followZ = AcceptedValueType.ONLY_POSITIVE;
        o.transform.position = new Vec3(0f, 5f, -5f);
        o.transform.LookAt(new Vec3(0f, 0f, 3f));
        return o;
    });

    public static readonly EngineLocal<SceneObject> Sun = new(() =>
    {
        var o = SceneObject.CreateTemplate("Sun");
        var light = o.AddComponent<Light>();
        light.color = Rgba.Hex("#FFF1D6");
        light.intensity = 1.05f;
        o.transform.rotation = Rotations.LookRotation(SunDirection, Vec3.UnitY);
        return o;
    });
}
