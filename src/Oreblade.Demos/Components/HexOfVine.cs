using Oreblade.Platform.Core;

namespace Oreblade.Demos.Components;

/// <summary>One ring of a vine: its vertex holders in ring order around a centre.</summary>
public class HexOfVine : Component
{
    public SceneObject? hexholder;
    public List<HexUnitVertexHolder> hexUnitVertexHolders = new();
    public float hexZOffset;
    float hexRadius;

    public float HEX_RADIUS => hexRadius;

    public void SetHexRadiusTo(float f)
    {
        hexRadius = f;
        foreach (var h in hexUnitVertexHolders) h?.SetRadiusTo(f);
    }

    public void SetHexAtOffset(float f)
    {
        hexZOffset = f;
        if (hexholder is not null) hexholder.transform.localPosition = new Vec3(0f, 0f, f);
    }
}
