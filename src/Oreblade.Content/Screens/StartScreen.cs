/*
 * Builds the start panel once, as a tree of UI objects, and hands back the pieces that other code
 * has to reach. Build gets an animator and a content child from ScreenPanel, fills that child from
 * back to front, gives the parts their entrances, then returns them as Parts. The private helpers
 * each make one hint, and Turned aims the arrows inside them. Nothing is kept here between calls,
 * and no presses are bound to the start area or the tutorial's button, so whoever holds the Parts
 * drives them.
 */
using Oreblade.Content.Data;
using Oreblade.Game.Economy;
using Oreblade.Game.Input;
using Oreblade.Game.UI;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// The start panel: a touch anywhere starts play; the level label; the upgrade cards (or, in the
/// first level, the steering tutorial); the second level's one-time upgrade tutorial.
/// </summary>
public static class StartScreen
{
    /// <summary>
    /// Both arrays and the card list start empty rather than null, so a holder can loop over them
    /// even when they were not set.
    /// </summary>
    public sealed class Parts
    {
        public required Animator animator;
        /// <summary>
        /// The outer object that carries the animator, not the content child that the animator's
        /// poses switch on and off.
        /// </summary>
        public required SceneObject root;
        public required SoftTouchButton tapToStart;
        public required Text levelLabel;
        public required SceneObject cardsHolder;
        public List<CardForUpgrade> cards = new();
        public required SceneObject tutAtStart;
        public required Button endLevel2Tut;
        public SceneObject[] level2TutOn = [];
        public SceneObject[] level2TutOff = [];
    }

    public static Parts Build(Transform canvas, CurrencySystem wallet)
    {
        // The content sits at this offset times (1 - visibility): at visibility 0.25 it is 165
        // units low, and at 1 it rests at zero.
        var (animator, content) = ScreenPanel.Create("StartPanel", canvas, new Vec2(0f, -220f));
        var c = content.transform;

        // behind everything else: a touch that no card takes starts the level
        var tap = UiStyle.Stretched("TapToStart", c);
        // The clear fill draws nothing but gives the touch area a graphic to be pressed on.
        UiStyle.Fill(tap, Rgba.clear);
        var tapToStart = tap.sceneObject.AddComponent<SoftTouchButton>();
        tapToStart.pressedScale = 1f;

        var levelLabel = LevelLabel(c);
        // LevelLabel returns the text, so the entrance goes on its parent; that way the pill and
        // its text slide in together.
        ScreenEntrances.FromTop(levelLabel.transform.parent!.sceneObject);

        var promptPill = UiStyle.Element("TapToStartText", c, UiStyle.Bottom, new Vec2(0f, 1290f), new Vec2(700f, 130f));
        UiStyle.Fill(promptPill, Palette.Shade.WithAlpha(0.55f), 65f).raycastTarget = false;
        var prompt = UiStyle.Label(promptPill.transform, "Text", "TAP TO START", 76f, UiStyle.Center, Vec2.Zero, new Vec2(640f, 110f), Palette.Gold);
        ScreenMotion.Pulse(promptPill);
        var blink = prompt.sceneObject.AddComponent<ColorBlinkLettrix>();
        blink.minimumOpacity = 0.45f;
        blink.speed = 3f;

        // Added after the touch area and the prompt but before the cards, so it darkens the first
        // two and leaves the cards bright.
        var dim = UiStyle.Stretched("Level2TutDim", c);
        UiStyle.Fill(dim, Palette.Dim);

        // The wider row of three makes the holder 3 x 310 + 2 x 30 = 990 wide, which fits the 1080
        // canvas.
        var (holder, cards) = UpgradeCards.Build(c, new Vec2(0f, 110f), wallet);
        ScreenEntrances.Cards(cards);

        // Both tutorials are built whatever the level and left active here; choosing between them
        // and the cards is up to the holder of the Parts.
        var tutAtStart = SteeringTutorial(c);
        ScreenEntrances.FromBottom(tutAtStart, 0.1f);
        var (callout, ok) = UpgradeTutorial(c);
        ScreenEntrances.Pop(callout, 0.15f);
        return new Parts
        {
            animator = animator,
            root = animator.sceneObject,
            tapToStart = tapToStart,
            levelLabel = levelLabel,
            cardsHolder = holder.sceneObject,
            cards = cards,
            tutAtStart = tutAtStart,
            endLevel2Tut = ok,
            level2TutOn = [dim.sceneObject, callout],
            level2TutOff = [tap.sceneObject, promptPill.sceneObject],
        };
    }

