using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// A pressable element: <see cref="onClick"/> runs when a press begins and ends on it while it is
/// interactable. A press shrinks it a little and tints its graphic; the release springs it back.
/// The feedback is drawn only: the transform and the graphic's colour are left alone.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Authored bindings and runtime listeners called on a click.</summary>
    public SceneEvent onClick = new();
    public bool interactable = true;
    /// <summary>The graphic tinted by the press; null means the graphic on this object.</summary>
    public Graphic? targetGraphic;
    public Rgba pressedTint = new(0.85f, 0.85f, 0.85f);
    public Rgba disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Drawn scale while held.</summary>
    public float pressedScale = 0.94f;
    /// <summary>Seconds (unscaled) of the spring back after a release.</summary>
    public float pulseDuration = 0.18f;

    [NotCloned] bool pressed;
    [NotCloned] double pressTime;
    [NotCloned] double releaseTime = double.NegativeInfinity;
    [NotCloned] float releaseScale = 1f;
    [NotCloned] Graphic? tinted;

    public bool isPressed => pressed;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Clicks the button from code (the autoplayer, tests): what a tap on it would do.</summary>
    public void Click()
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        pressTime = Now;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed) return;
        releaseScale = VisualScale(Now);
        pressed = false;
        releaseTime = Now;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    double Now => sceneObject.engine?.time.unscaledTimeAsDouble ?? 0.0;

    /// <summary>The drawn scale of the button's branch at <paramref name="now"/> (unscaled seconds).</summary>
    internal float VisualScale(double now)
    {
        if (pressed)
        {
            float t = System.Math.Clamp((float)(now - pressTime) / 0.06f, 0f, 1f);
            return 1f + (pressedScale - 1f) * t;
        }
        float d = MathF.Max(1e-3f, pulseDuration);
        float u = (float)(now - releaseTime) / d;
        if (u >= 1f || u < 0f) return 1f;
        // back to 1 with a small overshoot (ease out back)
        const float c = 1.70158f;
        float e = 1f + (c + 1f) * MathF.Pow(u - 1f, 3) + c * MathF.Pow(u - 1f, 2);
        return releaseScale + (1f - releaseScale) * e;
    }

    internal Rgba CurrentTint() => !IsInteractable() ? disabledTint : pressed ? pressedTint : Rgba.white;

    protected internal override void OnActivated()
    {
        tinted = targetGraphic ?? GetComponent<Graphic>();
        if (tinted is not null) tinted.tintSource = this;
    }

    protected internal override void OnDeactivated()
    {
        pressed = false;
        releaseTime = double.NegativeInfinity;
        if (tinted is not null && tinted.tintSource == this) tinted.tintSource = null;
        tinted = null;
    }
}
