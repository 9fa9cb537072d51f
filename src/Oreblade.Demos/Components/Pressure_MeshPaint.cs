using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>A stamp-painted surface; a weapon or tool calls its painter where its ray hits.</summary>
public class Pressure_MeshPaint : Component
{
    public MeshRenderer? mrend;
    public int rayLayerMask = MeshPaintRays.ExecutionLayerMask;
    public Pressure_TexturePaint texturePaint = new();

    protected override void OnBegin() => texturePaint.Init(mrend ?? GetComponent<MeshRenderer>());
}
