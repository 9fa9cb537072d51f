using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Demos.Components;

/// <summary>A ray that paints the surface it points at (layer 19) with that surface's stamp painter.</summary>
public class Demo_Execution_Weapon : TulvoBehaviour
{
    public Transform? weaponDirection;
    [NotCloned] RaycastHit raycastHit;
    [NotCloned] readonly HashSet<Collider> warned = new();

    public RaycastHit RAYCAST_HIT => raycastHit;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var direction = (weaponDirection ?? transform).forward;
        if (!Physics.Raycast(transform.position, direction, out raycastHit, float.PositiveInfinity, MeshPaintRays.ExecutionLayerMask)) return;
        PaintAt(raycastHit, warned);
    }

    /// <summary>Stamps the painter of the hit surface at the hit's texture coordinate; false if it has none.</summary>
    public static bool PaintAt(in RaycastHit hit, HashSet<Collider> warned)
    {
        var target = hit.collider?.sceneObject;
        if (target is null) return false;
        StampPainter? painter = target.GetComponent<Pressure_MeshPaint>()?.texturePaint
                                ?? (StampPainter?)target.GetComponent<DumirTexturePainter>()?.texturePaint;
        if (painter is null || !MeshPaintRays.HasTextureCoord(hit, warned)) return false;
        painter.PaintWithCustomBrush(hit.textureCoord);
        painter.Apply();
        return true;
    }
}
