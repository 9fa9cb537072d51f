/*
 * Builds the message canvas in code and hands its pieces to the CanvasManager it is given.
 * AttachTo adds a Canvas to the manager's own object, then hangs three things under it: the
 * full-screen panel with the card, the toast pill and the tutorial hand. PauseOptions fills the
 * lower part of the card and adds a PauseMenu that receives its buttons, labels and icons. The
 * RESUME press is bound here to the manager, whose fields must be assigned before other code uses
 * them.
 */
using Oreblade.Content.Data;
using Oreblade.Content.Data.Art;
using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Templates;

/// <summary>
/// The message canvas of the holder: a dimmed full-screen panel with the pause card (title, body,
/// RESUME, RETRY, sound and full screen switches, QUIT), and the tutorial hand. It sits over everything, the scene loader's overlay included, so a pause during a scene change still shows.
/// </summary>
public static class MessageCanvasTemplate
{
    public const int SortingOrder = 1100;
    public const string PanelName = "MessagePanel";
    public const string BoxName = "Box";
    public const string OkButtonName = "OkButton";
    public const string HandName = "TutorialHand";
    /// <summary>
    /// The rows are placed by fixed offsets from the card's top, so a change of height or of a row
    /// means redoing the sums: RESUME spans 250 to 420 down, and the options start at 440 and end
    /// at 960 of 990.
    /// </summary>
    public static readonly Vec2 BoxSize = new(860f, 990f);

    public static void AttachTo(CanvasManager manager)
    {
        var root = manager.sceneObject;
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        var panel = UiStyle.Stretched(PanelName, root.transform);
        UiStyle.Fill(panel, Palette.Dim);   // catches every press behind the card
        panel.sceneObject.AddComponent<CanvasGroup>();

        var box = UiStyle.Element(BoxName, panel.transform, UiStyle.Center, Vec2.Zero, BoxSize);
        // Same size as the card but 14 lower, so only a strip shows beneath it.
        UiStyle.Fill(UiStyle.Element("Shadow", box.transform, UiStyle.Center, new Vec2(0f, -14f), BoxSize), Palette.Shade.WithAlpha(0.25f), UiStyle.PanelRadius);
        UiStyle.Fill(UiStyle.Stretched("Face", box.transform), Palette.Panel, UiStyle.PanelRadius);
        manager.title = UiStyle.Label(box.transform, "Title", "", UiStyle.TitleSize * 1.3f, UiStyle.Top, new Vec2(0f, -40f), new Vec2(740f, 130f), Palette.Text);
        manager.body = UiStyle.Label(box.transform, "Body", "", 36f, UiStyle.Top, new Vec2(0f, -170f), new Vec2(740f, 60f), Palette.Muted);
        manager.okButton = UiStyle.BigButton<Button>(box.transform, OkButtonName, "RESUME", UiStyle.Top, new Vec2(0f, -250f), new Vec2(620f, 170f), Palette.Buy, Palette.BuyEdge, UiStyle.ButtonLabelSize);
        Top(manager.okButton);
        manager.okButton.onClick.Bind(manager, m => m.OnMessageOkPress());
        PauseOptions(manager, box.transform);
        manager.messagePanel = panel.sceneObject;

        var pill = UiStyle.Element("Toast", root.transform, UiStyle.Top, new Vec2(0f, -290f), new Vec2(420f, 96f));
        // A radius of 48 is half the height of 96, which makes the ends fully round.
        UiStyle.Fill(pill, Palette.Shade.WithAlpha(0.75f), 48f).raycastTarget = false;
        // With raycasts off for the group and its graphics, a press on the toast reaches what lies
        // under it.
        pill.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        manager.toast = UiStyle.Label(pill.transform, "Text", "", 48f, UiStyle.Center, Vec2.Zero, new Vec2(380f, 80f), Rgba.white);
        manager.toast.raycastTarget = false;

        var hand = UiStyle.Picture(root.transform, HandName, GameArt.Current.finger, UiStyle.Center, Vec2.Zero, new Vec2(160f, 220f));
        // On a 160 by 220 picture this is 56 from the left and 209 up, so moving the hand places
        // that point.
        hand.rectTransform!.pivot = new Vec2(0.35f, 0.95f);   // the fingertip marks the point
        manager.tutorialHand = hand.sceneObject;
    }

    /// <summary>
    /// With the pivot on the top edge, a button's y offset says where its top sits, which the row
    /// sums rely on.
    /// </summary>
    static void Top(Button b) => b.GetComponent<RectTransform>()!.pivot = UiStyle.Top;

    /// <summary>The pause card's buttons under RESUME.</summary>
    static void PauseOptions(CanvasManager manager, Transform box)
    {
        // Rows inside start at 0, 170 and 340, each 150 high with gaps of 20, so QUIT ends at 490
        // of 520.
        var group = UiStyle.Element("PauseOptions", box, UiStyle.Top, new Vec2(0f, -440f), new Vec2(620f, 520f));
        group.pivot = UiStyle.Top;
        var g = group.transform;
        var menu = manager.sceneObject.AddComponent<PauseMenu>();
        menu.options = group.sceneObject;
        var blue = Palette.Firerate;
        menu.retryButton = UiStyle.BigButton<Button>(g, "RetryButton", "RETRY", UiStyle.Top, Vec2.Zero, new Vec2(620f, 150f), blue, Palette.Darker(blue, 0.25f), 56f);
        Top(menu.retryButton);
        var grey = Palette.Muted;
        // Two 300-wide buttons centred at -160 and 160 span -310 to 310, matching the 620 of RETRY
        // with 20 between them.
        menu.soundButton = UiStyle.BigButton<Button>(g, "SoundButton", "", UiStyle.Top, new Vec2(-160f, -170f), new Vec2(300f, 150f), grey, Palette.Darker(grey, 0.3f), 34f);
        Top(menu.soundButton);
        // Relies on BigButton naming a child "Face"; the caption passed is empty because icon and
        // label are added here instead.
        var soundFace = menu.soundButton.transform.Find("Face")!;
        menu.soundIcon = UiStyle.Picture(soundFace, "Icon", ControlIcons.SoundOn, new Vec2(0f, 0.5f), new Vec2(14f, 0f), new Vec2(76f, 76f));
        menu.soundIcon.rectTransform!.pivot = new Vec2(0f, 0.5f);
        // Shifted right by 38, half the icon's width, to make room for it.
        menu.soundLabel = UiStyle.Label(soundFace, "Label", "SOUND: ON", 32f, UiStyle.Center, new Vec2(38f, 0f), new Vec2(200f, 80f), Rgba.white);
        menu.soundOnIcon = ControlIcons.SoundOn;
        menu.soundOffIcon = ControlIcons.SoundOff;
        menu.fullScreenButton = UiStyle.BigButton<Button>(g, "FullScreenButton", "", UiStyle.Top, new Vec2(160f, -170f), new Vec2(300f, 150f), grey, Palette.Darker(grey, 0.3f), 34f);
        Top(menu.fullScreenButton);
        menu.fullScreenLabel = UiStyle.Label(menu.fullScreenButton.transform.Find("Face")!, "Label", "FULL SCREEN: OFF", 32f, UiStyle.Center, Vec2.Zero, new Vec2(270f, 100f), Rgba.white);
        menu.quitButton = UiStyle.BigButton<Button>(g, "QuitButton", "QUIT", UiStyle.Top, new Vec2(0f, -340f), new Vec2(620f, 150f), Palette.Fail, Palette.FailEdge, 56f);
        Top(menu.quitButton);
    }
}
