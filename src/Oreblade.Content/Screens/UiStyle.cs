using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>The interface's sizes and small builders (reference canvas 1080 x 1920); its colours are the <see cref="Palette"/>'s.</summary>
public static class UiStyle
{
    public const float PanelRadius = 28f;
    public const float LevelLabelSize = 64f;
    public const float TitleSize = 72f;
    public const float BodySize = 44f;
    public const float ButtonLabelSize = 64f;
    public const float ButtonHeight = 180f;
    /// <summary>The darker lower edge that makes a button look pressable.</summary>
    public const float ButtonEdge = 14f;

    public static readonly Vec2 Center = new(0.5f, 0.5f);
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 Bottom = new(0.5f, 0f);

    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Element(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size) =>
        SceneObject.Create(name, parent).AddComponent<RectTransform>().Place(anchor, position, size);

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Fill(RectTransform rt, Rgba color, float radius = 0f)
    {
        var img = rt.sceneObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Vec2 anchor, Vec2 position, Vec2 box, Rgba? color = null)
    {
        var rt = Element(name, parent, anchor, position, box);
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Palette.Text;
        t.alignment = TextAlign.Center;
        t.bestFit = true;
        t.minFontSize = size * 0.5f;
        return t;
    }

    /// <summary>A big rounded button with a darker lower edge and a label; <typeparamref name="T"/> takes the presses.</summary>
    public static T BigButton<T>(Transform parent, string name, string label, Vec2 anchor, Vec2 position, float width, Rgba face, Rgba edge)
        where T : Button, new() =>
        BigButton<T>(parent, name, label, anchor, position, new Vec2(width, ButtonHeight), face, edge, ButtonLabelSize);

    /// <summary>The same at any size; an empty label leaves the face bare (for a label laid over it).</summary>
    public static T BigButton<T>(Transform parent, string name, string label, Vec2 anchor, Vec2 position, Vec2 size, Rgba face, Rgba edge, float labelSize, Rgba? labelColor = null)
        where T : Button, new()
    {
        var rt = Element(name, parent, anchor, position, size);
        Fill(rt, edge, PanelRadius);
        var faceRt = Element("Face", rt.transform, Top, Vec2.Zero, new Vec2(size.X, size.Y - ButtonEdge));
        faceRt.pivot = Top;
        var faceImage = Fill(faceRt, face, PanelRadius);
        // a soft highlight across the top half of the face
        var shine = Element("Shine", faceRt.transform, Top, new Vec2(0f, -8f), new Vec2(size.X - 24f, (size.Y - ButtonEdge) * 0.42f));
        shine.pivot = Top;
        Fill(shine, Rgba.white.WithAlpha(0.16f), PanelRadius - 8f).raycastTarget = false;
        if (label.Length > 0)
            Label(faceRt.transform, "Label", label, labelSize, Center, Vec2.Zero, new Vec2(size.X - 40f, size.Y - ButtonEdge - 20f), labelColor ?? Rgba.white);
        var button = rt.sceneObject.AddComponent<T>();
        button.targetGraphic = faceImage;
        return button;
    }

    /// <summary>A picture of <paramref name="sprite"/> that keeps its aspect and lets presses through.</summary>
    public static Image Picture(Transform parent, string name, Oreblade.Platform.Rendering.Sprite? sprite, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var img = Element(name, parent, anchor, position, size).sceneObject.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A label with a soft dark copy under it, readable over the bright game.</summary>
    public static Text ShadowedLabel(Transform parent, string name, string text, float size, Vec2 anchor, Vec2 position, Vec2 box, Rgba color)
    {
        var holder = Element(name, parent, anchor, position, box);
        var shadow = Label(holder.transform, "Shadow", text, size, Center, new Vec2(0f, -6f), box, Palette.Text.WithAlpha(0.55f));
        var label = Label(holder.transform, "Text", text, size, Center, Vec2.Zero, box, color);
        holder.sceneObject.AddComponent<Oreblade.Game.UI.LabelShadow>().Link(label, shadow);
        return label;
    }
}
