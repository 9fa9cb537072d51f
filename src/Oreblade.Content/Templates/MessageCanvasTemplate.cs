using Oreblade.Content.Data;
using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Templates;

/// <summary>
/// The message canvas of the holder: a dimmed full-screen panel with a card (title, body, one
/// button), and the tutorial hand. It sits over everything, the scene loader's overlay included, so a pause during a scene change still shows.
/// </summary>
public static class MessageCanvasTemplate
{
    public const int SortingOrder = 1100;
    public const string PanelName = "MessagePanel";
    public const string BoxName = "Box";
    public const string OkButtonName = "OkButton";
    public const string HandName = "TutorialHand";

    public static void AttachTo(CanvasManager manager)
    {
        var root = manager.sceneObject;
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        var panel = UiStyle.Stretched(PanelName, root.transform);
        UiStyle.Fill(panel, Palette.Dim);   // catches every press behind the card
        panel.sceneObject.AddComponent<CanvasGroup>();

        var box = UiStyle.Element(BoxName, panel.transform, UiStyle.Center, Vec2.Zero, new Vec2(820f, 620f));
        UiStyle.Fill(box, Palette.Panel, UiStyle.PanelRadius);
        manager.title = UiStyle.Label(box.transform, "Title", "", UiStyle.TitleSize * 1.3f, UiStyle.Top, new Vec2(0f, -50f), new Vec2(740f, 130f), Palette.Text);
        manager.body = UiStyle.Label(box.transform, "Body", "", UiStyle.BodySize, UiStyle.Top, new Vec2(0f, -200f), new Vec2(740f, 120f), Palette.Text);
        manager.okButton = UiStyle.BigButton<Button>(box.transform, OkButtonName, "RESUME", UiStyle.Bottom, new Vec2(0f, 50f), 520f, Palette.Buy, Palette.BuyEdge);
        manager.okButton.onClick.Bind(manager, m => m.OnMessageOkPress());
        manager.messagePanel = panel.sceneObject;

        var pill = UiStyle.Element("Toast", root.transform, UiStyle.Top, new Vec2(0f, -190f), new Vec2(420f, 96f));
        UiStyle.Fill(pill, Palette.Shade.WithAlpha(0.75f), 48f).raycastTarget = false;
        pill.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        manager.toast = UiStyle.Label(pill.transform, "Text", "", 48f, UiStyle.Center, Vec2.Zero, new Vec2(380f, 80f), Rgba.white);
        manager.toast.raycastTarget = false;

        var hand = UiStyle.Picture(root.transform, HandName, GameArt.Current.finger, UiStyle.Center, Vec2.Zero, new Vec2(160f, 220f));
        hand.rectTransform!.pivot = new Vec2(0.35f, 0.95f);   // the fingertip marks the point
        manager.tutorialHand = hand.sceneObject;
    }
}
