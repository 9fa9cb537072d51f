/*
 * Builds the track preview scene on a headless host and checks it without a window. One test
 * examines the camera, sun, fog, draw counts and mesh indices; the other checks that scrolling the
 * collector's stripe leaves the material it started with untouched.
 */
using Oreblade.Content.Levels;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Levels;

public class TrackPreviewTests
{
    [Fact]
    public void The_track_is_seen_by_a_runner_camera_under_a_sun_within_the_draw_budget()
    {
        using var host = new HeadlessHost();
        // A portrait 9:16 screen, set before the scene loads and the draw list is built.
        host.engine.input.screenWidth = 540;
        host.engine.input.screenHeight = 960;
        host.engine.scenes.Add(TrackPreview.Scene());
        host.engine.scenes.LoadNow(0);
        host.Step(3);

        var cam = Camera.main!;
        Assert.Equal("MainCamera", cam.tag);
        Assert.True(cam.transform.position.Y > 2f && cam.transform.position.Z < 0f, "behind and above");
        Assert.True(cam.transform.forward.Y < 0f && cam.transform.forward.Z > 0f, "looking down the track");
        Assert.NotNull(Light.sun);
        Assert.True(RenderSettings.fog);

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        int draws = list.opaqueDraws.Length + list.transparentDraws.Length;
        // The lower bound catches a scene that is nearly empty, the upper one holds the draw
        // budget.
        Assert.InRange(draws, 20, 150);
        Assert.NotEmpty(list.transparentDraws.ToArray());   // the ice wall and gate panels
        foreach (var r in host.engine.Registry<MeshRenderer>())
            for (int s = 0; s < r.mesh!.subMeshCount; s++) Assert.True(r.mesh.TrianglesValid(s), r.name);
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void The_collector_stripe_scrolls_its_own_material()
    {
        using var host = new HeadlessHost();
        host.engine.scenes.Add(TrackPreview.Scene());
        host.engine.scenes.LoadNow(0);
        var stripe = host.engine.Find("Collector")!.GetComponent<MeshRenderer>()!;
        // Kept from before the first step. The renderer must later hold another material whose
        // offset has moved, while this one stays put, so other users of it would not scroll.
        var shared = stripe.sharedMaterial!;
        var before = shared.mainTextureOffset;
        host.Step(10);
        Assert.NotEqual(before, stripe.sharedMaterial!.mainTextureOffset);
        Assert.Equal(before, shared.mainTextureOffset);
    }
}
