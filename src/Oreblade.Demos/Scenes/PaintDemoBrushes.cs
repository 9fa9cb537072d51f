using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Demos.Scenes;

/// <summary>
/// The paint demo's hands: the mouse washes the board with its stamp painter (the ball paints itself
/// under the mouse). Until the mouse is first pressed, a brush wanders over both by itself.
/// </summary>
public sealed class PaintDemoBrushes : Component
{
    public Pressure_MeshPaint? board;
    public Kelbo_MeshPainter? ball;
    public Text? readout;
    readonly HashSet<Collider> warned = new();
    bool touched;
    float shownShare = -1f;

    protected override void OnFrame()
    {
        if (InputQuery.GetPointerDown(0)) touched = true;
        if (board is not null)
        {
            if (touched) { if (InputQuery.GetPointer(0) && MeshPaintRays.PointerRay(out var o, out var d)) Wash(o, d); }
            else Wander();
        }
        var share = board?.texturePaint.coverage ?? 0f;
        if (readout is not null && share != shownShare)
        {
            shownShare = share;
            readout.text = $"Board washed: {share * 100f:0.0} %";
        }
    }

    void Wash(Vec3 origin, Vec3 direction)
    {
        if (board is null || !Physics.Raycast(origin, direction, out var hit, 100f, board.rayLayerMask)) return;
        Demo_Execution_Weapon.PaintAt(hit, warned);
    }

    // a figure-of-eight over the board and a slow line over the ball, aimed from the camera
    void Wander()
    {
        var cam = Camera.main;
        if (cam is null || board is null) return;
        float t = Time.time;
        var eye = cam.transform.position;
        var center = board.transform.position;
        var onBoard = center + new Vec3(MathF.Sin(t * 0.9f) * 1.3f, MathF.Sin(t * 1.8f) * 1.1f, 0f);
        Wash(eye, Vec3.Normalize(onBoard - eye));
        if (ball is null || !ball.texPaint.isReady) return;
        var onBall = ball.transform.position + new Vec3(MathF.Sin(t * 0.7f) * 0.5f, MathF.Cos(t * 1.3f) * 0.6f, -1.2f);
        if (Physics.Raycast(eye, Vec3.Normalize(onBall - eye), out var hit, 100f, ball.rayLayerMask) && hit.triangleIndex >= 0)
        {
            ball.texPaint.Paint(hit.textureCoord);
            ball.texPaint.Apply();
        }
    }
}
