using System.Numerics;
using Oreblade.Content.Meshes;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Maths;
using static Oreblade.Tests.Game.Slicing.CutSolids;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>
/// Cuts whose crossing points fall a hair apart, finer than the cap's rim keeps but coarser than
/// rounding: a sliver of a section, and texture seams crossed along an edge that lies nearly in the
/// plane. Each case is a mesh and plane the random cuts once found open.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class HairWidthCutTests
{
    static (Vec3[], Vec2[], int[]) Turned(Oreblade.Platform.Rendering.Mesh m, Vec3 euler)
    {
        var turn = Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler));
        return ([.. m.vertices.Select(p => Vec3.Transform(p, turn))], m.uv, m.triangles);
    }

    static (Vec3[], Vec2[], int[]) Placed(Oreblade.Platform.Rendering.Mesh m, Matrix4x4 toWorld) =>
        ([.. m.vertices.Select(p => Vec3.Transform(p, toWorld))], m.uv, m.triangles);

    static Matrix4x4 Rows(params float[] m) => new(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);

    static Func<(Matrix4x4, Vec3)> Turn(Vec3 origin, Vec3 euler) => () => Blade(origin, euler);

    static readonly Dictionary<string, (Func<(Vec3[] v, Vec2[] uv, int[] t)> mesh, Func<(Matrix4x4 toBlade, Vec3 up)> blade)> Cases = new()
    {
        // a thin wedge of a prism; the plane takes a corner off its sharp end: four crossings, two of them 1e-5 apart
        ["sharp corner of a thin prism"] = (() => (
            [new(0.53176856f, -0.27300465f, -5.2326908E-18f), new(0.5316624f, -0.27300504f, 0.037644546f), new(0.20654275f, -0.2742262f, -1.735508f),
             new(0.5297028f, 0.2769915f, -5.2123637E-18f), new(0.5295966f, 0.2769911f, 0.037644546f), new(0.20447697f, 0.27576995f, -1.735508f)],
            new Vec2[6], [0, 1, 2, 3, 5, 4, 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 2, 5, 0, 0, 5, 3]),
            Turn(new(0.20447697f, -0.2742262f, -1.735508f), new(34.37854f, 0.0625f, 204f))),
        // a prism over an almost straight outline, cut near its end: the section is a sliver narrower than
        // the checks' weld, so its two long sides fold onto one edge there
        ["narrow end of a flat prism"] = (() => (
            [new(0.5557625f, -1.0724161f, -0.66924465f), new(0.55535346f, -1.0875762f, -0.64465237f), new(0.55462635f, -1.0975266f, -0.6281752f),
             new(1.2624726f, 0.47462615f, 0.29619157f), new(1.2620636f, 0.45946613f, 0.32078385f), new(1.2613364f, 0.44951564f, 0.33726105f)],
            new Vec2[6], [0, 1, 2, 3, 5, 4, 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 2, 5, 0, 0, 5, 3]),
            Turn(new(1.2557654f, -1.0975266f, -0.66924465f), new(0.030303031f, 165.71124f, 0.0625f))),
        // the seam's two copies of an edge lying nearly in the plane cross it 1.7e-5 apart: a crack in the walls
        ["head across its seam"] = (() => Turned(ProceduralMeshes.Sphere(0.5f, 18, 12), new(11.362224f, 5.3310003E-32f, 287.05606f)),
            Turn(new(-0.4996781f, -0.49512848f, -0.11681211f), new(106.61257f, 4.963E-24f, 2.2333333f))),
        // the same on the torso, where the seam's second crossing lies a hair back along the ring: no ear to cut there
        ["torso across its seam"] = (() => Turned(ProceduralMeshes.TaperedCapsule(0.42f, 0.5f, 1.8f, 16, 4), new(0.002296f, 8.6800003E-16f, 174.58156f)),
            Turn(new(-0.5247754f, 0.70510536f, -0.500016f), new(259.90973f, 290.4391f, 7.132E-08f))),
        // a kill in the game (level 9, autoplay seed 99): a helmeted enemy's head, scaled flat and far down the track
        ["helmeted head in play"] = (() => Placed(ProceduralMeshes.Sphere(0.5f, 18, 12), Rows(
                -0.6641992f, 0f, 0.10209528f, 0f, 0f, 0.36f, 0f, 0f, -0.09844903f, 0f, -0.64047784f, 0f, 0.40017122f, 2.0640001f, 89.87187f, 1f)),
            () => (Rows(-1.9169236f, -1.1241323f, -4.9161795E-08f, 0f, 1.0767235f, -1.8360797f, 0.63855076f, 0f,
                -0.32301706f, 0.5508239f, 2.128503f, 0f, 27.09757f, -45.775978f, -189.78828f, 1f), new Vec3(-0.5058598f, -0.82623625f, 0.24787086f))),
    };

    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Both_pieces_are_closed(string name)
    {
        var (mesh, blade) = Cases[name];
        var (toBlade, up) = blade();
        Assert.True(CutsIntoSolids(new MeshDataHolder(), mesh(), toBlade, up, name, anyPlane: true), $"{name}: the plane does not cut the mesh");
    }
}
