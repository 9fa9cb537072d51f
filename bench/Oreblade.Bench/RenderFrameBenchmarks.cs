using BenchmarkDotNet.Attributes;
using Oreblade.Bench.Levels;
using Oreblade.Content.Meshes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Bench;

/// <summary>
/// The renderer's per-frame work that needs no GPU: the draw list of level 8 mid-run (what the
/// camera sees, culled, grouped into batches for instanced drawing and sorted; the level stands
/// still while it is measured), camera-facing
/// strips for 20 trails, and a 451-vertex mesh rebuilt every frame. Each must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    LevelSession session = null!;
    HeadlessHost host = null!;
    Camera cam = null!;
    readonly SceneDrawList list = new();
    readonly TrailRenderer[] trails = new TrailRenderer[20];
    readonly Vec3[] points = new Vec3[128];
    readonly RibbonPair[] pairs = new RibbonPair[128];
    Mesh wave = null!;
    Vec3[] rest = [];

    [GlobalSetup]
    public void Setup()
    {
        session = new LevelSession(8);
        host = session.host;
        host.engine.input.screenWidth = 540;
        host.engine.input.screenHeight = 960;
        for (int f = 0; f < 180; f++) session.Frame();
        session.EnsurePlaying();
        for (int i = 0; i < trails.Length; i++)
        {
            var o = new SceneObject("trail " + i);
            trails[i] = o.AddComponent<TrailRenderer>();
            trails[i].time = 100f;
            trails[i].maxPoints = 64;
            trails[i].minVertexDistance = 0f;
        }
        // Each of the 80 frames moves every trail before the host steps, 0.2 further in Z each
        // time, so the trails are sampled along a path. The level runs on through these frames
        // too.
        for (int f = 0; f < 80; f++)
        {
            for (int i = 0; i < trails.Length; i++) trails[i].transform.position = new Vec3(i, MathF.Sin(f * 0.1f), f * 0.2f);
            host.Step();
        }
        wave = ProceduralMeshes.Plane(4, 4, 10, 40);
        wave.MarkDynamic();
        // A separate copy of the flat shape: DynamicMeshRebuild computes from it, so displacements
        // never add up from call to call.
        rest = (Vec3[])wave.vertices.Clone();
        cam = Camera.main!;
    }

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark]
    public int LevelEightDrawList()
    {
        list.Build(host.engine, cam);
        return list.opaqueBatches.Length + list.transparentBatches.Length;
    }

    [Benchmark]
    public int TwentyTrailRibbons()
    {
        var eye = cam.transform.position;
        int total = 0;
        foreach (var t in trails)
        {
            // Only the first n entries of points belong to this trail; the rest may be left over
            // from an earlier one, hence the span.
            int n = t.GetPositions(points);
            total += RibbonBuilder.Build(points.AsSpan(0, n), eye, t.startWidth, t.endWidth, t.startColor, t.endColor, pairs);
        }
        return total;
    }

    [Benchmark]
    public int DynamicMeshRebuild()
    {
        var v = wave.vertices;
        // The phase is the vertex count, (10 + 1) * (40 + 1) = 451, so it is constant: every call
        // does the same arithmetic and moves a vertex at most 0.1 from rest.
        for (int i = 0; i < v.Length; i++) v[i] = rest[i] + new Vec3(0, MathF.Sin(rest[i].X * 3f + v.Length), 0) * 0.1f;
        wave.vertices = v;
        wave.RecalculateNormals();
        return wave.version;
    }
}
