using Oreblade.Game.Slicing;
using static Oreblade.Tests.Game.Slicing.CutSolids;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>
/// Cuts whose cross-section is a sliver: crossing points a hair apart along a ring whose width is
/// near the cut's merge distance. Each case is a mesh and plane the random cuts once found open.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SliverSectionTests
{
    static readonly Dictionary<string, (Vec3[] v, int[] t, Vec3 origin, Vec3 euler)> Cases = new()
    {
        // a thin wedge of a prism; the plane takes a corner off its sharp end: four crossings, two of them 1e-5 apart
        ["sharp corner of a thin prism"] = (
            [new(0.53176856f, -0.27300465f, -5.2326908E-18f), new(0.5316624f, -0.27300504f, 0.037644546f), new(0.20654275f, -0.2742262f, -1.735508f),
             new(0.5297028f, 0.2769915f, -5.2123637E-18f), new(0.5295966f, 0.2769911f, 0.037644546f), new(0.20447697f, 0.27576995f, -1.735508f)],
            [0, 1, 2, 3, 5, 4, 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 2, 5, 0, 0, 5, 3],
            new(0.20447697f, -0.2742262f, -1.735508f), new(34.37854f, 0.0625f, 204f)),
    };

    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sliver_of_a_section_is_capped_on_both_pieces(string name)
    {
        var (v, t, origin, euler) = Cases[name];
        var holder = new MeshDataHolder();
        Assert.True(CutsIntoSolids(holder, (v, new Vec2[v.Length], t), origin, euler, name), $"{name}: the plane does not cut the mesh");
    }
}
