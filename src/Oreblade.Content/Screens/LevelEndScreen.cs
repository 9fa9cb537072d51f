/*
 * Lays out the panel shown at the end of a level and wires its buttons; LevelScreens builds it
 * twice, plain for success and with a retry button for failure. Build stacks the title band, the
 * result summary, the hand-fill block and the bottom buttons, then adds a GameEndPanelVexa that
 * receives the presses. HandFill has to run before that wiring, because the end panel needs both
 * its block and its NEXT button. A LevelEndButtonsSwitch is given CONTINUE, the teaser and the
 * hand-fill block, which share the panel's space.
 */
using Oreblade.Content.Data;
using Oreblade.Game.Economy;
using Oreblade.Game.UI;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// A level-end panel (success or failure): the result, and the picture of the next hand that
/// fills by a share per level, with the next button once the fill is done.
/// </summary>
public static class LevelEndScreen
{
    /// <summary>
    /// The band and the hand-fill block take their widths from this, but the summary row does not:
    /// it is 848 wide by its own constants, the same as the band's 920 - 72. A new width here has
    /// to be matched there by hand.
    /// </summary>
    public static readonly Vec2 PanelSize = new(920f, 1300f);

    public sealed class Parts
    {
        public required Animator animator;
        public required SceneObject root;
        public required GameEndPanelVexa endPanel;
        public required LevelEndUiHandImageManage hand;
        public required Button continueButton;
        /// <summary>The failure panel's RETRY (none on the success panel).</summary>
        public Button? retryButton;
    }

    /// <summary>Where the failure panel's two buttons stand side by side: RETRY first, then CONTINUE (or NEXT).</summary>
    const float PairWidth = 400f, PairOffset = 215f;

    /// <summary>
    /// The retry flag decides the bottom row: false gives one centred button 600 wide, true gives
    /// two of PairWidth set PairOffset to either side of the middle.
    /// </summary>
    public static Parts Build(Transform canvas, string name, string title, Rgba accent, Rgba accentEdge, bool retry = false)
    {
        var (animator, content) = ScreenPanel.Create(name, canvas, new Vec2(0f, -500f));
        var c = content.transform;
        UiStyle.Fill(UiStyle.Stretched("Dim", c), Palette.Dim);

        var panel = UiStyle.Element("Panel", c, UiStyle.Center, new Vec2(0f, -40f), PanelSize);
        // Same size as the panel but 14 lower and added before the face, so only a strip along the
        // bottom shows as a shadow.
        UiStyle.Fill(UiStyle.Element("Shadow", panel.transform, UiStyle.Center, new Vec2(0f, -14f), PanelSize), Palette.Shade.WithAlpha(0.25f), UiStyle.PanelRadius);
        UiStyle.Fill(UiStyle.Stretched("Face", panel.transform), Palette.Panel, UiStyle.PanelRadius);
        var band = UiStyle.Element("Band", panel.transform, UiStyle.Top, new Vec2(0f, -36f), new Vec2(PanelSize.X - 72f, 170f));
        UiStyle.Fill(band, accentEdge, UiStyle.PanelRadius);
        // The face is 14 shorter than the 170 tall band, so a strip of accentEdge stays uncovered
        // as the band's edge.
        var bandFace = UiStyle.Element("BandFace", band.transform, UiStyle.Top, Vec2.Zero, new Vec2(PanelSize.X - 72f, 156f));
        UiStyle.Fill(bandFace, accent, UiStyle.PanelRadius);
        UiStyle.Label(bandFace.transform, "Title", title, UiStyle.TitleSize, UiStyle.Center, Vec2.Zero, new Vec2(PanelSize.X - 120f, 130f), Rgba.white);
        // under the title, what the level paid and felled; the hand fill below never covers it
        ResultSummaryScreen.Build(panel.transform, new Vec2(0f, -218f));

        // NEXT gets the same sideways offset and width as CONTINUE below, so the two match in both
        // layouts; change one and the other must follow.
        var (handFill, hand) = HandFill(panel.transform, retry ? PairOffset : 0f, retry ? PairWidth : 600f);
        // With retry, CONTINUE is centred at 215 and RETRY at -215. Each is 400 wide, so they span
        // 15 to 415 and -415 to -15, with a gap of 30 between them.
        var continueAt = retry ? new Vec2(PairOffset, 56f) : new Vec2(0f, 56f);
        var continueButton = UiStyle.BigButton<Button>(panel.transform, "ContinueButton", "CONTINUE", UiStyle.Bottom, continueAt, retry ? PairWidth : 600f, Palette.Buy, Palette.BuyEdge);
        ScreenEntrances.Arrival(panel.sceneObject, band.sceneObject, continueButton.sceneObject);
        Button? retryButton = null;
        if (retry)
        {
            // the hand fill's NEXT takes CONTINUE's place beside RETRY
            retryButton = UiStyle.BigButton<Button>(panel.transform, "RetryButton", "RETRY", UiStyle.Bottom, new Vec2(-PairOffset, 56f), PairWidth, Palette.Firerate, Palette.Darker(Palette.Firerate, 0.25f));
            // RETRY is not among the objects given to ScreenEntrances.Arrival, so it needs an
            // entrance of its own.
            EntranceTransition.Add(retryButton.sceneObject, UiObjScriptedTransition.UiObjTransitionsEnum.ScaleUpFromZero, delay: 0.15f, speed: 4f, curve: EntranceTransition.Overshoot());
        }

        // Sits on the animator's object, the panel's root, rather than on the inner panel.
        var endPanel = animator.sceneObject.AddComponent<GameEndPanelVexa>();
        endPanel.PanelHandFill = handFill;
        endPanel.levelEndUiHandImageManage = hand;
        continueButton.onClick.Bind(endPanel, e => e.ContinuePressed());
        // On the success panel retryButton is null and nothing is bound; callers that go through
        // the buttons have to allow for that null too.
        retryButton?.onClick.Bind(endPanel, e => e.RetryLevel());
        // The null-forgiving mark holds because HandFill sets buttonNext before it returns.
        hand.buttonNext!.onClick.Bind(endPanel, e => e.NextLevelLoad());
        var buttons = panel.sceneObject.AddComponent<LevelEndButtonsSwitch>();
        buttons.continueButton = continueButton.sceneObject;
        buttons.teaser = Teaser(panel.transform);
        buttons.handFillPanel = handFill;
        return new Parts { animator = animator, root = animator.sceneObject, endPanel = endPanel, hand = hand, continueButton = continueButton, retryButton = retryButton };
    }

