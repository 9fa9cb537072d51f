/*
 * Builds a small scene in which a vine rises from a pot and sways. Build sets the stage, then lets
 * the hexes system make its rings from a template, one per anchor, before the mesh generator and
 * the leaves use those rings. From then on VineGrowth runs late in the frame: it recomputes each
 * ring's place and radius from the clock, scales the leaves and has the mesh rebuilt last. The
 * ring list of the hexes system is the state they share, and leaves refer to it by index.
 */
using Oreblade.Content.Textures;
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

using Meshes = Oreblade.Content.Meshes;

using Palette = Oreblade.Content.Palette;

namespace Oreblade.Demos.Scenes;

/// <summary>A vine tube of rings that grows out of a pot from the base up and sways in the wind.</summary>
public static class VineDemo
{
    /// <summary>
    /// Sixteen rings leave fifteen gaps, so ring positions divide by Rings - 1, about 0.35 units of
    /// height per gap.
    /// </summary>
    public const int Rings = 16;
    /// <summary>Holders per ring; the first and last meet, closing the tube.</summary>
    public const int HoldersPerRing = 9;
    public const float Height = 5.2f;

    public static void Build()
    {
        DemoStage.Open("Vine", "It grows from the pot and sways", new Vec3(0f, 3.2f, -9.5f), new Vec3(0f, 2.6f, 0f));
        DemoStage.Ground(Rgba.Hex("#9CD67A"));
        Pot();

        var systemObject = new SceneObject("VineRings");
        var system = systemObject.AddComponent<HexesHierarchySystem>();
        system.hexOfVinePrefab = RingTemplate.Value;
        system.rootobj = systemObject;
        system.hexRadius = 0.24f;
        // Multiplies hexRadius along the stem: 0.24 at the base, 0.144 at 70% of the way and about
        // 0.029 at the tip.
        system.vineRadiusCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0.6f), new Keyframe(1f, 0.12f));
        var anchors = new List<SceneObject?>();
        for (int i = 0; i < Rings; i++)
        {
            var a = SceneObject.Create("Anchor" + i, systemObject.transform);
            // Runs from 0.55 to 5.75. VineGrowth uses the same 0.55 base and Height, so the two
            // must be changed together.
            a.transform.position = new Vec3(0f, 0.55f + Height * i / (Rings - 1), 0f);
            // A ring's axis is its z, so z is turned to point up the stem; the up hint is UnitZ
            // because UnitY would be parallel to that direction.
            a.transform.rotation = Rotations.LookRotation(Vec3.UnitY, Vec3.UnitZ);
            anchors.Add(a);
        }
        // Has to come before the mesh generator and Leaves, which both work from the rings.
        system.CreatHexesFromGameobjectList(anchors);

        var vineObject = new SceneObject("Vine");
        var renderer = Draw(vineObject, new Mesh("vine"), Textured(Bark.Value, "vine"));
        renderer.sharedMaterial!.doubleSided = true;
        var generator = vineObject.AddComponent<VineMeshGenerator>();
        generator.vineUvCoordinateBounds = new Vec2(1f, 4f);
        generator.CreateinitialVineMeshFromHexes(system);
        var growth = vineObject.AddComponent<VineGrowth>();
        growth.system = system;
        growth.generator = generator;
        growth.leaves = Leaves(system);
    }

    /// <summary>A leaf on every other ring, turning round the stem, hung on one of the ring's vertices.</summary>
    static List<(int ring, Transform leaf)> Leaves(HexesHierarchySystem system)
    {
        var leaves = new List<(int, Transform)>();
        var mesh = Meshes.ProceduralMeshes.Sphere(0.5f, 10, 6, "leaf");
        var material = Lit(Rgba.Hex("#2F8F46"), "leaf");
        // Skips the base and the tip: with 16 rings the leaves sit on 2, 4 and so on up to 14.
        for (int i = 2; i < system.hexOfVines.Count - 1; i += 2)
        {
            var holders = system.hexOfVines[i].hexUnitVertexHolders;
            // The modulus leaves out the last holder, which repeats the first. With nine holders,
            // rings 2, 4, 6 and 8 use holders 6, 4, 2 and 0, a quarter turn apart.
            var at = holders[(i * 3) % (holders.Count - 1)].vertexHolder!;
            var leaf = SceneObject.Create("Leaf" + i, at.transform);
            leaf.transform.localPosition = new Vec3(0f, 0.19f, 0f);
            leaf.transform.localEulerAngles = new Vec3(-30f, 0f, 0f);
            Draw(leaf, mesh, material);
            leaves.Add((i, leaf.transform));
        }
        return leaves;
    }

    static void Pot()
    {
        var pot = new SceneObject("Pot");
        pot.transform.position = new Vec3(0f, 0.3f, 0f);
        pot.transform.localScale = new Vec3(1.3f, 0.6f, 1.3f);
        Draw(pot, Pillar, Lit(Palette.Brick, "pot"));
        var soil = SceneObject.Create("Soil", pot.transform);
        // Local to the scaled pot: 0.5 x 0.6 above its centre at 0.3 puts the soil at 0.6, just
        // over the lowest ring at 0.55.
        soil.transform.localPosition = new Vec3(0f, 0.5f, 0f);
        soil.transform.localScale = new Vec3(0.9f, 0.05f, 0.9f);
        Draw(soil, Pillar, Lit(Rgba.Hex("#5A3E2B"), "soil"));
    }

    static readonly Lazy<Texture> Bark = new(() =>
        ProceduralTextures.Stripes(32, 64, 3, Rgba.Hex("#3E9B4F"), Rgba.Hex("#57B864"), vertical: true, name: "vine bark").Freeze());

    /// <summary>One ring: a holder with its vertex holders turned evenly about the ring's axis (z).</summary>
    static readonly EngineLocal<SceneObject> RingTemplate = new(() =>
    {
        var root = SceneObject.CreateTemplate("VineRing");
        var hex = root.AddComponent<HexOfVine>();
        var holder = SceneObject.CreateTemplate("HexHolder", root);
        hex.hexholder = holder;
        var marker = Meshes.ProceduralMeshes.Sphere(0.03f, 6, 4, "vertex marker");
        var markerMaterial = Lit(Palette.Gold, "vertex marker");
        for (int j = 0; j < HoldersPerRing; j++)
        {
            var turn = SceneObject.CreateTemplate("Holder" + j, holder);
            // Steps of 45 degrees; the ninth holder lands on 360, over the first.
            turn.transform.localEulerAngles = new Vec3(0f, 0f, 360f * j / (HoldersPerRing - 1));
            var unit = turn.AddComponent<HexUnitVertexHolder>();
            var vertex = SceneObject.CreateTemplate("Vertex", turn);
            unit.vertexHolder = vertex;
            var visual = SceneObject.CreateTemplate("Marker", vertex);
            Draw(visual, marker, markerMaterial);
            unit.visual = visual;
            unit.visualOff = true;
            hex.hexUnitVertexHolders.Add(unit);
        }
        return root;
    });
}

