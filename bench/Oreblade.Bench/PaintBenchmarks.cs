using BenchmarkDotNet.Attributes;
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Bench;

/// <summary>
/// One 10-pixel stamp of the stamp painter into a 1024 x 1024 paint texture, then Apply: the CPU work
/// of a stroke, which copies and marks for upload only the ten rows the stamp touched. The stamp walks
/// a ring of places so every iteration paints fresh and repainted pixels alike.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(PercentileConfig))]
public class PaintBenchmarks
{
    HeadlessHost host = null!;
    Pressure_TexturePaint painter = null!;
    TexPaint disc = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var o = new SceneObject("Board");
        o.AddComponent<MeshFilter>().sharedMesh = new Mesh("board");
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Standard, "board");
        var brush = new Texture(16, 16, "brush");
        Array.Fill(brush.pixels, (byte)255);
        painter = new Pressure_TexturePaint { textureSize = 1024, brushSize = 10, brushTexture = brush, paintedColor = Rgba.white };
        painter.Init(r);
        disc = new TexPaint { textureSize = 1024, brushSize = 10, paintedColor = Rgba.white };
        disc.Init(r);
        // what the backend would upload for one stamp: a band of rows, not the picture
        painter.texture!.TakeChangedRows(out _, out _);
        painter.PaintWithCustomBrush(new Vec2(0.5f, 0.5f));
        painter.Apply();
        painter.texture.TakeChangedRows(out _, out int rows);
        Console.WriteLine($"// one stamp marks {rows} rows ({rows * 1024 * 4} bytes) of {1024} for upload");
    }

    Vec2 Next()
    {
        step = (step + 1) & 63;
        float a = step * (MathF.PI * 2f / 64f);
        return new Vec2(0.5f + 0.3f * MathF.Cos(a), 0.5f + 0.3f * MathF.Sin(a));
    }

    [Benchmark]
    public void StampAndApply()
    {
        painter.PaintWithCustomBrush(Next());
        painter.Apply();
    }

    [Benchmark]
    public void DiscAndApply()
    {
        disc.Paint(Next());
        disc.Apply();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>Adds the 95th and 99th percentiles and the maximum to the summary.</summary>
public sealed class PercentileConfig : BenchmarkDotNet.Configs.ManualConfig
{
    public PercentileConfig()
    {
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.P95);
        AddColumn(new P99Column());
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
