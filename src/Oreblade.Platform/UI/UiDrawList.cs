using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Platform.UI;

public enum UiDrawKind : byte { Image, Text }

/// <summary>How an image is cut by its fill amount.</summary>
public enum ImageFill : byte { Simple, Horizontal, Vertical, Radial }

public enum TextAlign : byte { Left, Center, Right }

/// <summary>Where text lines sit vertically inside their rect (Middle is the default).</summary>
public enum TextVerticalAlign : byte { Middle, Top, Bottom }

/// <summary>
/// One thing the backend draws for the interface, already laid out in screen pixels
/// (origin bottom-left, y up). The interface model builds these; the backend only draws them.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    /// <summary>Bottom-left corner and size in screen pixels.</summary>
    public float x, y, width, height;
    /// <summary>Rotation in degrees about the rect's centre, counter-clockwise on screen.</summary>
    public float rotation;
    public Rgba color;
    // images
    public Sprite? sprite;             // null: a flat colour rectangle
    public float cornerRadius;         // pixels; rounded flat rectangles when > 0
    public ImageFill fill;
    public float fillAmount;           // 0..1
    public bool fillFromEnd;           // horizontal: from the right; vertical: from the top; radial: anticlockwise
    public float radialStart;          // radial: where the fill starts, degrees clockwise from 12 o'clock
    // text
    public string? text;
    public float fontSize;             // pixels
    public TextAlign align;
    public TextVerticalAlign valign;
    public float lineHeight;           // pixels between baselines of consecutive lines ('\n' separates lines)
}

/// <summary>The interface of one frame, in draw order (later commands on top).</summary>
public sealed class UiDrawList
{
    public readonly List<UiDrawCommand> commands = new(256);
    public void Clear() => commands.Clear();
    public void Add(in UiDrawCommand c) => commands.Add(c);
}
