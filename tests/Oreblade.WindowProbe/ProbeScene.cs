using Oreblade.Content.Levels;
using Oreblade.Content.Meshes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.WindowProbe;

/// <summary>
/// The track preview plus fixed marks the window test looks for: a pure red box at +x and a pure
/// blue one at -x (unlit, so their colours are exact), a line, a trail and a mesh rebuilt every frame.
/// </summary>
internal static class ProbeScene
{
    public static readonly Vec3 RedAt = new(2.2f, 1.2f, 2f);
    public static readonly Vec3 BlueAt = new(-2.2f, 1.2f, 2f);

    public static void Build()
    {
        TrackPreview.Build();
        Marker("Red mark (+x)", RedAt, new Rgba(1, 0, 0));
        Marker("Blue mark (-x)", BlueAt, new Rgba(0, 0, 1));

        var line = SceneObject.Create("Line").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Shader.Unlit, "line");
        line.positionCount = 4;
        line.SetPositions([new(-2.5f, 0.3f, 8f), new(-1f, 1.2f, 9f), new(1f, 0.4f, 10f), new(2.5f, 1.4f, 11f)]);
        line.startWidth = 0.15f; line.endWidth = 0.05f;
        line.startColor = Rgba.Hex("#FFD23F"); line.endColor = Rgba.Hex("#FF5A1F");

        var mover = SceneObject.Create("Trail maker");
        mover.AddComponent<Circler>();
        var trail = mover.AddComponent<TrailRenderer>();
        trail.sharedMaterial = new Material(Shader.Unlit, "trail");
        trail.time = 0.8f; trail.startWidth = 0.35f; trail.endWidth = 0f;
        trail.startColor = Rgba.Hex("#FF6FB5"); trail.endColor = Rgba.Hex("#FF6FB5", 0f);

        var flag = SceneObject.Create("Flag");
        flag.transform.position = new Vec3(-2.6f, 1.6f, 16f);
        flag.AddComponent<MeshFilter>().mesh = ProceduralMeshes.Plane(1.6f, 1f, 8, 4, "flag");
        flag.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard, "flag") { color = Rgba.Hex("#FF6FB5"), doubleSided = true };
        flag.transform.localRotation = Oreblade.Platform.Maths.Rotations.Euler(-90f, 0f, 0f);
        flag.AddComponent<Waver>();
    }

    static void Marker(string name, Vec3 at, Rgba color)
    {
        var o = SceneObject.Create(name);
        o.transform.position = at;
        o.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.Box(0.9f);
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit, name) { color = color };
    }
}

/// <summary>Flies its object round a circle above the track.</summary>
internal sealed class Circler : Component
{
    protected override void OnFrame()
    {
        float t = Time.time * 2.2f;
        transform.position = new Vec3(MathF.Cos(t) * 1.6f, 2.6f + MathF.Sin(t * 2f) * 0.3f, 12f + MathF.Sin(t) * 1.6f);
    }
}

/// <summary>Ripples its mesh every frame (a dynamic mesh, updated in place).</summary>
internal sealed class Waver : Component
{
    Vec3[]? rest;

    protected override void OnBegin()
    {
        var m = GetComponent<MeshFilter>()!.mesh;
        m.MarkDynamic();
        rest = (Vec3[])m.vertices.Clone();
    }

    protected override void OnFrame()
    {
        var m = GetComponent<MeshFilter>()!.mesh;
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var r = rest![i];
            float along = r.X + 0.8f;
            v[i] = new Vec3(r.X, MathF.Sin(along * 4f - Time.time * 6f) * 0.12f * along, r.Z);
        }
        m.vertices = v;
        m.RecalculateNormals();
    }
}
