/*
 * Pins down small helpers for scene trees, vectors, angles, layers, saved values and screen
 * positions with results that can be worked out by hand. Some are static extension methods, and
 * the others are called on a MathManager component that lives in the test's own host. xUnit builds
 * a new instance of the class for each test case, so scene objects and logged errors do not carry
 * over through these fields. Many cases sit at an edge: an empty list, a tie, an index out of
 * range, an undefined axis or a missing camera.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Game.Framework;

public sealed class ExtensionHelperTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MathManager math = new SceneObject("Math").AddComponent<MathManager>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Children keep the order in which they are created, and the expected lists in the tests rely
    /// on that.
    /// </summary>
    static SceneObject Child(string name, SceneObject parent) => SceneObject.Create(name, parent.transform);

    [Fact]
    public void Descendants_come_level_by_level_within_each_branch()
    {
        var root = new SceneObject("Root");
        var a = Child("A", root);
        var b = Child("B", root);
        var a1 = Child("A1", a);
        Child("A2", a);
        Child("A11", a1);
        Child("B1", b);

        var list = new List<SceneObject>();
        VexaExtensions.GetGoRecursively(root, list);
        // The direct children come first, then the walk goes down into each of them in turn. A's
        // branch is therefore finished, A11 included, before B1, where a plain breadth-first walk
        // would put B1 ahead of A11. The root itself is left out.
        Assert.Equal(["A", "B", "A1", "A2", "A11", "B1"], list.Select(o => o.name));

        var leaf = new SceneObject("Leaf");
        var none = new List<SceneObject>();
        VexaExtensions.GetGoRecursively(leaf, none);
        Assert.Empty(none);
        Assert.Equal([leaf], VexaExtensions.GetChildListIncludingThis(leaf));
        // The root plus its six descendants.
        Assert.Equal(7, VexaExtensions.GetChildListIncludingThis(root).Count);
    }

    [Fact]
    public void Random_directions_are_never_longer_than_one_and_offsets_stay_in_the_cube()
    {
        for (int i = 0; i < 2000; i++)
        {
            float l3 = TulvoExtensions.ZQE_GetRandomDirection3D().Length();
            // The length is one within rounding, or exactly zero, which is accepted as the result
            // of a draw that has no direction. The 2D variant is held only to the upper bound.
            Assert.True(l3 <= 1.0001f && (l3 > 0.9999f || l3 == 0f));
            Assert.True(TulvoExtensions.ZQE_GetRandomDirection2D().Length() <= 1.0001f);
            var v = VexaExtensions.GetARandomVector3NegToPos();
            Assert.InRange(v.X, -1f, 1f);
            Assert.InRange(v.Y, -1f, 1f);
            Assert.InRange(v.Z, -1f, 1f);
        }
    }

    [Theory]
    [InlineData(ZQ_Axis.X, 3f)]
    [InlineData(ZQ_Axis.Y, 10f)]
    [InlineData(ZQ_Axis.Z, 9f)]
    [InlineData(ZQ_Axis.ALL, 13.784049f)]
    [InlineData((ZQ_Axis)7, float.PositiveInfinity)]
    public void Distances_along_an_axis(ZQ_Axis axis, float expected)
    {
        // The differences are 3, 10 and 9, taken without sign, and the full distance is the root
        // of 9 + 100 + 81 = 190, about 13.784. The undefined axis value 7 gives infinity, so such
        // a distance compares as farther than any finite one.
        var a = new Vec3(1f, 5f, 0f);
        var b = new Vec3(4f, -5f, 9f);
        Assert.Equal(expected, TulvoExtensions.ZQE_DistanceFrom(a, b, axis), 4);
        var t = new SceneObject("T").transform;
        t.position = a;
        Assert.Equal(expected, t.ZQE_DistanceFrom(b, axis), 4);
    }

    /// <summary>
    /// Whole turns go first, 725 to 5, and a result above 180 is lowered by 360, so 270 becomes
    /// -90. Exactly 180 stays, and -270 is not raised to 90.
    /// </summary>
    [Theory]
    [InlineData(270f, -90f)]
    [InlineData(180f, 180f)]
    [InlineData(-270f, -270f)]
    [InlineData(725f, 5f)]
    public void Wrap_angle(float angle, float expected) => Assert.Equal(expected, math.WrapAngle(angle), 4);

    /// <summary>
    /// A negative angle becomes 360 plus its remainder: -450 leaves -90, which gives 270. -360
    /// leaves zero and so ends at 360, not 0. A small positive angle is unchanged.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 360f)]
    [InlineData(-450f, 270f)]
    [InlineData(30f, 30f)]
    public void Unwrap_angle(float angle, float expected) => Assert.Equal(expected, math.UnwrapAngle(angle), 4);

    [Fact]
    public void Active_child_by_index_object_and_name()
    {
        var root = new SceneObject("Root");
        // ToArray runs the lazy Select now, so these three exist before the second Twin and are
        // not created afresh on a later enumeration. The Twin made here has index 2 and the next
        // one index 3.
        var kids = Enumerable.Range(0, 3).Select(i => Child(i == 2 ? "Twin" : "Kid" + i, root)).ToArray();
        var twin = Child("Twin", root);

        Assert.Same(kids[1].transform, root.transform.ZQE_ActiveChild(1));
        Assert.Equal([false, true, false, false], root.transform.Children.Select(c => c.sceneObject.activeSelf));

        // An index out of range is no error, but it still switches all the children off.
        Assert.Null(root.transform.ZQE_ActiveChild(9));
        Assert.All(root.transform.Children, c => Assert.False(c.sceneObject.activeSelf));

        Assert.Same(kids[0].transform, root.transform.ZQE_ActiveChild(kids[0]));
        Assert.Same(twin.transform, root.transform.ZQE_ActiveChild("Twin"));   // the last match
        // Both children named Twin are switched on, though the call returns just the last of them.
        Assert.Equal([false, false, true, true], root.transform.Children.Select(c => c.sceneObject.activeSelf));

        var picked = root.transform.ZQE_ActiveChild();
        Assert.NotNull(picked);
        // Called without an argument the helper chooses the child itself, so the test checks only
        // that exactly one is active.
        Assert.Single(root.transform.Children, c => c.sceneObject.activeSelf);
    }

    [Fact]
    public void Vectors_clamp_sum_average_and_flatten()
    {
        // Each component has its own range: -3 rises to 0, 9 falls to 5, and -1 already lies
        // between -2 and 2.
        Assert.Equal(new Vec3(0f, 5f, -1f), TulvoExtensions.ZQE_ClampVector(new Vec3(-3f, 9f, -1f), new Vec3(0f, 0f, -2f), new Vec3(1f, 5f, 2f)));
        Assert.Equal(new Vec3(2f, 3f, 4f), TulvoExtensions.ZQE_ModifyThisVector(Vec3.One, 1f, 2f, 3f));
        // An empty list gives zero instead of a division by a count of zero.
        Assert.Equal(Vec3.Zero, VexaExtensions.AveragePosOfAVector3List([]));
        Assert.Equal(new Vec3(1f, 1f, 1f), VexaExtensions.AveragePosOfAVector3List([Vec3.Zero, new Vec3(2f, 2f, 2f)]));
        Assert.Equal(new Vec3(1f, 0f, 3f), VexaExtensions.Vector3IngoringY(new Vec3(1f, 2f, 3f)));
        Assert.Equal(Vec3.Zero, math.CenterOfVectors(null));
        // The point is projected onto the line: (1 x 2) / (2 x 2) = 0.5. Its height of 7 is at
        // right angles to the line and adds nothing.
        Assert.Equal(0.5f, math.InverseLerp(Vec3.Zero, new Vec3(2f, 0f, 0f), new Vec3(1f, 7f, 0f)));
        Assert.Equal(2f, math.InverseLerp(Vec3.Zero, new Vec3(2f, 0f, 0f), new Vec3(4f, 0f, 0f)));   // not clamped
    }

    [Fact]
    public void Layer_masks_closest_transform_and_reset()
    {
        var o = new SceneObject("O") { layer = 12 };
        // 4096 is 1 << 12, the bit of layer 12.
        Assert.True(TulvoExtensions.ZQE_IsInLayerMask(4096, o));
        Assert.False(VexaExtensions.LayerCheckInsideLayerMaskOrNot(o, 1 << 11));

        var near = new SceneObject("Near").transform;
        var far = new SceneObject("Far").transform;
        var tie = new SceneObject("Tie").transform;
        near.position = new Vec3(1f, 0f, 0f);
        far.position = new Vec3(5f, 0f, 0f);
        tie.position = new Vec3(-1f, 0f, 0f);
        // Near and Tie are both 1 away from the origin, and the one that comes first in the list
        // wins.
        Assert.Same(near, o.transform.ZQE_GetClosestTransform([far, near, tie]));
        Assert.Null(o.transform.ZQE_GetClosestTransform([]));

        far.localPosition = new Vec3(3f, 3f, 3f);
        far.localScale = new Vec3(2f, 2f, 2f);
        far.ZQE_Reset();
        Assert.Equal(Vec3.Zero, far.localPosition);
        Assert.Equal(Vec3.One, far.localScale);
        Assert.Equal(Quat.Identity, far.localRotation);
    }

    [Fact]
    public void A_ballistic_launch_lands_on_level_ground_and_an_impossible_one_is_zero()
    {
        // At 45 degrees both components come to about 7.004, so the flight lasts 2 x 7.004 / 9.81
        // = 1.428 s and covers 10.
        var v = math.GetVelocityForThisPoint(Vec3.Zero, new Vec3(0f, 0f, 10f), 45f);
        // flight time of a level shot: 2 vy / g; the range must come out at 10
        float range = v.Z * (2f * v.Y / 9.81f);
        Assert.Equal(10f, range, 2);

        // Shows that the good launch logged nothing, so the error found below must come from the
        // launch over zero distance.
        Assert.Empty(host.log.Errors);
        host.ExpectError("No arc at 45 degrees");
        Assert.Equal(Vec3.Zero, math.GetVelocityForThisPoint(Vec3.Zero, Vec3.Zero, 45f));
        Assert.Contains(host.log.Errors, e => e.Contains("No arc at 45 degrees", StringComparison.Ordinal)
                                              && e.Contains("the launch velocity is zero", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_ints_outlive_the_run_and_deleting_only_hides()
    {
        var dir = Path.Combine(Path.GetTempPath(), "oreblade-ext-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host is disposed before the next one opens the same directory, so the value has
            // to come back from storage and not from memory. The second host is disposed on
            // leaving the try, before the directory is deleted.
            using (var run = new HeadlessHost(dir))
            {
                VexaExtensions.SavePPInt(7, "someKey");
                run.Step();
            }
            using var next = new HeadlessHost(dir);
            Assert.Equal(7, Prefs.GetInt("someKey"));
        }
        finally { Directory.Delete(dir, recursive: true); }
        // The hosts above took over as the current engine, so this test's own host has to be made
        // current again before more scene objects are created.
        host.engine.MakeCurrent();

        var hidden = new SceneObject("Hidden");
        VexaExtensions.GoDelete(hidden);
        Assert.False(hidden.activeSelf);
        Assert.False(hidden.isDestroyed);
    }

    [Fact]
    public void Off_screen_tests_and_indicator_points_use_the_camera_s_view()
    {
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Oreblade.Platform.Rendering.Camera>();
        var ahead = new SceneObject("Ahead").transform;
        ahead.position = new Vec3(0f, 0f, 10f);
        var behind = new SceneObject("Behind").transform;
        behind.position = new Vec3(0f, 0f, -10f);
        var farRight = new SceneObject("FarRight").transform;
        farRight.position = new Vec3(100f, 0f, 10f);

        Assert.False(ahead.ZQE_IsOffScreen(camera, Vec2.Zero));
        Assert.True(behind.ZQE_IsOffScreen(camera, Vec2.Zero));
        Assert.True(farRight.ZQE_IsOffScreen(camera, Vec2.Zero));
        // The margin widens the view sideways, so the same point now counts as on screen.
        Assert.False(farRight.ZQE_IsOffScreen(camera, new Vec2(100f, 0f)));
        // Without a camera everything counts as off screen, even a point straight ahead.
        Assert.True(ahead.ZQE_IsOffScreen(null, Vec2.Zero));

        var point = farRight.ZQE_OffScreenIndicatorPoint(camera);
        Assert.InRange(point.X, 0f, camera.pixelWidth);
        Assert.InRange(point.Y, 0f, camera.pixelHeight);
        // The target lies far to the right, so its point is held at the right edge of the view.
        Assert.Equal(camera.pixelWidth, point.X);
    }
}
