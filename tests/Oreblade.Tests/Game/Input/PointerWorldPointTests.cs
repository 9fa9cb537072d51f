/*
 * Checks how PointerWorldPoint.FromScreen turns a screen position into a world point. One test
 * walks through the fallbacks in turn: the origin without a camera, the ground when nothing is in
 * the way, and the face of a collider when there is one.
 */
using Oreblade.Game.Input;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Input;

public sealed class PointerWorldPointTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Pitched down 40 degrees from a height of 6, the central ray meets the ground 6 / tan 40°,
    /// about 7.15, ahead of the camera, near Z = 1.15. The 540 by 960 screen puts its centre at
    /// (270, 480).
    /// </summary>
    Camera LookDownTheTrack()
    {
        host.engine.input.screenWidth = 540;
        host.engine.input.screenHeight = 960;
        var cam = new SceneObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vec3(0f, 6f, -6f);
        cam.transform.eulerAngles = new Vec3(40f, 0f, 0f);
        return cam;
    }

    [Fact]
    public void A_touch_lands_on_what_it_points_at_else_on_the_ground_and_without_a_camera_at_the_origin()
    {
        var centre = new Vec3(270f, 480f, 0f);
        Assert.Equal(Vec3.Zero, PointerWorldPoint.FromScreen(centre));       // the boot screen has no camera
        Assert.Empty(host.log.Errors);

        var cam = LookDownTheTrack();
        host.Step();
        var ground = PointerWorldPoint.FromScreen(centre);
        Assert.Equal(0f, ground.Y, 3);
        Assert.True(ground.Z > cam.transform.position.Z, "the ray meets the ground ahead of the camera");

        var crate = new SceneObject("crate");
        crate.AddComponent<BoxCollider>().size = new Vec3(4f, 4f, 4f);
        // Lifted by half its size, the crate stands on the spot the ray hit before. The ray now
        // meets its front face at a height of about 1.7.
        crate.transform.position = ground + new Vec3(0f, 2f, 0f);
        host.Step();
        var onCrate = PointerWorldPoint.FromScreen(centre);
        Assert.True(onCrate.Y > 0.5f, $"the touch stops on the crate's face, not the ground behind it ({onCrate})");
    }
}
