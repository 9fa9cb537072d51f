using System.Numerics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// Places an interface element in its parent's rect (interface units, y up): anchors in the
/// parent (0..1), a pivot in the element (0..1), a size added to the anchors' span and a position
/// of the pivot from the anchors' reference point. Scale and z rotation come from the object's
/// <see cref="Transform"/>, whose local position this component keeps in step: move the element
/// by <see cref="anchoredPosition"/> or by <c>transform.localPosition</c> (interface units from
/// the parent's pivot) and the other follows. The parent rect is the parent object's
/// RectTransform, or the canvas; an object without a RectTransform passes its parent's rect on.
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vec2 Half = new(0.5f);

    Vec2 anchorMinValue = Half, anchorMaxValue = Half, pivotValue = Half;
    Vec2 sizeDeltaValue = new(100f, 100f);
    Vec2 anchoredValue;
    // The local position last written or read, and the anchor reference it was read against:
    // a local position that differs was set by someone else and wins; an unchanged one follows
    // the anchors when the parent rect changes (window resize, new parent).
    bool synced;
    Vec2 syncedLocal, syncedReference;

    public Vec2 anchorMin { get => anchorMinValue; set => KeepingPosition(() => anchorMinValue = value); }
    public Vec2 anchorMax { get => anchorMaxValue; set => KeepingPosition(() => anchorMaxValue = value); }
    public Vec2 pivot { get => pivotValue; set => KeepingPosition(() => pivotValue = value); }

    /// <summary>Size minus the anchors' span: the size itself when both anchors are equal.</summary>
    public Vec2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    /// <summary>The pivot's offset from the anchors' reference point, in interface units.</summary>
    public Vec2 anchoredPosition
    {
        get { Sync(ParentRect()); return anchoredValue; }
        set { anchoredValue = value; Write(ReferencePoint(ParentRect())); }
    }

    /// <summary>The element's rect in its own space: the pivot at the origin.</summary>
    public UiRect rect => RectIn(ParentRect());

    public Vec2 size => rect.size;

    /// <summary>Sets both anchors to one point of the parent (a fixed-size element).</summary>
    public void SetAnchor(Vec2 anchor) => SetAnchors(anchor, anchor);

    public void SetAnchors(Vec2 min, Vec2 max)
    {
        var ap = anchoredPosition;
        anchorMinValue = min;
        anchorMaxValue = max;
        anchoredPosition = ap;
    }

    /// <summary>Fills the parent rect, less <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMinValue = Vec2.Zero;
        anchorMaxValue = Vec2.One;
        sizeDeltaValue = new Vec2(-2f * inset);
        anchoredPosition = Vec2.Zero;
    }

    /// <summary>Anchor, pivot, size and position in one call (a fixed-size element).</summary>
    public RectTransform Place(Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        anchorMinValue = anchorMaxValue = anchor;
        pivotValue = pivot ?? anchor;
        sizeDeltaValue = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>The element's rect on the screen in pixels (the bounds of its corners when rotated).</summary>
    public UiRect GetScreenRect()
    {
        var r = SyncChain();
        var m = transform.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(new Vec3((i & 1) == 0 ? r.x : r.xMax, (i & 2) == 0 ? r.y : r.yMax, 0f), m);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point (pixels, y up) falls inside the element's rect.</summary>
    public bool ContainsScreenPoint(Vec2 screen) =>
        ScreenToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>A screen point in the element's own space (interface units from its pivot); false when the element has no area.</summary>
    public bool ScreenToLocal(Vec2 screen, out Vec2 local)
    {
        SyncChain();
        return UiGeometry.ScreenToLocal(transform.localToWorldMatrix, screen, out local);
    }

    /// <summary>A point of the element's own space on the screen, in pixels.</summary>
    public Vec2 LocalToScreen(Vec2 local)
    {
        SyncChain();
        var p = Vector3.Transform(new Vec3(local, 0f), transform.localToWorldMatrix);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Sizes the element to its image's sprite (interface units = sprite pixels).</summary>
    public void SetNativeSize()
    {
        var img = GetComponent<Image>();
        if (img?.sprite is { } s) sizeDeltaValue = new Vec2(s.width, s.height) - SpanOf(ParentRect());
    }

    // ---- layout ----

    bool isCanvasRoot => sceneObject.GetComponent<Canvas>() is not null;

    Vec2 SpanOf(UiRect parent) => parent.size * (anchorMaxValue - anchorMinValue);

    internal UiRect RectIn(UiRect parent)
    {
        if (isCanvasRoot) return sceneObject.GetComponent<Canvas>()!.rect;
        var s = SpanOf(parent) + sizeDeltaValue;
        return UiRect.FromMinSize(-pivotValue * s, s);
    }

    Vec2 ReferencePoint(UiRect parent) =>
        parent.min + parent.size * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue);

    /// <summary>Brings the local position and the anchored position in step for this parent rect; returns the element's rect.</summary>
    internal UiRect Sync(UiRect parent)
    {
        if (isCanvasRoot) return sceneObject.GetComponent<Canvas>()!.rect;
        var reference = ReferencePoint(parent);
        var lp = transform.localPosition;
        var local = new Vec2(lp.X, lp.Y);
        if (!synced) Write(reference);
        else if (local != syncedLocal)
        {
            anchoredValue = local - reference;
            syncedLocal = local;
            syncedReference = reference;
        }
        else if (reference != syncedReference) Write(reference);
        return RectIn(parent);
    }

    /// <summary>Places the pivot at <paramref name="reference"/> + the anchored position.</summary>
    void Write(Vec2 reference)
    {
        var local = reference + anchoredValue;
        var lp = transform.localPosition;
        var v = new Vec3(local, lp.Z);
        if (v != lp) transform.localPosition = v;
        syncedLocal = local;
        syncedReference = reference;
        synced = true;
    }

    void KeepingPosition(Action change)
    {
        var ap = anchoredPosition;
        change();
        anchoredPosition = ap;
    }

    /// <summary>The rect this element is placed in, in its parent's space.</summary>
    internal UiRect ParentRect() => RectOfParent(transform.parent);

    static UiRect RectOfParent(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            var canvas = o.GetComponent<Canvas>();
            if (canvas is not null) return canvas.rect;
            var rt = o.GetComponent<RectTransform>();
            if (rt is not null) return rt.RectIn(RectOfParent(t.parent));
        }
        var r = Canvas.DefaultReferenceResolution;
        return new UiRect(-r.X * 0.5f, -r.Y * 0.5f, r.X, r.Y);
    }

    /// <summary>Syncs every RectTransform from the canvas down to this one (positions read right away are current).</summary>
    UiRect SyncChain()
    {
        var chain = new List<RectTransform>(8);
        Canvas? canvas = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            canvas = o.GetComponent<Canvas>();
            if (canvas is not null) break;
            var rt = o.GetComponent<RectTransform>();
            if (rt is not null) chain.Add(rt);
        }
        canvas?.EnsureApplied();
        UiRect r = default;
        for (int i = chain.Count - 1; i >= 0; i--) r = chain[i].Sync(chain[i].ParentRect());
        return chain.Count > 0 && chain[0] == this ? r : rect;
    }
}
