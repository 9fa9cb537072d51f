using Oreblade.Content.Meshes;
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Scenes;

namespace Oreblade.Content.Levels;

/// <summary>
/// A lit stretch of track in the game's palette: a few ramp sections with rails, a scrolling
/// collector stripe, gates with an ice wall, stones with ore and a chest, under the sky, seen by a
/// runner's camera from behind and above. Level scenes build it as their backdrop; it is also a
/// scene of its own for looking at the renderer.
/// </summary>
public static class TrackPreview
{
    public const string SceneName = "Track Preview";

    /// <summary>The scene definition, for the build list.</summary>
    public static SceneDefinition Scene() => new(SceneName, () => Build());

    /// <summary>Builds the track, camera, light and sky; returns the track's root object.</summary>
    public static SceneObject Build(int sections = 4, float sectionLength = 18f, float width = 6f)
    {
        ApplyLook();
        var root = SceneObject.Create("Track");
        AddCamera();
        AddSun();

        var tiles = ProceduralTextures.Checker(64, 2, Palette.TileLight, Palette.TileDark, "track tiles");
        var tile = new Material(Shader.Standard, "track") { mainTexture = tiles, mainTextureScale = new Vec2(1f, sectionLength / width) };
        var side = new Material(Shader.Standard, "track side") { color = Rgba.Hex("#E0CCB0") };
        var rail = new Material(Shader.Standard, "rail") { color = Rgba.Hex("#D8C3A5") };
        var baseMesh = ProceduralMeshes.RoundedBox(new Vec3(width, 0.8f, sectionLength), 0.2f, 2, "ramp");
        // the tiles lie just above the slab's flat top, so the rounded edges keep a plain colour
        var topMesh = ProceduralMeshes.Plane(width - 0.4f, sectionLength - 0.4f, 1, 1, "ramp top");
        var railMesh = ProceduralMeshes.RoundedBox(new Vec3(0.4f, 0.5f, sectionLength), 0.12f, 2, "rail");
        const float gap = 0.6f;
        const float startZ = -12f;     // begins behind the camera, so the track fills the bottom of the view
        for (int i = 0; i < sections; i++)
        {
            var ramp = Part($"Ramp {i}", root.transform, baseMesh, side, new Vec3(0, -0.4f, startZ + i * (sectionLength + gap) + sectionLength * 0.5f));
            Part("Tiles", ramp.transform, topMesh, tile, new Vec3(0, 0.42f, 0));
            Part("Rail L", ramp.transform, railMesh, rail, new Vec3(-width * 0.5f + 0.2f, 0.65f, 0));
            Part("Rail R", ramp.transform, railMesh, rail, new Vec3(width * 0.5f - 0.2f, 0.65f, 0));
        }

        AddCollector(root.transform, width, 6f);
        AddGate(root.transform, new Vec3(-1.5f, 0, 14f), Palette.Firerate, locked: true, "+2");
        AddGate(root.transform, new Vec3(1.5f, 0, 14f), Palette.Range, locked: false, "+5");
        AddStones(root.transform);
        AddChest(root.transform, new Vec3(1.6f, 0, 30f));
        return root;
    }

    static void ApplyLook() => LevelContent.SetTheSky(new Rgba(0.45f, 0.47f, 0.52f), fogStart: 30f, fogEnd: 110f);

    static void AddCamera()
    {
        var cam = SceneObject.Create("Main Camera");
        cam.tag = "MainCamera";
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.nearClipPlane = 0.3f;
        c.farClipPlane = 300f;
        cam.transform.position = new Vec3(0f, 7f, -8f);
        cam.transform.LookAt(new Vec3(0f, 0f, 9f));
    }

    static void AddSun()
    {
        var sun = SceneObject.Create("Sun");
        var l = sun.AddComponent<Light>();
        l.color = Rgba.Hex("#FFF3DD");
        l.intensity = 0.62f;
        sun.transform.rotation = Rotations.LookRotation(new Vec3(-0.4f, -1f, 0.6f));
    }

