using Oreblade.Content.Screens;
using Oreblade.Content.Templates.Markers;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

using Levels = Oreblade.Content.Levels;

using Palette = Oreblade.Content.Palette;

using Templates = Oreblade.Content.Templates;

namespace Oreblade.Demos.Scenes;

/// <summary>What every demo scene stands on: sky, sun, a still camera and a title with a hint.</summary>
static class DemoStage
{
    public static Camera Open(string title, string hint, Vec3 eye, Vec3 lookAt)
    {
        Levels.LevelContent.SetTheSky(new Rgba(0.5f, 0.5f, 0.5f), fogStart: 60f, fogEnd: 160f);
        SceneObject.Instantiate(SceneMarkers.Sun.Value);
        var cameraObject = new SceneObject("Main Camera") { tag = SceneMarkers.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        cameraObject.transform.position = eye;
        cameraObject.transform.LookAt(lookAt);
        var canvas = UiStyle.Canvas("DemoTitle", 10);
        UiStyle.ShadowedLabel(canvas.transform, "Title", title, UiStyle.TitleSize, UiStyle.Top, new Vec2(0f, -120f), new Vec2(1000f, 110f), Rgba.white);
        UiStyle.ShadowedLabel(canvas.transform, "Hint", hint, UiStyle.BodySize, UiStyle.Bottom, new Vec2(0f, 110f), new Vec2(1000f, 90f), Rgba.white);
        return camera;
    }

    /// <summary>A line of live text at the top, under the title (the painted share, the rope's length...).</summary>
    public static Text Readout(string name, float y = -230f)
    {
        var canvas = UiStyle.Canvas(name, 11);
        return UiStyle.ShadowedLabel(canvas.transform, "Readout", "", UiStyle.BodySize, UiStyle.Top, new Vec2(0f, y), new Vec2(1000f, 80f), Palette.Gold);
    }

    /// <summary>A mesh collider that answers rays with the mesh's uv; made while the object is off, so it never exists without its mesh.</summary>
    public static Platform.Physics.MeshCollider SurfaceCollider(SceneObject o, Mesh mesh)
    {
        bool wasActive = o.activeSelf;
        o.SetActive(false);
        var c = o.AddComponent<Platform.Physics.MeshCollider>();
        c.SetMesh(mesh.vertices, mesh.triangles, mesh.uv);
        o.SetActive(wasActive);
        return c;
    }

    public static SceneObject Ground(Rgba colour, float size = 30f)
    {
        var o = new SceneObject("Ground");
        o.transform.localScale = new Vec3(size, 1f, size);
        Templates.VisualKit.Draw(o, Templates.VisualKit.Cube, Templates.VisualKit.Lit(colour, "ground"));
        o.transform.position = new Vec3(0f, -0.5f, 0f);
        return o;
    }
}