    /// <summary>The level number pill at the top centre.</summary>
    public static Text LevelLabel(Transform parent)
    {
        var pill = UiStyle.Element("LevelLabel", parent, UiStyle.Top, new Vec2(0f, -40f), new Vec2(340f, 110f));
        UiStyle.Fill(pill, Palette.Panel, 55f).raycastTarget = false;
        return UiStyle.Label(pill.transform, "Text", "LEVEL 1", UiStyle.LevelLabelSize, UiStyle.Center, Vec2.Zero, new Vec2(310f, 100f));
    }

    /// <summary>The first level's hint in place of the cards: hold and drag to steer.</summary>
    static SceneObject SteeringTutorial(Transform parent)
    {
        var art = GameArt.Current;
        var box = UiStyle.Element("TutAtStart", parent, UiStyle.Bottom, new Vec2(0f, 140f), new Vec2(940f, 440f));
        // a touch on the hint starts the level like a touch anywhere else
        UiStyle.Fill(box, Palette.Shade.WithAlpha(0.6f), UiStyle.PanelRadius).raycastTarget = false;
        UiStyle.Label(box.transform, "Title", "HOLD AND DRAG TO STEER", 56f, UiStyle.Top, new Vec2(0f, -36f), new Vec2(880f, 80f), Rgba.white);
        UiStyle.Label(box.transform, "Body", "Throw tools at stones and gates, then forge your sword!", 36f, UiStyle.Top, new Vec2(0f, -120f), new Vec2(860f, 60f), Rgba.Hex("#DFE6E9"));
        Turned(UiStyle.Picture(box.transform, "ArrowLeft", art.arrow, UiStyle.Bottom, new Vec2(-330f, 150f), new Vec2(160f, 96f)), 180f);
        UiStyle.Picture(box.transform, "ArrowRight", art.arrow, UiStyle.Bottom, new Vec2(330f, 102f), new Vec2(160f, 96f));
        var finger = UiStyle.Picture(box.transform, "Finger", art.finger, UiStyle.Bottom, new Vec2(0f, 30f), new Vec2(160f, 220f));
        // Sway takes the finger's present position as its middle, so it must follow placement. The
        // finger's edge reaches 130 + 80 = 210, short of the arrows' inner edges at 330 - 80 =
        // 250.
        ScreenMotion.Sway(finger.rectTransform!, 130f);
        return box.sceneObject;
    }

    /// <summary>The second level's callout over the cards, with the button that closes it.</summary>
    static (SceneObject callout, Button ok) UpgradeTutorial(Transform parent)
    {
        var box = UiStyle.Element("Level2Tut", parent, UiStyle.Bottom, new Vec2(0f, 1250f), new Vec2(940f, 470f));
        UiStyle.Fill(box, Palette.Panel, UiStyle.PanelRadius);
        UiStyle.Label(box.transform, "Title", "UPGRADES!", 72f, UiStyle.Top, new Vec2(0f, -30f), new Vec2(860f, 96f), Palette.Buy);
        UiStyle.Label(box.transform, "Body", "Spend coins on the cards below.\nWhat you buy stays for good.", 40f, UiStyle.Top, new Vec2(0f, -130f), new Vec2(860f, 110f));
        var ok = UiStyle.BigButton<Button>(box.transform, "OkButton", "GOT IT", UiStyle.Bottom, new Vec2(0f, 34f), new Vec2(420f, 160f), Palette.Buy, Palette.BuyEdge, 56f);
        // The art points right, so -90 degrees turns it down towards the cards; its middle hangs
        // 56 below the callout's lower edge, and the bob moves it between -70 and -42.
        var arrow = Turned(UiStyle.Picture(box.transform, "ArrowDown", GameArt.Current.arrow, UiStyle.Bottom, new Vec2(0f, -56f), new Vec2(160f, 96f)), -90f);
        ScreenMotion.Bob(arrow.rectTransform!, 14f);
        return (box.sceneObject, ok);
    }

    /// <summary>Turns a picture about its own middle (the arrow art points right).</summary>
    static Image Turned(Image picture, float degrees)
    {
        // Rotation goes about the pivot, so without a centred one the picture would swing away
        // from its place. The position given to Picture then marks the picture's middle.
        picture.rectTransform!.pivot = UiStyle.Center;
        picture.transform.localRotation = Platform.Maths.Rotations.Euler(0f, 0f, degrees);
        return picture;
    }
}
