/*
 * Builds the read-outs seen while running and fills in the references of one RunHud component,
 * which sits on the parent's own object. Build adds that component first, since the progress bar,
 * the blade pill and the enemies pill each store their images, labels and colours in it. The pause
 * and sound buttons stand apart from it: one calls a static toggle, the other has its own
 * MuteButton. The texts and fill amounts set here are only starting values.
 */
using Oreblade.Content.Data.Art;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// The in-play read-outs: the level's progress bar along the top, the blade's strength under the
/// level label, and the enemies left on the execution ramp. Small, so the track stays in view.
/// </summary>
public static class RunHudScreen
{
    public const float BarWidth = 1000f;
    public const float BarHeight = 22f;
    /// <summary>
    /// The number of stretch images made up front, and so the length of the array RunHud receives.
    /// </summary>
    const int MaxStretches = 12;

    /// <summary>
    /// Handed to RunHud as a delegate, so the palette stays on this side. A ramp type without a
    /// case of its own comes out white.
    /// </summary>
    public static Rgba ColourOf(RampType type) => type switch
    {
        RampType.COLLECTION => Palette.CollectorStripe,
        RampType.FORGING => Palette.Molten,
        RampType.EXECUTION => Palette.Fail,
        RampType.REWARD => Palette.Gold,
        _ => Rgba.white,
    };

    public static RunHud Build(Transform parent)
    {
        var hud = parent.sceneObject.AddComponent<RunHud>();
        ProgressBar(parent, hud);
        BladePill(parent, hud);
        EnemiesPill(parent, hud);
        PlayControls(parent);
        return hud;
    }

    /// <summary>The pause button in the top left corner, and beside it the speaker that shows (and switches) the sound.</summary>
    static void PlayControls(Transform parent)
    {
        var topLeft = new Vec2(0f, 1f);
        var pause = UiStyle.BigButton<Button>(parent, "PauseButton", "", topLeft, new Vec2(30f, -58f), new Vec2(112f, 112f), Palette.Shade.WithAlpha(0.7f), Palette.Shade, 40f);
        // With the pivot in the corner the offsets give the button's top left. Pause covers 30 to
        // 142 across and 58 to 170 down, the speaker 160 to 256 and 66 to 162, so both are centred
        // 114 below the top with 18 between them.
        pause.GetComponent<RectTransform>()!.pivot = topLeft;
        // Relies on BigButton having made a child named Face; the icon goes on that face rather
        // than on the button's root.
        UiStyle.Picture(pause.transform.Find("Face")!, "Icon", ControlIcons.Pause, UiStyle.Center, Vec2.Zero, new Vec2(80f, 80f));
        pause.onClick.AddListener(Oreblade.Game.Framework.PauseAndMuteKeys.TogglePause);

        var sound = UiStyle.BigButton<Button>(parent, "SoundToggle", "", topLeft, new Vec2(160f, -66f), new Vec2(96f, 96f), Palette.Shade.WithAlpha(0.45f), Palette.Shade.WithAlpha(0.7f), 40f);
        sound.GetComponent<RectTransform>()!.pivot = topLeft;
        var icon = UiStyle.Picture(sound.transform.Find("Face")!, "Icon", ControlIcons.SoundOn, UiStyle.Center, Vec2.Zero, new Vec2(70f, 70f));
        var mute = sound.sceneObject.AddComponent<MuteButton>();
        mute.button = sound;
        mute.icon = icon;
        mute.onIcon = ControlIcons.SoundOn;
        mute.offIcon = ControlIcons.SoundOff;
    }

