/*
 * Casts a ray from the main camera through the held pointer and paints the texture at the
 * coordinate it hits. OnBegin prepares texPaint with the renderer, which OnFrame's painting relies
 * on. Each frame stops early without a press, a camera, a hit or a texture coordinate.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>Paints discs under the pointer while the primary button is held.</summary>
public class Kelbo_MeshPainter : Component
{
    public const float RayLength = 100f;

    public MeshRenderer? mrend;
    public int rayLayerMask = Physics.AllLayers;
    public TexPaint texPaint = new();
    readonly HashSet<Collider> warned = new();

    /// <summary>Called when a disc was painted this frame.</summary>
    public Action<Vec2>? painted;

    protected override void OnBegin() => texPaint.Init(mrend ?? GetComponent<MeshRenderer>());

    protected override void OnFrame()
    {
        if (!InputQuery.GetPointer(0) || !MeshPaintRays.PointerRay(out var origin, out var direction)) return;
        if (!Physics.Raycast(origin, direction, out var hit, RayLength, rayLayerMask)) return;
        if (!MeshPaintRays.HasTextureCoord(hit, warned)) return;
        // Listeners are told before Apply runs for this frame, and only if Paint reports true.
        if (texPaint.Paint(hit.textureCoord)) painted?.Invoke(hit.textureCoord);
        texPaint.Apply();
    }
}
