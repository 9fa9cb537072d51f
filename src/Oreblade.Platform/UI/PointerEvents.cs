using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>What a pointer event handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer now, in screen pixels (y up).</summary>
    public Vec2 position { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vec2 pressPosition { get; internal set; }
    /// <summary>Pointer movement since the last frame.</summary>
    public Vec2 delta { get; internal set; }
    /// <summary>The pointer button (0 = primary).</summary>
    public int button { get; internal set; }
    /// <summary>The top-most raycast target under the pointer when the press began.</summary>
    public Graphic? pressGraphic { get; internal set; }
    /// <summary>The object whose handler received the press.</summary>
    public SceneObject? pressedObject { get; internal set; }
}

/// <summary>Told when a press begins on this element (or a child of it without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Told when the press that began on this element ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Told when a press begins and ends on this same element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Told every frame the pointer moves while a press that began on this element is held.</summary>
public interface IPointerDragHandler { void OnPointerDrag(PointerEventData eventData); }
