using System.Numerics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PCamera = Oreblade.Platform.Rendering.Camera;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Draws what every camera sees: the sky, opaque meshes, transparent meshes far to near, then
/// lines, trails and particles. The world is left-handed; raylib's camera is right-handed, so the
/// projection is mirrored in x and the culled face swapped while the 3D pass runs.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;     // rlgl's face names

    readonly MeshShader lit, unlit, fill;
    readonly SkyShader sky;
    readonly EffectsDrawer effects;
    readonly SceneDrawList drawList = new();
    readonly MeshBatchDrawer batches;
    readonly Func<ShaderKind, MeshShader> shaderFor;
    PCamera[] cameras = new PCamera[4];

    public int drawCalls { get; private set; }
    public int culled { get; private set; }
    /// <summary>Whether this frame draws into an offscreen texture rather than the window.</summary>
    public bool intoTexture { get; set; }

    public SceneRenderer(GpuMeshCache meshes, GpuTextureCache textures, EffectsDrawer effects)
    {
        this.effects = effects;
        lit = new MeshShader(ShaderSources.MeshVertex, ShaderSources.LitFragment);
        unlit = new MeshShader(ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        fill = new MeshShader(ShaderSources.MeshVertex, ShaderSources.FillFragment);
        sky = new SkyShader();
        batches = new MeshBatchDrawer(meshes, textures);
        shaderFor = ShaderFor;
        foreach (var (s, n) in new[] { (lit, "lit"), (unlit, "unlit"), (fill, "fill") })
            if (!s.valid) Log.Error($"The {n} shader did not compile; meshes that use it are drawn with raylib's default shader.");
        if (!sky.valid) Log.Error("The sky shader did not compile; the sky is drawn in its horizon colour.");
    }

    public void Draw(Engine engine, int width, int height)
    {
        drawCalls = 0;
        culled = 0;
        int n = SortedCameras(engine);
        ClearBackground(n == 0 ? RenderSettings.skyHorizonColor.ToColor() : Color.Black);
        for (int i = 0; i < n; i++) DrawCamera(engine, cameras[i], i, width, height);
    }

    int SortedCameras(Engine engine)
    {
        var list = engine.Registry<PCamera>();
        // Grows to twice the need, so five cameras make it ten slots and a few more cost no new
        // array.
        if (cameras.Length < list.Count) cameras = new PCamera[list.Count * 2];
        int n = 0;
        foreach (var c in list) cameras[n++] = c;
        // insertion sort by depth: a handful of cameras, and it keeps registry order for equal depths
        for (int i = 1; i < n; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            // The strict comparison stops at an equal depth: for depths 0, 1, 0 the last camera
            // moves ahead of the 1 but stays behind the first 0.
            while (j >= 0 && cameras[j].depth > c.depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        return n;
    }

    void DrawCamera(Engine engine, PCamera cam, int index, int width, int height)
    {
        bool first = index == 0;
        var t = cam.transform;
        Vector3 eye = t.position, forward = t.forward, up = t.up, right = t.right;
        float tanV = MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad);

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Sky:
                ClearBackground(RenderSettings.skyHorizonColor.ToColor());
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(cam.backgroundColor.ToColor());
                break;
            case CameraClearFlags.Depth:
                if (!first) { Rlgl.DrawRenderBatchActive(); GlNative.ClearDepth(); }
                break;
        }

        var rc = new Camera3D(eye, eye + forward, up, Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        BeginMode3D(rc);
        // show +x on the right: mirror the projection, which turns every triangle over, so cull the other face
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(eye);
        drawList.Build(engine, cam);
        culled += drawList.culledCount;
        batches.Prepare(drawList, index);
        drawCalls += batches.Draw(drawList.opaqueDraws, drawList.opaqueBatches, 0, index, shaderFor);
        // the sky fills what the opaque meshes left, before anything is blended over it
        if (cam.clearFlags == CameraClearFlags.Sky && sky.valid)
        {
            sky.Draw(right, up, forward, tanV, width / (float)Math.Max(1, height), width, height,
                RenderSettings.skyTopColor.Rgb(), RenderSettings.skyHorizonColor.Rgb(), intoTexture);
            drawCalls++;
        }
        drawCalls += batches.Draw(drawList.transparentDraws, drawList.transparentBatches, drawList.opaqueDraws.Length, index, shaderFor);
        drawCalls += effects.Draw(engine, cam, eye, right, up);

        EndMode3D();
        Rlgl.SetCullFace(CullBack);   // 2D drawing needs the usual face back
    }

    void SetFrameUniforms(Vector3 eye)
    {
        var sun = Light.sun;
        Vector3 dir = sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : sun.direction;
        // Without a sun the light is black, so lit meshes show only ambient light and emission;
        // the fallback direction just keeps the vector a valid unit length.
        Vector3 light = sun is null ? Vector3.Zero : sun.color.Rgb() * sun.intensity;
        var amb = RenderSettings.ambientLight.Rgb();
        // The fourth component is the shader's fog switch: 1 applies the range, 0 cancels the fog
        // whatever the distances are.
        var fog = RenderSettings.fog ? new Vector4(RenderSettings.fogColor.Rgb(), 1f) : Vector4.Zero;
        var fogRange = new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        lit.SetFrame(eye, dir, light, amb, fog, fogRange);
        fill.SetFrame(eye, dir, light, amb, fog, fogRange);
        unlit.SetFrame(eye, dir, light, amb, fog, fogRange);
    }

    MeshShader ShaderFor(ShaderKind kind)
    {
        var sh = kind switch { ShaderKind.Unlit => unlit, ShaderKind.Fill => fill, _ => lit };
        return sh.valid ? sh : lit;
    }

    public void Dispose()
    {
        lit.Dispose();
        unlit.Dispose();
        fill.Dispose();
        sky.Dispose();
        batches.Dispose();
    }
}