    static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, Vec3 localPosition)
    {
        var o = SceneObject.Create(name, parent);
        o.transform.localPosition = localPosition;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    static void AddCollector(Transform root, float width, float z)
    {
        var chevrons = ProceduralTextures.Chevrons(64, 2, Palette.CollectorStripe, Palette.Chevron, 0.3f, "collector");
        var mat = new Material(Shader.Standard, "collector") { mainTexture = chevrons, mainTextureScale = new Vec2(1f, 0.5f) };
        var stripe = Part("Collector", root, ProceduralMeshes.Plane(width - 0.8f, 2.2f, 1, 1, "collector"), mat, new Vec3(0, 0.05f, z));
        stripe.AddComponent<TextureScroller>();
    }

    static void AddGate(Transform root, Vec3 at, Rgba color, bool locked, string value)
    {
        var gate = SceneObject.Create(locked ? "Gate (locked)" : "Gate", root);
        gate.transform.localPosition = at;
        var frame = new Material(Shader.Standard, "gate") { color = color };
        var post = ProceduralMeshes.RoundedBox(new Vec3(0.35f, 2.6f, 0.35f), 0.12f, 2, "gate post");
        Part("Post L", gate.transform, post, frame, new Vec3(-1.2f, 1.3f, 0));
        Part("Post R", gate.transform, post, frame, new Vec3(1.2f, 1.3f, 0));
        Part("Bar", gate.transform, ProceduralMeshes.RoundedBox(new Vec3(2.75f, 0.35f, 0.35f), 0.12f, 2, "gate bar"), frame, new Vec3(0, 2.6f, 0));
        var panel = new Material(Shader.Standard, "gate panel") { color = color.WithAlpha(0.35f) };
        Part("Panel", gate.transform, ProceduralMeshes.Box(new Vec3(2.05f, 2.3f, 0.06f), "gate panel"), panel, new Vec3(0, 1.3f, 0));
        var label = SceneObject.Create("Value", gate.transform);
        label.transform.localPosition = new Vec3(0, 1.75f, -0.08f);
        var text = label.AddComponent<WorldText>();
        text.text = value;
        text.fontSize = 0.8f;
        text.color = Rgba.white;
        if (!locked) return;
        var ice = new Material(Shader.Standard, "ice") { color = Palette.Ice.WithAlpha(Palette.IceOpacity) };
        var block = ProceduralMeshes.RoundedBox(new Vec3(0.62f, 0.62f, 0.5f), 0.1f, 2, "ice block");
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 3; k++)
                Part("Ice", gate.transform, block, ice, new Vec3(-0.68f + k * 0.68f, 0.32f + row * 0.66f, -0.45f));
    }

    static void AddStones(Transform root)
    {
        var stone = new Material(Shader.Standard, "stone") { color = Palette.Stone };
        var ore = new Material(Shader.Standard, "ore") { color = Palette.Ore };
        ore.SetColor("_EmissionColor", Palette.Ore.WithAlpha(0.35f));
        var rock = ProceduralMeshes.Sphere(0.8f, 7, 5, "stone");
        var nugget = ProceduralMeshes.Sphere(0.28f, 6, 4, "ore");
        Vec3[] spots = [new(-1.8f, 0.55f, 22f), new(0.4f, 0.55f, 25f), new(-0.6f, 0.55f, 36f), new(1.9f, 0.55f, 40f)];
        foreach (var p in spots)
        {
            var s = Part("Stone", root, rock, stone, p);
            s.transform.localScale = new Vec3(1.1f, 0.85f, 1f);
            s.transform.localRotation = Rotations.Euler(0, p.Z * 37f, 0);
            Part("Ore", s.transform, nugget, ore, new Vec3(0.55f, 0.35f, -0.45f));
        }
    }

    static void AddChest(Transform root, Vec3 at)
    {
        var wood = new Material(Shader.Standard, "wood") { color = Palette.Wood };
        var trim = new Material(Shader.Standard, "trim") { color = Palette.Trim };
        var chest = Part("Chest", root, ProceduralMeshes.RoundedBox(new Vec3(1.4f, 0.9f, 0.9f), 0.1f, 2, "chest"), wood, at + new Vec3(0, 0.45f, 0));
        Part("Trim", chest.transform, ProceduralMeshes.RoundedBox(new Vec3(1.5f, 0.16f, 1.0f), 0.06f, 1, "chest trim"), trim, new Vec3(0, 0.2f, 0));
        chest.transform.localRotation = Rotations.Euler(0, -15f, 0);
    }
}
