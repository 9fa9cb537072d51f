/*
 * Puts two headless engines in one process and checks which objects they share and that the shared
 * ones refuse changes. Engine-bound calls such as templates, Time, Rand and InputQuery act on the
 * current engine, so the order of construction and the MakeCurrent calls decide whose state a line
 * touches. The other tests try each way of changing a process-wide material and texture, and use
 * the engine views on a thread that has no engine.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Markers;
using Oreblade.Content.Templates.Ramps;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Scenes;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Content;

/// <summary>
/// Engines in one process (tests side by side, a tool beside the game) share the looks made once
/// for the process and nothing else: what one engine changes, another never sees.
/// </summary>
public sealed class SharedAssetTests
{
    static readonly Rgba Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Passing true includes switched-off children. The list order matters too, because a position
    /// found in one enemy is used to pick the matching renderer in the other.
    /// </summary>
    static List<MeshRenderer> Renderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(true).ToList();

    [Fact]
    public void Two_engines_share_only_frozen_looks_and_neither_sees_what_the_other_changes()
    {
        using var a = new HeadlessHost(seed: 5);
        // This must come before the second host is made: creating a host makes its engine current,
        // and the template and the copy both come from the current engine.
        var enemyA = SceneObject.Instantiate(RampObjectTemplates.For(Placeable.Enemy).sceneObject, Vec3.Zero)!;
        using var b = new HeadlessHost(seed: 5);   // now the current engine
        var enemyB = SceneObject.Instantiate(RampObjectTemplates.For(Placeable.Enemy).sceneObject, Vec3.Zero)!;
        Assert.NotSame(enemyA.engine, enemyB.engine);

        // the looks both draw with are the same objects, and those can't change
        var shared = Renderers(enemyA).SelectMany(r => r.sharedMaterials).Intersect(Renderers(enemyB).SelectMany(r => r.sharedMaterials)).OfType<Material>().ToList();
        // Assert.All passes on an empty list, so the test first makes sure that something is
        // shared.
        Assert.NotEmpty(shared);
        Assert.All(shared, m => Assert.True(m.isFrozen, $"'{m.name}' is shared by two engines but can change"));
        var skin = shared[0];
        // Kept from before the refused writes; it is compared once after them and again after
        // engine A paints its own copy.
        Rgba before = skin.color;
        var ex = Assert.Throws<InvalidOperationException>(() => skin.color = Red);
        Assert.Contains("renderer.material", ex.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => skin.SetFloat("_Glow", 1f));
        Assert.Throws<InvalidOperationException>(() => skin.SetTexture("_BaseMap", null));
        Assert.Equal(before, skin.color);

        // so are their shapes; a filter's own copy is the one to change
        var shapes = enemyA.GetComponentsInChildren<MeshFilter>(true).Select(f => f.sharedMesh)
            .Intersect(enemyB.GetComponentsInChildren<MeshFilter>(true).Select(f => f.sharedMesh)).OfType<Mesh>().ToList();
        Assert.NotEmpty(shapes);
        Assert.All(shapes, m => Assert.True(m.isFrozen, $"the shape '{m.name}' is shared by two engines but can change"));
        var limb = shapes[0];
        // An unchanged version at the end shows that the refused calls failed before leaving a
        // mark on the shape.
        int limbVersion = limb.version;
        Assert.Throws<InvalidOperationException>(() => limb.vertices = []);
        Assert.Throws<InvalidOperationException>(limb.RecalculateNormals);
        Assert.Throws<InvalidOperationException>(() => limb.SetTriangles([0, 1, 2], 0));
        Assert.Throws<InvalidOperationException>(limb.MarkChanged);
        Assert.Equal(limbVersion, limb.version);
        var filterA = enemyA.GetComponentsInChildren<MeshFilter>(true).First(f => f.sharedMesh == limb);
        // The filter belongs to engine A, so A is made current before its mesh is touched. Reading
        // mesh gives the filter its own copy, and emptying that leaves the shared limb with its
        // vertices.
        a.engine.MakeCurrent();
        filterA.mesh.vertices = [];
        b.engine.MakeCurrent();
        Assert.NotEqual(0, limb.vertexCount);
        Assert.False(filterA.mesh.isFrozen);

        // engine A paints its enemy red through the renderer's own copy: B's enemy keeps its colours
        a.engine.MakeCurrent();
        var rendererA = Renderers(enemyA).First(r => shared.Contains(r.sharedMaterial!));
        // Enemy B was made from the same kind of template, so the same position finds the matching
        // renderer there. It is looked up before the paint, while both still draw with the shared
        // look.
        int index = Renderers(enemyA).IndexOf(rendererA);
        rendererA.material!.color = Red;
        b.engine.MakeCurrent();
        Assert.Equal(before, Renderers(enemyB)[index].sharedMaterial!.color);
        Assert.Same(skin, Renderers(enemyB)[index].sharedMaterial);

        // each engine has its own templates, clock, random source and input
        a.engine.MakeCurrent();
        var templateA = RampObjectTemplates.For(Placeable.Enemy);
        // Stopping A's clock makes a leak visible both ways: B's scale must still be 1, and after
        // 30 steps each, A's time is 0 while B's has moved on.
        Time.timeScale = 0f;
        float firstOfA = Rand.value;
        // Both hosts have seed 5. A draws ten more numbers, so if the source were shared, B's
        // first draw would be a later number and not equal firstOfA.
        for (int i = 0; i < 10; i++) _ = Rand.value;
        a.input.PressAt(new Vec2(10, 20));
        a.Step(30);
        b.engine.MakeCurrent();
        Assert.NotSame(templateA, RampObjectTemplates.For(Placeable.Enemy));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(firstOfA, Rand.value);
        b.Step(30);
        Assert.False(InputQuery.GetPointer(0));
        // The frame length is a float widened to double, so 30 frames come to about 0.500000026
        // and not 0.5. The comparison is exact, which is why the expected value is built the same
        // way.
        Assert.Equal(30 * (double)(1f / 60f), b.engine.time.timeAsDouble);
        Assert.Equal(0.0, a.engine.time.timeAsDouble);
    }

    [Fact]
    public void Process_wide_looks_refuse_every_change()
    {
        using var host = new HeadlessHost();
        var flesh = SwordCutting.CutFlesh;
        Assert.True(flesh.isFrozen);
        Assert.Throws<InvalidOperationException>(() => flesh.color = Red);
        Assert.Throws<InvalidOperationException>(() => flesh.renderQueue = RenderQueue.Transparent);
        Assert.Throws<InvalidOperationException>(() => flesh.CopyPropertiesFromMaterial(new Material()));
        // a copy is the way to a look of one's own
        var own = new Material(flesh) { color = Red };
        Assert.False(own.isFrozen);
        Assert.Equal(Rgba.white, flesh.color);

        var tiles = RampTemplates.TileTexture(RampType.COLLECTION);
        Assert.True(tiles.isFrozen);
        int version = tiles.version;
        byte firstRed = tiles.pixelData[0];
        // Reading pixels is refused as well as writing, while pixelData can still be read, as the
        // line above does.
        Assert.Throws<InvalidOperationException>(() => tiles.pixels);
        Assert.Throws<InvalidOperationException>(() => tiles.SetPixel(0, 0, Red));
        Assert.Throws<InvalidOperationException>(tiles.Apply);
        Assert.Throws<InvalidOperationException>(() => tiles.ApplyRows(0, 1));
        Assert.Throws<InvalidOperationException>(() => tiles.filter = TextureFilter.Bilinear);
        // the backend's upload record isn't shared state either: a frozen texture reports its whole picture and keeps nothing
        Assert.False(tiles.TakeChangedRows(out int from, out int rows));
        Assert.Equal((0, tiles.height), (from, rows));
        Assert.Equal((version, firstRed), (tiles.version, tiles.pixelData[0]));
    }

    /// <summary>
    /// Each name serves twice: it picks the call to try and it is the first word of the expected
    /// message.
    /// </summary>
    public static TheoryData<string> EngineViews => ["Time", "Rand", "InputQuery", "Prefs", "Scenes"];

    [Theory]
    [MemberData(nameof(EngineViews))]
    public void With_no_engine_the_engine_views_say_so_instead_of_making_a_value_up(string view)
    {
        // The call is wrapped in an action so that it runs on the new thread and not here, where
        // an engine may have been used.
        Action use = view switch
        {
            "Time" => () => _ = Time.time,
            "Rand" => () => _ = Rand.value,
            "InputQuery" => () => _ = InputQuery.GetPointer(0),
            "Prefs" => () => Prefs.SetInt("x", 1),
            "Scenes" => () => _ = Scenes.activeSceneIndex,
            _ => throw new ArgumentOutOfRangeException(nameof(view)),
        };
        // The exception is carried out through this variable, since one left uncaught on a plain
        // thread would end the process. Join makes sure it is set before it is read, and if
        // nothing was thrown it stays null and the type check fails.
        Exception? seen = null;
        // a thread of its own: no engine has ever run on it
        var thread = new Thread(() => { try { use(); } catch (Exception ex) { seen = ex; } });
        thread.Start();
        thread.Join();
        var ex = Assert.IsType<InvalidOperationException>(seen);
        Assert.Equal($"{view} was used on a thread with no running engine; create an Engine (or call MakeCurrent) first.", ex.Message);
    }
}
