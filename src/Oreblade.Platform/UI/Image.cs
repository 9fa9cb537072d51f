using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Platform.UI;

/// <summary>A sprite or a flat (optionally rounded) rectangle, simple or cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    /// <summary>The picture; null draws a flat rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>See <see cref="FillOrigin"/>.</summary>
    public int fillOrigin;
    /// <summary>Radial fills: clockwise from the origin.</summary>
    public bool fillClockwise = true;
    /// <summary>Corner radius of flat rectangles, in interface units.</summary>
    public float cornerRadius;
    /// <summary>Sprites keep their aspect, centred in the rect.</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows (0..1).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(UiDrawList list, in ScreenBox box, in UiRect localRect, Rgba color)
    {
        float w = box.width, h = box.height;
        if (preserveAspect && sprite is { width: > 0, height: > 0 } s && w > 0f && h > 0f)
        {
            float aspect = s.width / s.height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
        }
        var cmd = new UiDrawCommand
        {
            kind = UiDrawKind.Image,
            x = box.center.X - w * 0.5f,
            y = box.center.Y - h * 0.5f,
            width = w,
            height = h,
            rotation = box.rotation,
            color = color,
            sprite = sprite,
            cornerRadius = MathF.Max(0f, cornerRadius) * box.unitScale,
            fill = ImageFill.Simple,
            fillAmount = 1f,
        };
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            cmd.fillAmount = fill;
            switch (fillMethod)
            {
                case FillMethod.Horizontal:
                    cmd.fill = ImageFill.Horizontal;
                    cmd.fillFromEnd = fillOrigin == FillOrigin.Right;
                    break;
                case FillMethod.Vertical:
                    cmd.fill = ImageFill.Vertical;
                    cmd.fillFromEnd = fillOrigin == FillOrigin.Top;
                    break;
                default:
                    cmd.fill = ImageFill.Radial;
                    cmd.fillFromEnd = !fillClockwise;
                    cmd.radialStart = (fillOrigin & 3) switch { FillOrigin.RadialRight => 90f, FillOrigin.RadialTop => 0f, FillOrigin.RadialLeft => 270f, _ => 180f };
                    break;
            }
        }
        list.Add(cmd);
    }
}
