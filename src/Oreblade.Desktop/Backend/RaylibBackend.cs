using System.Diagnostics;
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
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
    readonly UiLayerPlan layers = new();
    readonly UiStillRun stillRun = new();
    readonly StillLayers still = new();
    readonly UiTintFold tintFold = new();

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

    /// <summary>The share of the view's resolution the 3D scene is drawn at; the interface always gets all of it.</summary>
    public RenderScale renderScale { get; set; } = new(null);
    /// <summary>The scale the last frame's scene was drawn at.</summary>
    public float lastScale { get; private set; } = 1f;

    /// <summary>Draws the frame the engine just ran and presents it.</summary>
    public void Present(Engine engine)
    {
        audio.Update(engine);
        SetMasterVolume(AudioOut.Of(engine).mute ? 0f : 1f);
        int ww = GetScreenWidth(), wh = GetScreenHeight();
        var view = PortraitView.For(ww, wh);
        bool offscreen = !view.fillsWindow(ww);
        int w = view.width, h = view.height;
        lastScale = renderScale.value;
        var (sw, sh) = renderScale.SceneSize(w, h);
        bool scaled = sw != w || sh != h;
        // the interface first: what it covers decides what of the scene and of itself is drawn
        long t0 = Stopwatch.GetTimestamp();
        uiList.Clear();
        UiFrame.Build(engine, w, h, uiList);
        extraInterface?.Invoke(engine, w, h, uiList);
        layers.Plan(uiList, w, h, foldTopTints: scaled && !offscreen && tintFold.valid);
        bool drawScene = !layers.sceneCovered;
        scaled &= drawScene;
        int firstUi = layers.firstDrawn;
        long t1 = Stopwatch.GetTimestamp();
        BeginDrawing();
        if (scaled) BeginTextureMode(sceneTarget.For(sw, sh));
        else if (offscreen) BeginTextureMode(viewTarget.For(w, h));
        if (drawScene)
        {
            scene.intoTexture = scaled || offscreen;
            scene.Draw(engine, sw, sh);
        }
        else ClearBackground(Color.Black);
        if (scaled)
        {
            // full-screen tints on the scene are blended into its small picture: the copy scales them up
            // unchanged (a flat tint and the smoothing commute) at a fraction of a full-screen blend
            for (int i = 0; i < layers.sceneTints; i++) DrawRectangle(0, 0, sw, sh, uiList.commands[i].color.ToColor());
            firstUi += layers.sceneTints;
            // and so is a tint over everything (a fade), which the interface's layers then take as they are drawn
            if (layers.topTints > 0) DrawRectangle(0, 0, sw, sh, layers.topTint.ToColor());
            EndTextureMode();
            // the smaller picture fills the view, smoothed; the interface goes over it at full resolution
            if (offscreen)
            {
                BeginTextureMode(viewTarget.For(w, h));
                sceneTarget.CopyTo(0, 0, w, h);
            }
            else sceneTarget.CopyToWindow(0, 0, GetRenderWidth(), GetRenderHeight());
        }
        long t2 = Stopwatch.GetTimestamp();
        DrawInterface(scaled && !offscreen, firstUi, w, h);
        if (offscreen)
        {
            EndTextureMode();
            ClearBackground(LetterboxColor);
            viewTarget.CopyTo(view.x, 0, w, h);
        }
        long t3 = Stopwatch.GetTimestamp();
        EndDrawing();   // flushes the batch, swaps and waits for the frame rate
        long t4 = Stopwatch.GetTimestamp();
        sceneTicks = t2 - t1; interfaceBuildTicks = t1 - t0; interfaceDrawTicks = t3 - t2; presentTicks = t4 - t3;
        drawCalls = (drawScene ? scene.drawCalls : 0) + ui.drawCalls + (scaled ? 1 + Math.Min(1, layers.sceneTints) + Math.Min(1, layers.topTints) : 0) + (offscreen ? 1 : 0);
        // frames that hide the scene do not age its meshes
        if (drawScene) meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>
    /// The interface from <paramref name="first"/> on. Into the window over a scaled scene, layers that
    /// stand still are drawn once into a picture and laid over each frame in one blend, and a tint over
    /// everything is folded into the layers under it; elsewhere (a scene at full scale) every command
    /// is drawn as it is, as it always was.
    /// </summary>
    void DrawInterface(bool overScaledScene, int first, int w, int h)
    {
        ui.BeginFrame();
        int end = uiList.commands.Count - layers.topTints;
        bool fold = layers.topTints > 0;
        if (overScaledScene) stillRun.Plan(uiList, first, end, layers, w, h);
        else stillRun.Forget();
        if (fold) tintFold.Begin(layers.topTint);
        if (!overScaledScene || !stillRun.found)
        {
            ui.Draw(uiList, layers, first, end, w, h);
            tintFold.End();
            return;
        }
        ui.Draw(uiList, layers, first, stillRun.from, w, h);
        if (!stillRun.reusable)
        {
            // the picture holds the layers as they are; the tint is folded in as it is laid over
            tintFold.End();
            still.Draw(ui, uiList, layers, stillRun.from, stillRun.to, w, h);
            stillRun.Drawn();
        }
        if (fold) tintFold.Begin(layers.topTint, premultiplied: true);
        still.LayOver(ui);
        if (fold) tintFold.Begin(layers.topTint);
        ui.Draw(uiList, layers, stillRun.to, end, w, h);
        tintFold.End();
    }

    static readonly Color LetterboxColor = new(18, 22, 30, 255);
    readonly OffscreenPicture viewTarget = new(), sceneTarget = new();

    public void Dispose()
    {
        viewTarget.Dispose();
        sceneTarget.Dispose();
        still.Dispose();
        tintFold.Dispose();
        audio.Dispose();
        scene.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
