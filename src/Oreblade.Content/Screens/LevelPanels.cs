/*
 * Builds a plain set of four level panels on one canvas and stores their animators, with the level
 * label, on the GameManager. Each panel is laid out first and passed to PanelAnimations.Attach
 * last, because Attach takes the panel's current position as its shown place and then hides it.
 * The panels' objects are not switched off here: a hidden panel is transparent, moved aside and
 * closed to presses.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// A level's simple panels: start (with the start button), in play (the level label), success and
/// failure (with a button to the next level). Each is driven by its "Hide" bool.
/// </summary>
public static class LevelPanels
{
    public const string CanvasName = "LevelCanvas";

    /// <summary>
    /// Sets the same manager fields as LevelScreens.Build does for its panels and label, so if both
    /// run on one manager the later call wins.
    /// </summary>
    public static Canvas Build(GameManager manager)
    {
        var canvas = UiStyle.Canvas(CanvasName, 10);
        var root = canvas.transform;
        manager.gameStartingUI = StartPanel(root);
        manager.gamePlayUI = PlayPanel(root, manager);
        manager.gameSuccessUI = ResultPanel(root, "SuccessPanel", "LEVEL COMPLETE", "Well forged!", UiStyle.Gold, "NEXT");
        manager.gameFaildUI = ResultPanel(root, "FailPanel", "LEVEL FAILED", "The blade broke.", UiStyle.Fail, "CONTINUE");
        return canvas;
    }

    static Platform.Animation.Animator StartPanel(Transform root)
    {
        // Hidden, the bottom edge lies at 160 - 700 = -540 and the top edge at -80, which is
        // wholly below the parent's bottom edge.
        var panel = UiStyle.Element("StartPanel", root, UiStyle.Bottom, new Vec2(0f, 160f), new Vec2(900f, 460f));
        // With the pivot at the bottom, the y of 160 measures to the panel's lower edge.
        panel.pivot = UiStyle.Bottom;
        UiStyle.Fill(panel, UiStyle.Panel, UiStyle.PanelRadius);
        UiStyle.Label(panel.transform, "Hint", "Drag to steer. Break the stones!", UiStyle.BodySize, UiStyle.Top, new Vec2(0f, -90f), new Vec2(820f, 80f));
        var button = UiStyle.BigButton<SoftTouchButton>(panel.transform, "StartButton", "START", UiStyle.Bottom, new Vec2(0f, 150f), 600f, UiStyle.Go, UiStyle.GoEdge);
        button.sceneObject.AddComponent<StartPlayButton>().button = button;
        return PanelAnimations.Attach(panel, "Start", new Vec2(0f, -700f));
    }

    static Platform.Animation.Animator PlayPanel(Transform root, GameManager manager)
    {
        var panel = UiStyle.Element("PlayPanel", root, UiStyle.Top, new Vec2(0f, -80f), new Vec2(700f, 120f));
        panel.pivot = UiStyle.Top;
        // The label goes straight to the manager here; the caller gets only the animator back.
        manager.levelText = UiStyle.Label(panel.transform, "LevelText", "Level - 1", UiStyle.LevelLabelSize, UiStyle.Center, Vec2.Zero, new Vec2(700f, 110f), Rgba.white);
        // Hidden, the top edge is at -80 + 240 = 160 above the parent's top and the bottom edge at
        // 40 above it, so nothing stays in view.
        return PanelAnimations.Attach(panel, "Play", new Vec2(0f, 240f));
    }

    static Platform.Animation.Animator ResultPanel(Transform root, string name, string title, string line, Rgba accent, string buttonLabel)
    {
        var panel = UiStyle.Element(name, root, UiStyle.Center, Vec2.Zero, new Vec2(900f, 760f));
        UiStyle.Fill(panel, UiStyle.Panel, UiStyle.PanelRadius);
        var band = UiStyle.Element("Band", panel.transform, UiStyle.Top, new Vec2(0f, -40f), new Vec2(820f, 150f));
        band.pivot = UiStyle.Top;
        UiStyle.Fill(band, accent, UiStyle.PanelRadius);
        UiStyle.Label(band.transform, "Title", title, UiStyle.TitleSize, UiStyle.Center, Vec2.Zero, new Vec2(780f, 130f), Rgba.white);
        UiStyle.Label(panel.transform, "Line", line, UiStyle.BodySize, UiStyle.Center, new Vec2(0f, 40f), new Vec2(820f, 80f));
        // The object is named "NextButton" in both result panels, even where it reads CONTINUE,
        // and both use the same LevelEndButton component.
        var button = UiStyle.BigButton<Button>(panel.transform, "NextButton", buttonLabel, UiStyle.Bottom, new Vec2(0f, 70f), 600f, UiStyle.Go, UiStyle.GoEdge);
        button.sceneObject.AddComponent<LevelEndButton>().button = button;
        return PanelAnimations.Attach(panel, name, new Vec2(0f, -1400f));
    }
}
