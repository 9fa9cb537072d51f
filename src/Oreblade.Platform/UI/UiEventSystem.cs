using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// Routes the primary pointer to the interface, once per frame right after input is sampled.
/// A press goes to the top-most raycast target under the pointer (the one drawn last) and bubbles
/// up to the nearest object with a handler. While such a press is held, and in the frame it ends,
/// <c>input.pointerOverInterface</c> is true, so the game does not also take it as a tap; with no
/// press held it tells whether the pointer hovers over the interface. A press that began on the
/// game stays the game's even when the pointer passes over the interface.
/// </summary>
public sealed class UiEventSystem
{
    readonly Engine engine;
    internal readonly UiWalker walker = new();
    readonly List<UiTarget> targets = new();
    readonly PointerEventData data = new();
    bool pressOnInterface;
    SceneObject? downObject;      // the object hit by the press
    SceneObject? clickObject;     // the click handler the press would reach

    UiEventSystem(Engine engine)
    {
        this.engine = engine;
        engine.AddPhaseHook(EnginePhase.AfterInput, Route);
    }

    /// <summary>The interface event system of <paramref name="engine"/>, made (and hooked in) on first use.</summary>
    public static UiEventSystem Of(Engine engine)
    {
        var list = engine.Registry<UiEventSystem>();
        if (list.Count == 0) list.Add(new UiEventSystem(engine));
        return list[0];
    }

    /// <summary>True while the current press belongs to the interface.</summary>
    public bool isPressingInterface => pressOnInterface;

    /// <summary>The object that the held press went down on, if the interface has it.</summary>
    public SceneObject? pressedObject => pressOnInterface ? downObject : null;

    /// <summary>The top-most raycast target under a screen point (pixels, y up), laid out for the current window.</summary>
    public Graphic? Raycast(Vec2 screen)
    {
        Collect();
        return TopMost(screen);
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public List<Graphic> RaycastAll(Vec2 screen)
    {
        Collect();
        var hits = new List<Graphic>();
        for (int i = targets.Count - 1; i >= 0; i--)
            if (UiGeometry.Hit(targets[i].localToScreen, targets[i].rect, screen)) hits.Add(targets[i].graphic);
        return hits;
    }

    /// <summary>Whether any raycast target lies under a screen point.</summary>
    public bool IsOverInterface(Vec2 screen) => Raycast(screen) is not null;

    void Collect()
    {
        targets.Clear();
        var input = engine.input;
        walker.Walk(engine, new Vec2(input.screenWidth, input.screenHeight), null, targets);
    }

    Graphic? TopMost(Vec2 screen)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.graphic.isActiveAndEnabled) continue;
            if (UiGeometry.Hit(t.localToScreen, t.rect, screen)) return t.graphic;
        }
        return null;
    }

    void Route()
    {
        var input = engine.input;
        if (engine.Registry<Canvas>().Count == 0 && !pressOnInterface)
        {
            input.pointerOverInterface = false;
            return;
        }
        Collect();
        var pos = input.pointerPosition;
        data.position = pos;
        data.delta = input.pointerDelta;
        data.button = 0;

        bool released = false;
        if (input.GetPointerDown(0)) Down(pos);
        else if (pressOnInterface && input.GetPointer(0) && input.pointerDelta != Vec2.Zero) Send<IPointerDragHandler>(Handler<IPointerDragHandler>(downObject), static (h, d) => h.OnPointerDrag(d));

        if (input.GetPointerUp(0) && pressOnInterface)
        {
            Up(pos);
            released = true;
        }

        bool held = input.GetPointer(0);
        input.pointerOverInterface = pressOnInterface || released || (!held && !input.GetPointerUp(0) && TopMost(pos) is not null);
        if (released) pressOnInterface = false;
    }

    void Down(Vec2 pos)
    {
        var hit = TopMost(pos);
        pressOnInterface = hit is not null;
        downObject = hit?.sceneObject;
        clickObject = Handler<IPointerClickHandler>(downObject);
        if (hit is null) return;
        data.pressPosition = pos;
        data.pressGraphic = hit;
        var down = Handler<IPointerDownHandler>(downObject);
        data.pressedObject = down ?? clickObject;
        Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    void Up(Vec2 pos)
    {
        Send<IPointerUpHandler>(Handler<IPointerUpHandler>(downObject), static (h, d) => h.OnPointerUp(d));
        var hit = TopMost(pos);
        var clickNow = Handler<IPointerClickHandler>(hit?.sceneObject);
        if (clickNow is not null && clickNow == clickObject)
            Send<IPointerClickHandler>(clickNow, static (h, d) => h.OnPointerClick(d));
        downObject = null;
        clickObject = null;
        // the event system lives as long as the engine: a finished press must not hold its button's scene
        data.pressGraphic = null;
        data.pressedObject = null;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that has a live handler of <typeparamref name="T"/>.</summary>
    static SceneObject? Handler<T>(SceneObject? start) where T : class
    {
        if (start is null || start.isDestroyed || !start.activeInHierarchy) return null;
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var comps = t.sceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.sceneObject;
        }
        return null;
    }

    void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null) return;
        var comps = target.Components.ToArray();
        foreach (var c in comps)
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception ex) { Engine.ReportHookFailure(c, typeof(T).Name, ex); }
        }
    }
}