    /// <summary>What fills the panel before the hand fill opens: the hand badge and a word about it.</summary>
    static SceneObject Teaser(Transform parent)
    {
        var teaser = UiStyle.Element("Teaser", parent, UiStyle.Center, new Vec2(0f, 40f), new Vec2(PanelSize.X - 100f, 560f));
        // The icon is picked by the enum's number, so the order of upgradeIcons must follow
        // UpgradeTypesEnum.
        var icon = UiStyle.Picture(teaser.transform, "Badge", GameArt.Current.upgradeIcons[(int)UpgradeManager.UpgradeTypesEnum.Hand], UiStyle.Top, new Vec2(0f, -20f), new Vec2(260f, 260f));
        ScreenMotion.Pulse(icon.rectTransform!, 0.05f, 1.4f);
        UiStyle.Label(teaser.transform, "Line", "Every level fills your next hand.\nBetter hands earn more coins!", 42f, UiStyle.Top, new Vec2(0f, -320f), new Vec2(PanelSize.X - 140f, 130f), Palette.Text);
        return teaser.sceneObject;
    }

    /// <summary>The hand-fill block: the title, the next hand over its outline, the percentage and the next button.</summary>
    static (SceneObject panel, LevelEndUiHandImageManage hand) HandFill(Transform parent, float nextX, float nextWidth)
    {
        // Raised by 56, the same height as CONTINUE's offset; NEXT then sits at 0 inside the
        // block, so the two buttons share a base line.
        var block = UiStyle.Element("PanelHandFill", parent, UiStyle.Bottom, new Vec2(0f, 56f), new Vec2(PanelSize.X - 80f, 920f));
        var b = block.transform;
        UiStyle.Label(b, "Title", "NEW HAND", 52f, UiStyle.Top, new Vec2(0f, -10f), new Vec2(700f, 70f), Palette.Hand);
        var pictureSize = new Vec2(384f, 480f);
        // The outline and the picture share one size and position, so the filled part lies exactly
        // over its outline. Both start without a sprite and are handed to the hand component
        // below.
        var outline = UiStyle.Picture(b, "HandOutline", null, UiStyle.Top, new Vec2(0f, -90f), pictureSize);
        var picture = UiStyle.Picture(b, "HandPicture", null, UiStyle.Top, new Vec2(0f, -90f), pictureSize);
        // Filled upwards from the bottom: a fillAmount of 0.25 shows the lowest 120 of the 480
        // units.
        picture.type = ImageType.Filled;
        picture.fillMethod = FillMethod.Vertical;
        picture.fillOrigin = FillOrigin.Bottom;
        picture.fillAmount = 0f;
        var percent = UiStyle.Label(b, "Percent", "0%", 60f, UiStyle.Top, new Vec2(0f, -584f), new Vec2(600f, 80f), Palette.Text);
        // The label component is given the picture as its source, so the percentage and the fill
        // come from one value; the starting 0% agrees with the fillAmount of 0.
        var label = block.sceneObject.AddComponent<HandFillPercentLabel>();
        label.source = picture;
        label.label = percent;
        var next = UiStyle.BigButton<Button>(b, "NextButton", "NEXT", UiStyle.Bottom, new Vec2(nextX, 0f), nextWidth, Palette.Buy, Palette.BuyEdge);

        var hand = block.sceneObject.AddComponent<LevelEndUiHandImageManage>();
        // The same hand list that LevelScreens gives the upgrade manager, so both work from one
        // set of hands.
        hand.handDatas = HandDatas.All;
        hand.handImage = picture;
        hand.handBgImage = outline;
        hand.buttonNext = next;
        return (block.sceneObject, hand);
    }
}
