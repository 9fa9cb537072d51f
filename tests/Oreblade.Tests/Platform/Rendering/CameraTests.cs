/*
 * Checks the camera's projections, the choice of main camera and the view frustum under a headless
 * host. Each test creates its HeadlessHost before any camera, because the screen size that pixel
 * results depend on is held by that host's engine. MakeCamera writes the size and then poses a new
 * camera, so expected pixels can be worked out from its arguments. The round-trip test feeds
 * projected points back through the inverse calls, while the other tests compare with values
 * worked out by hand.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class CameraTests
{
    /// <summary>
    /// Pass the host the test has just created, since pixel results follow the size set on it. The
    /// default 540 by 960 portrait screen puts the view's centre at (270, 480).
    /// </summary>
    static Camera MakeCamera(HeadlessHost host, Vec3 position, Vec3 euler, float fov = 60f, int w = 540, int h = 960)
    {
        host.engine.input.screenWidth = w;
        host.engine.input.screenHeight = h;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        return cam;
    }

    /// <summary>
    /// Each row is a camera position, its Euler angles in degrees and a world point. The point must
    /// lie in front of that camera, or the depth check on its projection fails.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3> Poses => new()
    {
        { Vec3.Zero, Vec3.Zero, new Vec3(1, 2, 10) },
        { new Vec3(0, 7, -8), new Vec3(38, 0, 0), new Vec3(-2, 0, 9) },
        { new Vec3(3, 1, 2), new Vec3(10, 135, 20), new Vec3(1, 0.5f, -1) },
        { new Vec3(-5, 2, 0), new Vec3(-20, -90, 0), new Vec3(-9, 4, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_lands_on_the_same_point(Vec3 position, Vec3 euler, Vec3 world)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, position, euler);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point is in front");
        Assert.True(Vec3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);

        var viewport = cam.WorldToViewportPoint(world);
        Assert.True(Vec3.Distance(world, cam.ViewportToWorldPoint(viewport)) < 1e-3f);
        Assert.True(Vec3.Distance(screen, cam.ViewportToScreenPoint(viewport)) < 1e-2f);

        // the ray through the point's pixel passes through the point
        var ray = cam.ScreenPointToRay(screen);
        // The dot product gives how far along a unit-length ray the point lies, so the distance
        // checked next is the ray's sideways miss.
        float along = Vec3.Dot(world - ray.origin, ray.direction);
        Assert.True(Vec3.Distance(world, ray.GetPoint(along)) < 1e-3f);
    }

    [Fact]
    public void A_camera_looking_along_z_shows_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vec3.Zero, Vec3.Zero);
        var centre = cam.WorldToScreenPoint(new Vec3(0, 0, 5));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(5f, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vec3(1, 0, 5)).X > 270f);
        Assert.True(cam.WorldToScreenPoint(new Vec3(0, 1, 5)).Y > 480f);

        // the top edge of the view is half the field of view up
        float top = MathF.Tan(30f * Rotations.Deg2Rad) * 5f;
        // At depth 5 the half height is tan 30° x 5, about 2.89, which must land on row 960. This
        // holds only while the field of view is measured vertically.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vec3(0, top, 5)).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vec3(0, 0, -5)).Z < 0f);

        var ray = cam.ViewportPointToRay(new Vec3(0.5f, 0.5f, 0));
        Assert.True(Vec3.Distance(Vec3.UnitZ, ray.direction) < 1e-5f);
        // Rays start on the near plane, not at the camera's own position.
        Assert.Equal(cam.nearClipPlane, ray.origin.Z, 4);
    }

    [Fact]
    public void Main_is_the_camera_tagged_main_and_cameras_leave_when_deactivated()
    {
        using var host = new HeadlessHost();
        var other = new SceneObject("other").AddComponent<Camera>();
        // With no tagged camera live, an untagged one serves as main.
        Assert.Same(other, Camera.main);
        var main = new SceneObject("main") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.main);
        main.sceneObject.SetActive(false);
        Assert.Same(other, Camera.main);
        other.enabled = false;
        Assert.Null(Camera.main);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -3f, false)]     // behind
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(0f, 0f, 2000f, false)]   // past the far plane
    [InlineData(6f, 0f, 10f, true)]      // pokes into the view from the side
    public void The_frustum_keeps_only_boxes_the_camera_can_see(float x, float y, float z, bool seen)
    {
        using var host = new HeadlessHost();
        // A square screen makes the horizontal angle 60° as well. At depth 10 the view reaches x =
        // 5.77, so the box centred at x = 6 is seen only because its half size of 1 brings its
        // side in to x = 5.
        var cam = MakeCamera(host, Vec3.Zero, Vec3.Zero, 60f, 1000, 1000);
        var box = new Bounds(new Vec3(x, y, z), new Vec3(2));
        Assert.Equal(seen, Frustum.Of(cam).Intersects(box));
    }
}
