using Oreblade.Platform.Core;

namespace Oreblade.Game.Slicing;

/// <summary>
/// The tints of a cut piece's vertices: its caps (drawn in their own sub-mesh and material) are lighter
/// at their centres than at their rims, so a cut reads as flesh rather than as a flat disc.
/// </summary>
public static class CutSurface
{
    static readonly Rgba Centre = new(1f, 0.78f, 0.72f, 1f);
    static readonly Rgba Rim = new(0.72f, 0.16f, 0.14f, 1f);

    /// <summary>The tint of each of the side's vertices: white on the old surface.</summary>
    public static void WriteColours(CutSide side, Span<Rgba> into)
    {
        var roles = side.Roles;
        for (int i = 0; i < roles.Length; i++)
            into[i] = roles[i] switch { CutVertexRole.CapCentre => Centre, CutVertexRole.CapRim => Rim, _ => Rgba.white };
    }
}