/// <summary>Grows the vine ring by ring from its base and sways it; the mesh follows its rings every frame.</summary>
public sealed class VineGrowth : Component
{
    public const float GrowSeconds = 4f;
    public HexesHierarchySystem? system;
    public VineMeshGenerator? generator;
    /// <summary>
    /// Each leaf is paired with the index of its ring, which decides when it unfolds.
    /// </summary>
    public List<(int ring, Transform leaf)> leaves = new();
    static readonly Vec3 LeafSize = new(0.3f, 0.45f, 0.06f);

    /// <summary>
    /// Works everything out afresh from Time.time, so no pose carries over between frames.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (system is null || generator is null) return;
        var rings = system.hexOfVines;
        int n = rings.Count;
        // A single ring would make n - 1 zero, the divisor below.
        if (n < 2) return;
        float t = Time.time;
        // Counted in rings: after one second with 16 rings it is 3.75, so rings 0 to 3 are fully
        // open, ring 4 is open by 0.75 and the rest are shut.
        float grown = Math.Clamp(t / GrowSeconds, 0f, 1f) * (n - 1);
        var previous = Vec3.Zero;
        for (int i = 0; i < n; i++)
        {
            float s = i / (float)(n - 1);
            // the stem leans further the higher it is, and the wind travels up it
            float sway = MathF.Sin(t * 1.4f - s * 2.2f) * 0.55f * s * s;
            // Like the sway, scaled by the square of the height, so the base stays planted in the
            // pot.
            float lean = MathF.Sin(t * 0.8f + 1f) * 0.25f * s * s;
            // it climbs in a loose spiral
            var p = new Vec3(sway + MathF.Sin(s * 7f) * 0.45f * s, 0.55f + VineDemo.Height * s, lean + MathF.Cos(s * 7f) * 0.3f * s - 0.3f * s);
            var ring = rings[i];
            ring.transform.position = p;
            // Taken from the full-grown path, not from folded positions, so there is a rise
            // between neighbours and the direction is never zero.
            var along = i == 0 ? Vec3.UnitY : p - previous;
            ring.transform.rotation = Rotations.LookRotation(Vec3.Normalize(along), Vec3.UnitZ);
            previous = p;
            // a ring not yet reached by the growth sits folded into the one below it
            float open = Math.Clamp(grown - i + 1f, 0f, 1f);
            float radius = system.hexRadius * (system.vineRadiusCurve?.Evaluate(s) ?? 1f) * open;
            // A shut ring keeps a tiny radius instead of collapsing to zero.
            ring.SetHexRadiusTo(Math.Max(radius, 0.001f));
            // Going upwards matters: the ring below may itself have been folded already, so all
            // unreached rings gather on the highest one that has begun to open.
            if (open <= 0f && i > 0) ring.transform.position = rings[i - 1].transform.position;
        }
        // A leaf starts to grow once its ring is fully open and reaches full size as the next ring
        // does.
        foreach (var (index, leaf) in leaves)
            leaf.localScale = LeafSize * Math.Clamp(grown - index, 0f, 1f);
        // Comes after the loop so that the mesh is updated from this frame's rings.
        generator.VineMeshUpdate(system);
    }
}