    static void ProgressBar(Transform parent, RunHud hud)
    {
        // The backing is 12 larger than the track both ways, which leaves a border of 6 all round;
        // a radius of half its height makes the ends round.
        var bar = UiStyle.Element("ProgressBar", parent, UiStyle.Top, new Vec2(0f, -14f), new Vec2(BarWidth + 12f, BarHeight + 12f));
        bar.pivot = UiStyle.Top;
        UiStyle.Fill(bar, Palette.Shade.WithAlpha(0.45f), (BarHeight + 12f) / 2f).raycastTarget = false;
        var inner = UiStyle.Element("Track", bar.transform, UiStyle.Center, Vec2.Zero, new Vec2(BarWidth, BarHeight));
        var left = new Vec2(0f, 0.5f);
        hud.stretchImages = new Image[MaxStretches];
        for (int i = 0; i < MaxStretches; i++)
        {
            // The width of 10 is a placeholder. Anchor and pivot are both at the left middle, so a
            // stretch can be placed by its left edge and grows to the right.
            var s = UiStyle.Element("Stretch" + i, inner.transform, left, Vec2.Zero, new Vec2(10f, BarHeight));
            s.pivot = left;
            var image = UiStyle.Fill(s, Rgba.white, 4f);
            image.raycastTarget = false;
            hud.stretchImages[i] = image;
            // Every stretch starts switched off, so unused ones leave no mark on the bar.
            s.sceneObject.SetActive(false);
        }
        // what is still ahead is dimmed; the covered part shows in full colour
        var ahead = UiStyle.Stretched("Ahead", inner.transform);
        // Anchored to the right, so lowering the amount uncovers the bar from the left: at 0.75
        // the first 250 of the 1000 units show in full colour. It starts at 1, all dimmed.
        var dim = UiStyle.Fill(ahead, Palette.Shade.WithAlpha(0.45f), 4f);
        dim.raycastTarget = false;
        dim.type = ImageType.Filled;
        dim.fillMethod = FillMethod.Horizontal;
        dim.fillOrigin = FillOrigin.Right;
        dim.fillAmount = 1f;
        // Added after the dimming layer so that it is drawn above it. At 38 it stands taller than
        // the 22 high bar, and the 28 wide dot leaves a dark rim of 5.
        var marker = UiStyle.Element("Marker", inner.transform, left, Vec2.Zero, new Vec2(38f, 38f));
        UiStyle.Fill(marker, Palette.Shade, 19f).raycastTarget = false;
        UiStyle.Fill(UiStyle.Element("Dot", marker.transform, UiStyle.Center, Vec2.Zero, new Vec2(28f, 28f)), Rgba.white, 14f).raycastTarget = false;
        hud.remaining = dim;
        hud.marker = marker;
        // The inner track's width, not the backing's 1012, because the stretches and the marker
        // are children of the track.
        hud.barWidth = BarWidth;
        hud.colourOf = ColourOf;
    }

    static void BladePill(Transform parent, RunHud hud)
    {
        var size = new Vec2(360f, 92f);
        // Spans -375 to -15 from the middle, while the enemies pill spans 15 to 375. Their tops
        // differ by 10 because their heights differ by 20, which puts both centres 212 below the
        // top.
        var pill = UiStyle.Element("BladePill", parent, UiStyle.Top, new Vec2(-195f, -166f), size);
        pill.pivot = UiStyle.Top;
        UiStyle.Fill(pill, Palette.Panel, size.Y / 2f).raycastTarget = false;
        var left = new Vec2(0f, 0.5f);
        // Blades must hold at least one picture; the first is the starting one, and the whole set
        // goes to RunHud below.
        var picture = UiStyle.Picture(pill.transform, "Blade", WeaponPictures.Blades[0], left, new Vec2(16f, 0f), new Vec2(80f, 80f));
        picture.rectTransform!.pivot = left;
        var label = UiStyle.Label(pill.transform, "Hits", "3 HITS", 38f, left, new Vec2(104f, 16f), new Vec2(230f, 48f));
        label.rectTransform!.pivot = left;
        label.alignment = TextAlign.Left;
        var track = UiStyle.Element("Strength", pill.transform, left, new Vec2(106f, -24f), new Vec2(226f, 16f));
        track.pivot = left;
        UiStyle.Fill(track, Palette.Disabled.WithAlpha(0.6f), 8f).raycastTarget = false;
        // Stretched over the track and filled from the left, so fillAmount is the share of the
        // track that is coloured.
        var fill = UiStyle.Fill(UiStyle.Stretched("Fill", track.transform), Palette.Buy, 8f);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        hud.bladePill = pill.sceneObject;
        hud.bladeLabel = label;
        hud.bladeFill = fill;
        hud.bladePicture = picture;
        hud.bladePictures = WeaponPictures.Blades;
        hud.enoughColour = Palette.Buy;
        hud.shortColour = Palette.Fail;
        hud.growingColour = Palette.Income;
    }

    static void EnemiesPill(Transform parent, RunHud hud)
    {
        var size = new Vec2(360f, 72f);
        var pill = UiStyle.Element("EnemiesPill", parent, UiStyle.Top, new Vec2(195f, -176f), size);
        pill.pivot = UiStyle.Top;
        UiStyle.Fill(pill, Palette.Fail, size.Y / 2f).raycastTarget = false;
        hud.enemiesLabel = UiStyle.Label(pill.transform, "Left", "3 ENEMIES LEFT", 34f, UiStyle.Center, Vec2.Zero, size - new Vec2(30f, 12f), Rgba.white);
        hud.enemiesPill = pill.sceneObject;
        // Starts switched off, unlike the blade pill; RunHud holds the reference needed to switch
        // it on.
        pill.sceneObject.SetActive(false);
    }
}
