/*
 * Turns the live canvases into a flat list of draw commands, a list of pointer targets, or both,
 * in one depth-first pass. Walk stores the output lists, the clock reading and the current root
 * canvas in fields, then starts Node on each enabled canvas. Node passes the rect and the
 * inherited group state down by value and hands objects with graphics to Emit, which fills
 * whichever list is not null. Since a pass keeps its state in those fields, a walker must finish
 * one walk before it begins another.
 */
using System.Numerics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>A graphic that catches the pointer, with the rect and placement it was laid out with.</summary>
internal readonly record struct UiTarget(Graphic graphic, UiRect rect, Matrix4x4 localToScreen);

/// <summary>
/// Lays out canvases top-down (parents before children, in child order) and collects what they
/// draw and which graphics catch the pointer, in draw order.
/// </summary>
internal sealed class UiWalker
{
    readonly List<Canvas> sorted = new();
    UiDrawList? draw;
    List<UiTarget>? targets;
    Canvas? root;
    double now;

    /// <summary>Every live canvas of <paramref name="engine"/>, lower sorting order first (then the order they went live).</summary>
    public List<Canvas> SortedCanvases(Engine engine)
    {
        sorted.Clear();
        sorted.AddRange(engine.Registry<Canvas>());
        // List.Sort is not stable, so liveOrder is what keeps canvases of equal sortingOrder in a
        // fixed order.
        sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.liveOrder.CompareTo(b.liveOrder));
        return sorted;
    }

    public void Walk(Engine engine, Vec2 screen, UiDrawList? drawList, List<UiTarget>? targetList)
    {
        draw = drawList;
        targets = targetList;
        now = engine.time.unscaledTimeAsDouble;
        foreach (var canvas in SortedCanvases(engine))
        {
            if (!canvas.isActiveAndEnabled) continue;
            root = canvas;
            canvas.ApplyScreen(screen);
            Node(canvas.transform, canvas.rect, new Inherited(1f, true, UiVisual.Identity));
        }
        root = null;
        draw = null;
        targets = null;
    }

    readonly record struct Inherited(float alpha, bool blocks, UiVisual visual);

    void Node(Transform t, UiRect parentRect, Inherited inh)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return;

        RectTransform? rt = null;
        CanvasGroup? group = null;
        Button? button = null;
        Slider? slider = null;
        int graphics = 0;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Returning here skips the whole subtree. A disabled nested canvas does not match,
                // so its children are laid out as part of this one.
                case Canvas c when c != root && c.isActiveAndEnabled: return;   // a canvas of its own, drawn in its turn
                case RectTransform r: rt ??= r; break;
                case CanvasGroup g when g.isActiveAndEnabled: group ??= g; break;
                case Button b when b.isActiveAndEnabled: button ??= b; break;
                case Slider s when s.isActiveAndEnabled: slider ??= s; break;
                case Graphic: graphics++; break;
            }
        }

        var rect = rt?.Sync(parentRect) ?? parentRect;

        // Nested groups multiply: alpha 0.5 inside 0.5 gives 0.25, while ignoreParentGroups gives
        // 0.5. The button scale is inherited either way.
        if (group is not null)
            inh = group.ignoreParentGroups
                ? inh with { alpha = group.alpha, blocks = group.blocksRaycasts }
                : inh with { alpha = inh.alpha * group.alpha, blocks = inh.blocks && group.blocksRaycasts };
        slider?.UpdateVisuals();

        if (graphics > 0 || button is not null)
        {
            var m = t.localToWorldMatrix;
            if (button is not null)
            {
                float k = button.VisualScale(now);
                if (k != 1f)
                {
                    // The pivot is the centre before any press scaling, because Inner applies this
                    // scale ahead of those from above. With k 0.9 and pivot x 100 the offset is
                    // 10, so the centre stays at 100.
                    var pivot = UiGeometry.Box(m, rect).center;
                    inh = inh with { visual = inh.visual.Inner(k, pivot) };
                }
            }
            if (graphics > 0) Emit(comps, m, rect, inh);
        }

        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Node(kids[i], rect, inh);
    }

    void Emit(IReadOnlyList<Component> comps, in Matrix4x4 m, in UiRect rect, in Inherited inh)
    {
        ScreenBox? box = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            // Added before the alpha test and without the press scale, so a fully transparent
            // graphic still catches the pointer and a pulsing button keeps its hit area.
            if (targets is not null && g.raycastTarget && inh.blocks) targets.Add(new UiTarget(g, rect, m));
            if (draw is null) continue;
            var color = g.TintedColor(inh.alpha);
            if (color.a <= 0f) continue;
            // Graphics on one object share rect and matrix, so the box is computed once, at the
            // first visible one.
            box ??= UiGeometry.Box(m, rect).Through(inh.visual);
            try { g.Emit(draw, box.Value, rect, color); }
            catch (Exception ex) { Engine.ReportHookFailure(g, "draw", ex); }
        }
    }
}
