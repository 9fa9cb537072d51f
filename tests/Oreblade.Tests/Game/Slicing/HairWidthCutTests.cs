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

    // a prism over a triangle: corners 0-2 below, 3-5 above
    static readonly int[] TriangularPrism = [0, 1, 2, 3, 5, 4, 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 2, 5, 0, 0, 5, 3];

    static (Vec3[], Vec2[], int[]) Prism(params Vec3[] v) => (v, new Vec2[v.Length], v.Length == 6 ? TriangularPrism : QuadPrism);

    // a prism over a quadrilateral: corners 0-3 below, 4-7 above
    static readonly int[] QuadPrism = [0, 1, 2, 4, 6, 5, 0, 2, 3, 4, 7, 6, 0, 4, 1, 1, 4, 5, 1, 5, 2, 2, 5, 6, 2, 6, 3, 3, 6, 7, 3, 7, 0, 0, 7, 4];

    static Func<(Matrix4x4, Vec3)> Turn(Vec3 origin, Vec3 euler) => () => Blade(origin, euler);

    static readonly Dictionary<string, (Func<(Vec3[] v, Vec2[] uv, int[] t)> mesh, Func<(Matrix4x4 toBlade, Vec3 up)> blade)> Cases = new()
    {
        // a thin wedge of a prism; the plane takes a corner off its sharp end: four crossings, two of them 1e-5 apart
        ["sharp corner of a thin prism"] = (() => Prism(
            new(0.53176856f, -0.27300465f, -5.2326908E-18f), new(0.5316624f, -0.27300504f, 0.037644546f), new(0.20654275f, -0.2742262f, -1.735508f),
            new(0.5297028f, 0.2769915f, -5.2123637E-18f), new(0.5295966f, 0.2769911f, 0.037644546f), new(0.20447697f, 0.27576995f, -1.735508f)),
            Turn(new(0.20447697f, -0.2742262f, -1.735508f), new(34.37854f, 0.0625f, 204f))),
        // a prism over an almost straight outline, cut near its end: the section is a sliver narrower than
        // the checks' weld, so its two long sides fold onto one edge there
        ["narrow end of a flat prism"] = (() => Prism(
            new(0.5557625f, -1.0724161f, -0.66924465f), new(0.55535346f, -1.0875762f, -0.64465237f), new(0.55462635f, -1.0975266f, -0.6281752f),
            new(1.2624726f, 0.47462615f, 0.29619157f), new(1.2620636f, 0.45946613f, 0.32078385f), new(1.2613364f, 0.44951564f, 0.33726105f)),
            Turn(new(1.2557654f, -1.0975266f, -0.66924465f), new(0.030303031f, 165.71124f, 0.0625f))),
        // a sliver whose corners, 1e-5 across, the rim's merging leaves turning the other way than it was walked:
        // ear clipping capped it facing the walls' way
        ["sliver turned over"] = (() => Prism(
            new(0.38425115f, -0.79245985f, -0.014207981f), new(0.38423106f, -0.7929642f, 0.015957259f), new(0.38422585f, -0.79298466f, 0.017163608f),
            new(0.2993774f, 0.8282825f, 0.012835105f), new(0.29935732f, 0.8277781f, 0.043000344f), new(0.2993521f, 0.8277577f, 0.044206694f)),
            Turn(new(0.29956725f, 0.82465446f, 0.012866389f), new(347.27505f, 295.38177f, 52f))),
        // a sliver folded across its width: ear clipping finds no ear and leaves it open
        ["sliver with no ear"] = (() => Prism(
            new(0.86735976f, 0.27279338f, -1.0831764f), new(0.8670873f, 0.27253994f, -1.083458f), new(0.85522014f, 0.26253194f, -1.0946673f),
            new(0.7534764f, -1.155284f, 0.31239718f), new(0.7532039f, -1.1555376f, 0.31211558f), new(0.74133676f, -1.1655455f, 0.30090615f)),
            Turn(new(0.85512567f, 0.2611664f, -1.0933055f), new(0f, 42.580734f, 7.6833334f))),
        // a plane along the length of a flat prism: a convex section 4 long and 3e-4 wide, whose corners
        // ear clipping took for reflex, and gave up
        ["long flat section"] = (() => Prism(
            new(-1.7538772f, -0.8971984f, -1.0246229f), new(1.4080517f, -1.0316728f, 1.2123183f), new(1.3962234f, -1.0313915f, 1.2169993f),
            new(-1.69488f, 1.0366752f, -0.9917604f), new(1.4670489f, 0.90220076f, 1.2451808f), new(1.4552206f, 0.90248203f, 1.2498618f)),
            Turn(new(-1.6942879f, 1.0367522f, -0.9919643f), new(0f, 0.4262f, 93f))),
        // the section's corners all but in one line through their mean: ordered by angle they run the ring
        // backwards, and the one fan taken then faced the walls' way
        ["sliver in one line"] = (() => Prism(
            new(0.8406186f, -0.20572156f, 0.51427764f), new(0.8368069f, -0.22569285f, 0.51251787f), new(0.835128f, -0.23449746f, 0.5117386f), new(0.82790595f, -0.27243206f, 0.50835663f),
            new(-0.9375186f, 0.20572335f, -0.30361056f), new(-0.9413303f, 0.18575205f, -0.3053703f), new(-0.9430092f, 0.17694744f, -0.3061496f), new(-0.95023125f, 0.13901283f, -0.3095316f)),
            Turn(new(0.82382953f, -0.2724432f, 0.50974065f), new(2.77E-26f, 14f, 7f))),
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
