using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Scenes;

/// <summary>Build index 0: the boot manager, which loads the progress and opens the current level, over a splash.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build()
    {
        var manager = new SceneObject("BootManager");
        manager.AddComponent<BootManager>();
        // the levels' templates are made while the splash shows, not in the first level's build
        manager.AddComponent<TemplateWarmUp>();

        var canvas = UiStyle.Canvas("SplashCanvas", 0);
        var sky = UiStyle.Stretched("Sky", canvas.transform);
        UiStyle.Fill(sky, Palette.SkyTop);
        UiStyle.Label(canvas.transform, "Title", "OREBLADE", 150f, UiStyle.Center, new Vec2(0f, 120f), new Vec2(1000f, 200f), Rgba.white);
        UiStyle.Label(canvas.transform, "Tagline", "mine it - forge it - swing it", UiStyle.BodySize, UiStyle.Center, new Vec2(0f, -20f), new Vec2(1000f, 80f), Palette.SkyHorizon);
    }
}
