/*
 * Builds a canvas interface out of scene objects and runs the fade that covers it at the start.
 * Build makes the canvas root, then adds panels, bars and captions through two helpers: Box, which
 * hands back its object so children and components can be hung on it, and Label, which adds text
 * that ignores presses. Positions are offsets from an anchor, with y growing upwards. Two console
 * lines tell a watching test how far things are: FadeOut prints one when the overlay has gone, the
 * start button's listener prints the other when pressed.
 */
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.WindowProbe;

/// <summary>
/// A canvas in the game's style: level label, coin counter, a start panel whose button hides it,
/// a filled hand bar, a round cooldown and the transition overlay fading out as the scene opens.
/// </summary>
internal static class ProbeCanvas
{
    static readonly Rgba Ink = Rgba.Hex("#2D3436");
    static readonly Rgba Panel = Rgba.white.WithAlpha(0.92f);

    /// <summary>The start panel (the window test presses its button).</summary>
    public static readonly Vec2 StartButtonAnchor = new(0.5f, 0f);
    /// <summary>
    /// The sum is 555: the panel's position 680 less half its height of 520, plus the button edge's
    /// offset 50 and half its height of 170. The numbers are repeated by hand from Build, so a
    /// change to the panel or the button there has to be carried over here.
    /// </summary>
    public static readonly Vec2 StartButtonCenter = new(0f, 680f - 260f + 50f + 85f);   // units from the anchor

    public static void Build()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var root = canvas.transform;
        // One white disc serves both the coin icon and the cooldown; each tints it through its
        // image colour and passes radius 0, because the picture is already round.
        var disc = new Sprite(ProceduralTextures.Disc(128, Rgba.white), "disc");

        Label(root, "Level", "LEVEL 1", new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(700, 110), 64, Ink);

        var coins = Box(root, "Coins", new Vec2(1f, 1f), new Vec2(-40, -50), new Vec2(320, 100), Panel, 50);
        Box(coins.transform, "Coin icon", new Vec2(0f, 0.5f), new Vec2(15, 0), new Vec2(70, 70), Rgba.Hex("#FFD700"), 0, disc);
        Label(coins.transform, "Coin count", "1,250", new Vec2(1f, 0.5f), new Vec2(-25, 0), new Vec2(220, 100), 56, Ink, TextAlign.Right);

        var panel = Box(root, "Start panel", new Vec2(0.5f, 0f), new Vec2(0, 680), new Vec2(840, 520), Panel, 28);
        Label(panel.transform, "Hint", "Swipe to steer,\nthrow at the stones!", new Vec2(0.5f, 1f), new Vec2(0, -40), new Vec2(760, 200), 44, Ink);
        Box(panel.transform, "Button edge", new Vec2(0.5f, 0f), new Vec2(0, 50), new Vec2(680, 170), Rgba.Hex("#23A35A"), 28);
        var button = Box(panel.transform, "Start button", new Vec2(0.5f, 0f), new Vec2(0, 62), new Vec2(680, 158), Rgba.Hex("#2ECC71"), 28);
        Label(button.transform, "Start label", "TAP TO START", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(640, 158), 60, Rgba.white);
        var b = button.AddComponent<Button>();
        b.targetGraphic = button.GetComponent<Image>();
        // The button is a child of the panel, so hiding the panel takes the button away with it.
        b.onClick.AddListener(() =>
        {
            panel.SetActive(false);
            // the window test waits for these lines instead of guessing timings
            Console.WriteLine("probe: start pressed");
        });

        Box(root, "Hand bar", new Vec2(0.5f, 0f), new Vec2(0, 280), new Vec2(800, 56), Rgba.Hex("#B2BEC3"), 28);
        // Laid exactly over the grey bar with the same size and radius, so the uncovered rest of
        // that bar shows as the empty part: 0.6 of 800 leaves 480 units pink.
        var fill = Box(root, "Hand bar fill", new Vec2(0.5f, 0f), new Vec2(0, 280), new Vec2(800, 56), Rgba.Hex("#FF6FB5"), 28).GetComponent<Image>()!;
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.6f;
        Label(root, "Hand level", "LEVEL - 3", new Vec2(0f, 0f), new Vec2(140, 160), new Vec2(400, 80), 36, Ink, TextAlign.Left);
        Label(root, "Price", "$ 120", new Vec2(1f, 0f), new Vec2(-260, 160), new Vec2(300, 80), 40, Ink, TextAlign.Right);

        // A fill of 0.7 shows 252 of the 360 degrees, measured from the top.
        var pie = Box(root, "Cooldown", new Vec2(1f, 0f), new Vec2(-110, 120), new Vec2(120, 120), Rgba.Hex("#F5B700"), 0, disc).GetComponent<Image>()!;
        pie.type = ImageType.Filled; pie.fillMethod = FillMethod.Radial360; pie.fillOrigin = FillOrigin.RadialTop; pie.fillAmount = 0.7f;

        // Added as the root's last child so that it covers the rest. It takes no raycasts, so it
        // does not catch presses while it fades.
        var overlay = SceneObject.Create("Transition overlay", root);
        overlay.AddComponent<RectTransform>().Stretch();
        var shade = overlay.AddComponent<Image>();
        shade.color = Rgba.Hex("#2D3436");
        shade.raycastTarget = false;
        overlay.AddComponent<FadeOut>();
    }

    static SceneObject Box(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Rgba color, float radius, Sprite? sprite = null)
    {
        var o = SceneObject.Create(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = o.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.sprite = sprite;
        return o;
    }

    /// <summary>
    /// Text is taken out of raycasts so that a press on the start caption reaches the button under
    /// it.
    /// </summary>
    static void Label(Transform parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size, float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var o = SceneObject.Create(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.color = color; t.alignment = align;
        t.raycastTarget = false;
    }
}

/// <summary>The transition overlay: fully covering when the scene opens, gone half a second later.</summary>
internal sealed class FadeOut : Component
{
    /// <summary>
    /// Seconds since the fade began, in unscaled time, so a changed time scale does not slow or
    /// stop it.
    /// </summary>
    float elapsed;

    protected override void OnFrame()
    {
        elapsed += Time.unscaledDeltaTime;
        var img = GetComponent<Image>()!;
        // At 0.25 s the alpha is 0.5. A long frame that ends at 0.6 s would give -0.2, which the
        // clamp turns into 0, so the test below still sees the end.
        img.alpha = Math.Clamp(1f - elapsed / 0.5f, 0f, 1f);
        if (img.alpha > 0f) return;
        sceneObject.SetActive(false);
        Console.WriteLine("probe: ready for input");
    }
}
