/*
 * Builds the widgets of the in-play panel once and returns handles to them; nothing here updates
 * them during a run. Build makes the animated panel first, then hangs the level label, the
 * RunHudScreen read-outs and two hint boxes from Overlay under its content. LevelScreens passes
 * the returned parts on to the GameManager and the interface manager.
 */
using Oreblade.Content.Data;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>The in-play heads-up display: the level label, the run's progress, the blade and the enemies left, and the first level's two timed overlays.</summary>
public static class HudScreen
{
    public sealed class Parts
    {
        public required Animator animator;
        /// <summary>
        /// The object that carries the animator; LevelScreens lists it among the interface
        /// manager's major panels.
        /// </summary>
        public required SceneObject root;
        public required Text levelLabel;
        public required SceneObject tutAtForging;
        public required SceneObject tutAtCutting;
        public required Oreblade.Game.UI.RunHud run;
    }

    public static Parts Build(Transform canvas)
    {
        var (animator, content) = ScreenPanel.Create("PlayPanel", canvas, new Vec2(0f, 200f));
        var c = content.transform;
        var levelLabel = StartScreen.LevelLabel(c);
        // A starting text only: LevelScreens hands this label to the GameManager as its levelText.
        levelLabel.text = "Level - 1";
        var run = RunHudScreen.Build(c);
        return new Parts
        {
            animator = animator,
            root = animator.sceneObject,
            levelLabel = levelLabel,
            tutAtForging = Overlay(c, "TutAtForging", "FORGE YOUR SWORD!", "Keep running: the blade grows as you go", withFinger: false),
            tutAtCutting = Overlay(c, "TutAtCutting", "SLICE THEM!", "Drag to swing the sword", withFinger: true),
            run = run,
        };
    }

    static SceneObject Overlay(Transform parent, string name, string title, string body, bool withFinger)
    {
        // With the finger the box is 470 tall instead of 250, which leaves the 206 tall picture
        // room of its own under the two lines of text.
        var box = UiStyle.Element(name, parent, UiStyle.Top, new Vec2(0f, -200f), new Vec2(940f, withFinger ? 470f : 250f));
        // hints never stand between the finger and the game
        UiStyle.Fill(box, Palette.Shade.WithAlpha(0.65f), UiStyle.PanelRadius).raycastTarget = false;
        UiStyle.Label(box.transform, "Title", title, 64f, UiStyle.Top, new Vec2(0f, -30f), new Vec2(880f, 90f), Palette.Gold);
        UiStyle.Label(box.transform, "Body", body, 40f, UiStyle.Top, new Vec2(0f, -130f), new Vec2(880f, 70f), Rgba.white);
        if (withFinger)
        {
            var finger = UiStyle.Picture(box.transform, "Finger", GameArt.Current.finger, UiStyle.Bottom, new Vec2(0f, 20f), new Vec2(150f, 206f));
            ScreenMotion.Sway(finger.rectTransform!, 200f, 1.2f);
        }
        return box.sceneObject;
    }
}
