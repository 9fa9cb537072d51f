using Oreblade.Content.Meshes;
using Oreblade.Game.Obstacles;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Obstacles;

/// <summary>
/// Pre-broken boulders: a lumpy rock cut into wedges by slices around its axis and bands up its
/// height, every wedge its own faceted mesh from the surface to the rock's core. Neighbouring
/// wedges share their cut edges, so the whole reads as one stone until it bursts.
/// </summary>
public static class StoneChunks
{
    /// <summary>How a look is cut: slices around, bands up, and the seed of its lumps.</summary>
    public readonly record struct Look(int slices, int bands, int seed);

    /// <summary>The looks a stone picks from at random.</summary>
    public static readonly Look[] Looks = [new(6, 2, 11), new(7, 2, 23), new(5, 3, 37), new(8, 2, 41)];

    /// <summary>The big look of thirty pieces.</summary>
    public static readonly Look Thirty = new(10, 3, 53);

    static readonly Material[] Shades =
    [
        Lit(Palette.Stone, "stone chunk").Freeze(),
        Lit("#7C7C82", "stone chunk dark").Freeze(),
        Lit("#A3A3A8", "stone chunk light").Freeze(),
    ];

    public static readonly EngineLocal<BrokenStoneUnit[]> Units = new(() => Looks.Select(Unit).ToArray());
    public static readonly EngineLocal<BrokenStoneUnit> ThirtyUnit = new(() => Unit(Thirty));

    /// <summary>A template of a boulder about one unit across and 0.9 high, standing on y = 0.</summary>
    public static BrokenStoneUnit Unit(Look look)
    {
        var root = SceneObject.CreateTemplate($"BrokenStone{look.slices}x{look.bands}");
        var unit = root.AddComponent<BrokenStoneUnit>();
        int n = 0;
        for (int band = 0; band < look.bands; band++)
            for (int slice = 0; slice < look.slices; slice++)
            {
                var (mesh, centre) = Wedge(look, slice, band);
                var piece = SceneObject.CreateTemplate($"Piece{n}", root);
                piece.transform.localPosition = centre;
                Draw(piece, mesh, Shades[(slice * 7 + band * 3 + look.seed) % Shades.Length]);
                n++;
            }
        return unit;
    }

    // the boulder's surface: a squat ball with lumps that depend only on direction, so cut edges meet
    static Vec3 Surface(Look look, float azimuth, float elevation)
    {
        float lump = 1f
            + 0.13f * MathF.Sin(3f * azimuth + look.seed)
            + 0.08f * MathF.Sin(5f * azimuth + 2.1f * elevation + look.seed * 0.37f)
            + 0.05f * MathF.Cos(4f * elevation + azimuth * 2f + look.seed * 1.3f);
        float r = 0.52f * lump;
        var p = new Vec3(MathF.Cos(elevation) * MathF.Cos(azimuth) * r, MathF.Sin(elevation) * r * 0.8f, MathF.Cos(elevation) * MathF.Sin(azimuth) * r);
        p.Y = MathF.Max(p.Y, -0.42f);     // a flat underside to stand on
        return p + new Vec3(0f, 0.44f, 0f);
    }

    const float Bottom = -0.45f, Top = MathF.PI / 2f;

    /// <summary>One wedge, centred on its own middle so it spins about itself when it flies.</summary>
    static (Mesh mesh, Vec3 centre) Wedge(Look look, int slice, int band)
    {
        const int steps = 3;
        float a0 = slice * MathF.Tau / look.slices, a1 = (slice + 1) * MathF.Tau / look.slices;
        float e0 = Bottom + (Top - Bottom) * band / look.bands, e1 = Bottom + (Top - Bottom) * (band + 1) / look.bands;
        var grid = new Vec3[steps + 1, steps + 1];
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
                grid[i, j] = Surface(look, a0 + (a1 - a0) * i / steps, e0 + (e1 - e0) * j / steps);
        // the inner point: the core, nudged towards the wedge so thin wedges keep some body
        var outer = Surface(look, (a0 + a1) * 0.5f, (e0 + e1) * 0.5f);
        var core = new Vec3(0f, 0.44f, 0f);
        var inner = core + (outer - core) * 0.22f;

        var b = new MeshBuilder();
        void Tri(Vec3 p, Vec3 q, Vec3 r)
        {
            var n = Vec3.Cross(q - p, r - p);
            if (n.LengthSquared() < 1e-12f) return;
            n = Vec3.Normalize(n);
            b.Triangle(b.Add(p, n, Vec2.Zero), b.Add(q, n, Vec2.Zero), b.Add(r, n, Vec2.Zero));
        }
        // the weathered outside
        for (int i = 0; i < steps; i++)
            for (int j = 0; j < steps; j++)
            {
                Tri(grid[i, j], grid[i, j + 1], grid[i + 1, j + 1]);
                Tri(grid[i, j], grid[i + 1, j + 1], grid[i + 1, j]);
            }
        // the four cut faces, down to the inner point
        for (int k = 0; k < steps; k++)
        {
            Tri(inner, grid[0, k + 1], grid[0, k]);
            Tri(inner, grid[steps, k], grid[steps, k + 1]);
            Tri(inner, grid[k, 0], grid[k + 1, 0]);
            Tri(inner, grid[k + 1, steps], grid[k, steps]);
        }
        // shrink a hair towards the middle, so the pieces' hulls start apart
        var centre = Vec3.Zero;
        foreach (var p in b.positions) centre += p;
        centre /= Math.Max(1, b.positions.Count);
        for (int v = 0; v < b.positions.Count; v++) b.positions[v] = (b.positions[v] - centre) * 0.96f;
        return (b.Build($"stone wedge {look.seed}.{slice}.{band}"), centre);
    }
}
