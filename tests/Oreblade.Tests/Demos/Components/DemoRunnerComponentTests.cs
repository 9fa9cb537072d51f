/*
 * Runs the demo's player controller, ray weapon, paint weapon and dirt texture in small scenes on
 * a headless host. The helpers place a target, a camera, a controller with its manager, or a
 * paintable board; the tests then feed in pointer input or time and read back health, ray length
 * or painted pixels. Layers decide most outcomes: objects on layer 18 take hits, and those on
 * layer 19 take paint.
 */
using Oreblade.Game.Framework;
using Oreblade.Demos.Components;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using Oreblade.Tests.Game.Framework;

namespace Oreblade.Tests.Demos.Components;

public sealed class DemoRunnerComponentTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The ramp object's health is left at its default, and the rows that expect no hit read 0, so
    /// a positive health can only come from hits. The collider is what a ray can meet.
    /// </summary>
    static RampObject Target(int layer, Vec3 at)
    {
        var o = new SceneObject("Target" + layer) { layer = layer };
        o.transform.position = at;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<RampObject>();
    }

    /// <summary>
    /// Stands ten units back on Z, so that targets near the origin are in view. The controller is
    /// not given this camera; it has to find it.
    /// </summary>
    Camera Eye()
    {
        var o = new SceneObject("Main Camera") { tag = "MainCamera" };
        o.transform.position = new Vec3(0f, 0f, -10f);
        return o.AddComponent<Camera>();
    }

    (Demo_Player_Controller controller, PlainManager manager) Controller(GameState state)
    {
        var manager = new SceneObject("Manager").AddComponent<PlainManager>();
        var controller = new SceneObject("Player").AddComponent<Demo_Player_Controller>();
        // Steps before the two fields are set, so that start-up work cannot overwrite the state
        // the test asks for.
        host.Step();
        controller.gameManager = manager;
        controller.gameState = state;
        return (controller, manager);
    }

    [Fact]
    public void A_tap_on_the_start_screen_starts_play_at_once_and_remembers_the_pointer()
    {
        var (controller, manager) = Controller(GameState.GAME_INITIALIZED);
        // Kept for comparison, because the manager's own state need not match the one set on the
        // controller.
        var before = manager.gameState;
        host.input.PressAt(new Vec2(321f, 400f));
        host.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, controller.gameState);
        Assert.Equal(321f, controller.LAST_MOUSE_X_POSITION);
        Assert.Equal(before, manager.gameState);    // the manager takes the request a frame later
        host.input.Release();
        host.Step(2);
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    /// <summary>
    /// One press on layer 18 must add 2 health within a single step; the neighbouring layer and the
    /// default layer 0 must add none.
    /// </summary>
    [Theory]
    [InlineData(18, 2)]
    [InlineData(19, 0)]
    [InlineData(0, 0)]
    public void A_tap_hits_only_objects_on_the_collection_layer(int layer, int expectedHealth)
    {
        var cam = Eye();
        var target = Target(layer, new Vec3(1f, 0.5f, 0f));
        var (_, _) = Controller(GameState.GAME_PLAY_STARTED);
        host.Step();
        // Projects the target's centre to screen pixels, so the press meets it whatever the screen
        // size is.
        var screen = cam.WorldToScreenPoint(target.transform.position);
        host.input.PressAt(new Vec2(screen.X, screen.Y));
        host.Step();
        Assert.Equal(expectedHealth, target.OBJECT_CURRENT_HELATH);
    }

    /// <summary>
    /// The target's centre is at z 3 and its box reaches half a unit forward, so the ray ends at
    /// 2.5. Three shots bring 6 health, 2 per shot. An object on layer 19 does not stop the ray,
    /// which keeps its full length of 5.
    /// </summary>
    [Theory]
    [InlineData(18, 2.5f, 6)]
    [InlineData(19, 5f, 0)]
    public void The_ray_weapon_stops_at_what_it_meets_and_hits_it_once_per_cool_down(int layer, float length, int health)
    {
        var target = Target(layer, new Vec3(0f, 0f, 3f));
        var weaponObject = new SceneObject("RayGun");
        var line = weaponObject.AddComponent<LineRenderer>();
        // Line positions are local to the weapon, so the end point is simply the length along Z.
        line.useWorldSpace = false;
        var weapon = weaponObject.AddComponent<Demo_Collection_Weapon>();
        weapon.lineRenderer = line;
        weapon.gameState = GameState.GAME_PLAY_STARTED;
        // Ending midway between the third shot and a fourth keeps small timing errors from
        // changing the count.
        host.RunSeconds(2.5f);   // fires at 0, 1 and 2 s
        Assert.Equal(length, weapon.ACTUAL_LENGTH, 3);
        Assert.Equal(new Vec3(0f, 0f, weapon.ACTUAL_LENGTH), line.GetPosition(1));
        Assert.Equal(health, target.OBJECT_CURRENT_HELATH);
    }

    /// <summary>
    /// A 2 by 2 quad centred on the Z axis, so a ray from the origin along Z meets it at uv (0.5,
    /// 0.5). Without uv it gets a box collider of about the same size, which the ray still hits but
    /// which has no texture coordinates to give.
    /// </summary>
    static (SceneObject board, Pressure_MeshPaint paint) Board(int layer, bool withUv)
    {
        var o = new SceneObject("Board") { layer = layer };
        o.transform.position = new Vec3(0f, 0f, 5f);
        o.SetActive(false);
        var mesh = new Mesh("quad")
        {
            vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Standard, "board");
        if (withUv) o.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles, mesh.uv);
        else o.AddComponent<BoxCollider>().size = new Vec3(2f, 2f, 0.1f);
        var paint = o.AddComponent<Pressure_MeshPaint>();
        paint.mrend = renderer;
        paint.texturePaint = new Pressure_TexturePaint { textureSize = 64, brushSize = 8, brushTexture = PaintFixtures.Brush(4, Rgba.white) };
        o.SetActive(true);
        return (o, paint);
    }

    /// <summary>
    /// A brush of 8 covers 8 * 8 = 64 pixels, and uv 0.5 on a texture of 64 puts its centre at
    /// pixel 32.
    /// </summary>
    [Theory]
    [InlineData(19, true, 64)]
    [InlineData(18, true, 0)]
    [InlineData(19, false, 0)]     // a surface without uv: one log line, nothing painted
    public void The_paint_ray_paints_surfaces_of_the_paint_layer_at_the_hit_uv(int layer, bool withUv, int painted)
    {
        var (_, paint) = Board(layer, withUv);
        var weaponObject = new SceneObject("PaintGun");
        var weapon = weaponObject.AddComponent<Demo_Execution_Weapon>();
        weapon.weaponDirection = weaponObject.transform;
        weapon.gameState = GameState.GAME_PLAY_STARTED;
        // Several frames run, so that pixels counted twice or a message logged once per frame
        // would show.
        host.Step(5);
        Assert.Equal(painted, paint.texturePaint.negetiveCount);
        if (painted > 0) Assert.True(paint.texturePaint.IsPainted(32, 32));
        if (!withUv) host.ExpectError("no texture coordinates");
        Assert.Equal(withUv ? 0 : 1, host.log.Count("no texture coordinates"));
    }

    /// <summary>
    /// The texture must go on a copy of the material, since other renderers may use the shared one.
    /// No step runs, so the swap has to happen on activation.
    /// </summary>
    [Fact]
    public void The_dirty_texture_goes_on_an_own_material()
    {
        var o = new SceneObject("Wall");
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Standard, "wall");
        r.sharedMaterial = shared;
        var dirt = o.AddComponent<Demo_Dirty_Texture>();
        dirt.texture = new Texture(4, 4, "mud");
        o.SetActive(true);
        Assert.NotSame(shared, r.sharedMaterial);
        Assert.Same(dirt.texture, r.sharedMaterial!.GetTexture("_BaseMap"));
        Assert.Null(shared.mainTexture);
    }
}
