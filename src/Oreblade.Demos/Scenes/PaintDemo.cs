/*
 * Sets up a scene with two paintable objects and hands both to a component that moves the brushes
 * each frame. Build opens the stage, makes the board and the ball, then wires them and a text
 * readout into PaintDemoBrushes. Each object sits on its own layer, and its painter's ray mask
 * holds that layer alone, so a ray cast for one passes by the other. Both get their collider from
 * DemoStage.SurfaceCollider, because a hit must carry the mesh's uv to say where on the texture to
 * paint.
 */
using Oreblade.Content.Textures;
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

using Meshes = Oreblade.Content.Meshes;

using Palette = Oreblade.Content.Palette;

namespace Oreblade.Demos.Scenes;

/// <summary>
/// A muddy board over clean tiles that the mouse washes with the stamp painter (its cleaned share on
/// screen), and a turning ball the mouse dabs with the disc painter.
/// </summary>
public static class PaintDemo
{
    /// <summary>
    /// These are layer numbers, not masks; a mask is made by shifting, as in 1 &lt;&lt; BoardLayer.
    /// </summary>
    public const int BoardLayer = 19;
    public const int BallLayer = 17;
    /// <summary>
    /// Sizes both the mud picture and the painter's texture, so the two match pixel for pixel.
    /// </summary>
    public const int BoardTextureSize = 512;
    public const int BallTextureSize = 512;

    public static void Build()
    {
        DemoStage.Open("Paint", "Hold the mouse on the board or the ball", new Vec3(0f, 0.2f, -8f), new Vec3(0f, 0.2f, 0f));
        var board = Board();
        var ball = Ball();
        var readout = DemoStage.Readout("PaintReadout");
        var brushes = new SceneObject("Brushes").AddComponent<PaintDemoBrushes>();
        // PaintDemoBrushes checks these references for null on each frame and skips the work of a
        // missing one.
        brushes.board = board;
        brushes.ball = ball;
        brushes.readout = readout;
    }

    static Pressure_MeshPaint Board()
    {
        var o = new SceneObject("Board") { layer = BoardLayer };
        o.transform.position = new Vec3(0f, 1.25f, 0f);
        o.transform.localEulerAngles = new Vec3(-90f, 0f, 0f);
        var mesh = Meshes.ProceduralMeshes.Plane(3.3f, 3.3f, 1, 1, "board");
        var tiles = ProceduralTextures.Checker(256, 8, Rgba.Hex("#FFFFFF"), Rgba.Hex("#BFE6FF"), "clean tiles");
        var material = Textured(tiles, "board");
        material.doubleSided = true;
        // the mud starts on the paint layer; washing stamps clear paint that lets the tiles show
        material.SetTexture(Material.PaintMap, ProceduralTextures.Noise(BoardTextureSize, 6f, Rgba.Hex("#6B4F2A"), Rgba.Hex("#9C7A48"), seed: 7, name: "mud"));
        var renderer = Draw(o, mesh, material);
        DemoStage.SurfaceCollider(o, mesh);
        var paint = o.AddComponent<Pressure_MeshPaint>();
        paint.mrend = renderer;
        paint.rayLayerMask = 1 << BoardLayer;
        paint.texturePaint = new Pressure_TexturePaint
        {
            textureSize = BoardTextureSize,
            brushSize = 36,
            paintedColor = new Rgba(1f, 1f, 1f, 0f),
            brushTexture = ProceduralTextures.Disc(32, Rgba.white, "round brush"),
        };
        // a frame so the board reads as a thing in the world
        var frame = SceneObject.Create("Frame", o.transform);
        // The board's local y points out of its face, so the frame lies behind it. Its front is at
        // -0.06 + 0.05 = -0.01, just short of the mud, and its 3.6 width shows 0.15 past each edge
        // of the 3.3 board.
        frame.transform.localPosition = new Vec3(0f, -0.06f, 0f);
        frame.transform.localScale = new Vec3(3.6f, 0.1f, 3.6f);
        Draw(frame, Cube, Lit(Palette.Wood, "frame"));
        return o.GetComponent<Pressure_MeshPaint>()!;
    }

    static Kelbo_MeshPainter Ball()
    {
        var o = new SceneObject("Ball") { layer = BallLayer };
        o.transform.position = new Vec3(0f, -1.75f, 0f);
        // The radius becomes 0.5 * 2.3 = 1.15, so the ball's top is at -0.6, just under the
        // frame's lower edge at 1.25 - 1.8 = -0.55. A larger scale would push it into the frame.
        o.transform.localScale = new Vec3(2.3f);
        var mesh = Meshes.ProceduralMeshes.Sphere(0.5f, 24, 14, "paint ball");
        var renderer = Draw(o, mesh, Lit(Rgba.Hex("#F7F7F7"), "ball"));
        DemoStage.SurfaceCollider(o, mesh);
        var painter = o.AddComponent<Kelbo_MeshPainter>();
        painter.mrend = renderer;
        painter.rayLayerMask = 1 << BallLayer;
        painter.texPaint = new TexPaint { textureSize = BallTextureSize, brushSize = 16, initialColor = Rgba.clear, paintedColor = Palette.Ore };
        o.AddComponent<Spin>().degreesPerSecond = new Vec3(0f, 25f, 0f);
        return painter;
    }
}

/// <summary>Turns its object steadily.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// Added to the Euler angles over each second; the ball's 25 about y makes a full turn in 360 /
    /// 25 = 14.4 s.
    /// </summary>
    public Vec3 degreesPerSecond;
    protected override void OnFrame() => transform.localEulerAngles += degreesPerSecond * Time.deltaTime;
}
