using Oreblade.Content.Meshes;
using Oreblade.Content.Templates.Markers;
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Scenes;

namespace Oreblade.Content.Levels;

/// <summary>
/// A lit stretch of track in the game's palette: a few ramp sections with rails, a scrolling
/// collector stripe, and the level's own gates (one behind an ice wall), stones and a chest, under
/// the sky, seen by a runner's camera from behind and above: a scene of its own for looking at the
/// renderer (the window probe draws it).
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
        Place(root.transform, Placeable.LockedGateFirerate, new Vec3(-1.5f, 0, 14f));
        Place(root.transform, Placeable.GateRange, new Vec3(1.5f, 0, 14f));
        Place(root.transform, Placeable.Stone, new Vec3(-1.8f, 0, 22f));
        Place(root.transform, Placeable.BigStone, new Vec3(0.4f, 0, 25f));
        Place(root.transform, Placeable.TreasureBox, new Vec3(1.6f, 0, 30f), -15f);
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

    // the objects are the level's own templates, so the preview shows what a level shows
    static void Place(Transform root, Placeable what, Vec3 at, float turn = 0f) =>
        SceneObject.Instantiate(RampObjectTemplates.For(what).sceneObject, at, Rotations.Euler(0f, turn, 0f), root);
}
