using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill image: a
/// filled image gets the normalised value as its fill amount; a simple one is stretched from the
/// start edge to the value. Interactable sliders follow the pointer while pressed.
/// </summary>
public class Slider : Component, IPointerDownHandler, IPointerDragHandler
{
    float current;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public Image? fillImage;
    /// <summary>Optional knob placed at the value along the slider.</summary>
    public RectTransform? handleRect;

    /// <summary>Raised with the new value when it changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => Clamp(current);
        set => Set(value, notify: true);
    }

    /// <summary>The value mapped to 0..1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * System.Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = System.Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (!changed || !notify || onValueChanged is null) return;
        try { onValueChanged(v); }
        catch (Exception ex) { Engine.ReportHookFailure(this, "onValueChanged", ex); }
    }

    bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Shows the value on the fill image and the handle.</summary>
    internal void UpdateVisuals()
    {
        float n = System.Math.Clamp(normalizedValue, 0f, 1f);
        if (fillImage is not null && !fillImage.isDestroyed)
        {
            if (fillImage.type == ImageType.Filled) fillImage.fillAmount = n;
            else if (fillImage.rectTransform is { } fr) fr.SetAnchors(AnchorMin(0f, n), AnchorMax(0f, n));
        }
        if (handleRect is not null && !handleRect.isDestroyed) handleRect.SetAnchors(AnchorMin(n, n), AnchorMax(n, n));
    }

    Vec2 AnchorMin(float from, float to)
    {
        float a = reversed ? 1f - to : from;
        return vertical ? new Vec2(0f, a) : new Vec2(a, 0f);
    }

    Vec2 AnchorMax(float from, float to)
    {
        float b = reversed ? 1f - from : to;
        return vertical ? new Vec2(1f, b) : new Vec2(b, 1f);
    }

    public virtual void OnPointerDown(PointerEventData eventData) => Follow(eventData.position);

    public virtual void OnPointerDrag(PointerEventData eventData) => Follow(eventData.position);

    void Follow(Vec2 screen)
    {
        if (!interactable || !CanvasGroup.AllowsInteraction(transform)) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null || !rt.ScreenToLocal(screen, out var local)) return;
        var r = rt.rect;
        float t = vertical ? (r.height > 0f ? (local.Y - r.y) / r.height : 0f) : (r.width > 0f ? (local.X - r.x) / r.width : 0f);
        normalizedValue = reversed ? 1f - t : t;
    }

    protected internal override void OnActivated() => UpdateVisuals();
}
