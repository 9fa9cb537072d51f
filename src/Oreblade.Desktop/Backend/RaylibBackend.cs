using System.Diagnostics;
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Everything the window draws and plays each frame: the 3D scene of every camera, then every
/// canvas, then queued sounds. Owns the GPU copies and frees them on dispose.
/// </summary>
internal sealed class RaylibBackend : IDisposable
{
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly SceneRenderer scene;
    readonly FontSet fonts;
    readonly UiRenderer ui;
    readonly AudioOutput audio;
    readonly UiDrawList uiList = new();

    /// <summary>Extra interface drawn over the game's canvases (tools and tests).</summary>
    public Action<Engine, int, int, UiDrawList>? extraInterface;

    public int drawCalls { get; private set; }
    /// <summary>Stopwatch ticks spent in the last frame drawing the scene, laying out the interface, drawing it, and presenting.</summary>
    public long sceneTicks, interfaceBuildTicks, interfaceDrawTicks, presentTicks;
    public int culled => scene.culled;
    public FontSet fontSet => fonts;
    public bool audioReady => audio.ready;
    public GpuMeshCache meshCache => meshes;
    public GpuTextureCache textureCache => textures;

    public RaylibBackend()
    {
        fonts = new FontSet();
        var effects = new EffectsDrawer(textures, ProceduralTextures.SoftDot(64), fonts);
        scene = new SceneRenderer(meshes, textures, effects);
        ui = new UiRenderer(textures, fonts);
        audio = new AudioOutput();
        // the interface lays text out with the same glyph widths the window draws with
        TextMeasure.Use(fonts.Width);
    }

    /// <summary>Draws the frame the engine just ran and presents it.</summary>
    public void Present(Engine engine)
    {
        audio.Update(engine);
        int w = GetScreenWidth(), h = GetScreenHeight();
        long t0 = Stopwatch.GetTimestamp();
        BeginDrawing();
        scene.Draw(engine, w, h);
        long t1 = Stopwatch.GetTimestamp();
        uiList.Clear();
        UiFrame.Build(engine, w, h, uiList);
        extraInterface?.Invoke(engine, w, h, uiList);
        long t2 = Stopwatch.GetTimestamp();
        ui.Draw(uiList, w, h);
        long t3 = Stopwatch.GetTimestamp();
        EndDrawing();   // flushes the batch, swaps and waits for the frame rate
        long t4 = Stopwatch.GetTimestamp();
        sceneTicks = t1 - t0; interfaceBuildTicks = t2 - t1; interfaceDrawTicks = t3 - t2; presentTicks = t4 - t3;
        drawCalls = scene.drawCalls + ui.drawCalls;
        meshes.EndFrame();
        textures.EndFrame();
    }

    public void Dispose()
    {
        audio.Dispose();
        scene.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
