using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>A stamp-painted surface with the twin painter; it waits for a caller to paint.</summary>
public class DumirTexturePainter : Component
{
    public MeshRenderer? mrend;
    public TexturePaint texturePaint = new();
    public int rayLayerMask = MeshPaintRays.ExecutionLayerMask;

    protected override void OnBegin() => texturePaint.Init(mrend ?? GetComponent<MeshRenderer>());
}
