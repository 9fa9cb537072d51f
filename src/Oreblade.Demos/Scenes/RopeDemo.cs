/*
 * Hangs a rope between a fixed hook and a handle, and moves the handle each frame. Build makes the
 * stage, the beam and the two markers, sets up a RopeVexa with the pieces from RopeTemplates, and
 * then gives it its two ends. RopeHandleDrag goes on the handle last: it writes the handle's
 * position, from the clock or from the mouse, and reads the rope's units back only to fill the
 * readout.
 */
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using static Oreblade.Content.Templates.VisualKit;

using Meshes = Oreblade.Content.Meshes;

using Palette = Oreblade.Content.Palette;

namespace Oreblade.Demos.Scenes;

/// <summary>A rope of linked pieces hanging from a hook; the mouse drags its free end and the rope swings.</summary>
public static class RopeDemo
{
    public const int Segments = 14;
    public static readonly Vec3 HookPoint = new(0f, 3.6f, 0f);
    public static readonly Vec3 HandleStart = new(1.6f, 0.4f, 0f);

    public static void Build()
    {
        DemoStage.Open("Rope", "Drag the rope's end with the mouse", new Vec3(0f, 1.4f, -9f), new Vec3(0f, 1.4f, 0f));
        DemoStage.Ground(Rgba.Hex("#D9C7A5"));
        var beam = new SceneObject("Beam");
        beam.transform.position = HookPoint + new Vec3(0f, 0.25f, 0f);
        beam.transform.localScale = new Vec3(3f, 0.25f, 0.4f);
        Draw(beam, SoftCube, Lit(Palette.Wood, "beam"));

        var hook = Marker("Hook", HookPoint, Palette.Iron, 0.3f);
        var handle = Marker("Handle", HandleStart, Palette.Ore, 0.42f);
        var ropeObject = new SceneObject("Rope");
        var rope = ropeObject.AddComponent<RopeVexa>();
        rope.radius = 0.09f;
        rope.steps = Segments;
        rope.ropeUnitPrefab = RopeTemplates.Segment.Value;
        rope.ropeEndPrefab = RopeTemplates.End.Value;
        // The ends come after the radius, step count and both prefabs, so the rope has its
        // settings before it learns what to span.
        rope.SetRootAndTail(hook, handle);
        var drag = handle.AddComponent<RopeHandleDrag>();
        drag.rope = rope;
        drag.readout = DemoStage.Readout("RopeReadout");
    }

    static SceneObject Marker(string name, Vec3 at, Rgba colour, float size)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.transform.localScale = new Vec3(size);
        Draw(o, Ball, Lit(colour, name));
        return o;
    }
}

/// <summary>Moves the rope's end to the mouse (on the rope's upright plane) while held; until the first press it circles by itself.</summary>
public sealed class RopeHandleDrag : Component
{
    public RopeVexa? rope;
    public Text? readout;
    /// <summary>
    /// Set by the first press and not cleared here, so the self-made motion doesn't return when the
    /// button is let go.
    /// </summary>
    bool touched;

    protected override void OnFrame()
    {
        if (InputQuery.GetPointerDown(0)) touched = true;
        if (!touched)
        {
            float t = Time.time;
            // The -1.6 cancels HandleStart's x, which leaves a swing of 1.7 to each side of the
            // hook. The path is a shallow arch: (0, 0.65) when the sine is 0 and (1.7, 0.4) or
            // (-1.7, 0.4) at its ends.
            transform.position = RopeDemo.HandleStart + new Vec3(MathF.Sin(t * 1.1f) * 1.7f - 1.6f, MathF.Abs(MathF.Sin(t * 1.1f)) * -0.25f + 0.25f, 0f);
        }
        else if (InputQuery.GetPointer(0) && MeshPaintRays.PointerRay(out var origin, out var direction) && MathF.Abs(direction.Z) > 1e-4f)
        {
            // Solves origin.Z + along * direction.Z = 0, the rope's plane. From z = -9 with
            // direction.Z = 0.9, along is 10. The check above keeps out rays nearly parallel to
            // the plane, which would divide by almost zero.
            float along = -origin.Z / direction.Z;
            var p = origin + direction * along;
            // The limits keep the handle in front of the camera's view and above the ground, whose
            // top is at y = 0.
            transform.position = new Vec3(Math.Clamp(p.X, -4f, 4f), Math.Clamp(p.Y, 0.2f, 5f), 0f);
        }
        // A length needs two pieces; with fewer, or with no rope, the old text stays.
        if (readout is not null && rope is { ropeUnits.Count: > 1 })
        {
            // This is the length along the pieces, not how far they drop: n units give n - 1
            // distances between neighbours.
            float sagging = 0f;
            var units = rope.ropeUnits;
            for (int i = 1; i < units.Count; i++) sagging += Vec3.Distance(units[i - 1].transform.position, units[i].transform.position);
            readout.text = $"{units.Count} pieces, {sagging:0.00} m along the rope";
        }
    }
}

/// <summary>The rope's pieces: a segment (a body with a capsule, a link and a cord visual) and an end (a body and a link).</summary>
public static class RopeTemplates
{
    public static readonly EngineLocal<SceneObject> Segment = new(() => Piece("RopeSegment", withVisual: true));
    public static readonly EngineLocal<SceneObject> End = new(() => Piece("RopeEnd", withVisual: false));

    /// <summary>
    /// One mesh for the whole process, built on first use and frozen because the segments share it.
    /// </summary>
    static readonly Lazy<Mesh> Cord = new(() => Meshes.ProceduralMeshes.Cylinder(1f, 1f, 10, "rope cord").Freeze());

    static SceneObject Piece(string name, bool withVisual)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        body.drag = 0.4f;
        body.angularDrag = 0.6f;
        root.AddComponent<CapsuleCollider>().direction = CapsuleDirection.Z;
        root.AddComponent<Joint>();
        var unit = root.AddComponent<RopeUnit>();
        // The end piece leaves here with its body, capsule and joint, and no visual is assigned to
        // its unit.
        if (!withVisual) return root;
        // the visual is scaled to (radius, radius, length); its cord spans z 0..1 at radius 1
        var visual = SceneObject.CreateTemplate("Visual", root);
        var cord = SceneObject.CreateTemplate("Cord", visual);
        // The cylinder stands along y and is centred, so it is turned onto z and moved by half its
        // length. The 1.08 stretches it to about -0.04..1.04, so neighbouring cords overlap a
        // little and the joints show no gap.
        cord.transform.localPosition = new Vec3(0f, 0f, 0.5f);
        cord.transform.localEulerAngles = new Vec3(90f, 0f, 0f);
        cord.transform.localScale = new Vec3(1f, 1.08f, 1f);
        Draw(cord, Cord.Value, Lit(Rgba.Hex("#C8A165"), "rope"));
        unit.visual = visual;
        return root;
    }
}
