using System.Diagnostics;
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using Oreblade.Platform.Audio;
using Raylib_cs;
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
        SetMasterVolume(AudioOut.Of(engine).mute ? 0f : 1f);
        int ww = GetScreenWidth(), wh = GetScreenHeight();
        var view = PortraitView.For(ww, wh);
        bool offscreen = !view.fillsWindow(ww);
        int w = view.width, h = view.height;
        long t0 = Stopwatch.GetTimestamp();
        BeginDrawing();
        if (offscreen) BeginTextureMode(Target(w, h));
        scene.intoTexture = offscreen;
        scene.Draw(engine, w, h);
        long t1 = Stopwatch.GetTimestamp();
        uiList.Clear();
        UiFrame.Build(engine, w, h, uiList);
        extraInterface?.Invoke(engine, w, h, uiList);
        long t2 = Stopwatch.GetTimestamp();
        ui.Draw(uiList, w, h);
        if (offscreen)
        {
            EndTextureMode();
            ClearBackground(LetterboxColor);
            // render textures are stored bottom-up; copied as they are, since the picture's alpha
            // is what its translucent interface left there, not a wish to show the bars through it
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), new System.Numerics.Vector2(view.x, 0), Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        long t3 = Stopwatch.GetTimestamp();
        EndDrawing();   // flushes the batch, swaps and waits for the frame rate
        long t4 = Stopwatch.GetTimestamp();
        sceneTicks = t1 - t0; interfaceBuildTicks = t2 - t1; interfaceDrawTicks = t3 - t2; presentTicks = t4 - t3;
        drawCalls = scene.drawCalls + ui.drawCalls;
        meshes.EndFrame();
        textures.EndFrame();
    }

    static readonly Color LetterboxColor = new(18, 22, 30, 255);
    RenderTexture2D target;

    /// <summary>The offscreen picture of a portrait view inside a landscape window, made again when its size changes.</summary>
    RenderTexture2D Target(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return target;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        return target;
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        audio.Dispose();
        scene.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
