using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Kind = Oreblade.Game.UI.UiObjScriptedTransition.UiObjTransitionsEnum;

namespace Oreblade.Game.UI;

/// <summary>
/// Plays an element's entrance each time it is switched on: it goes back to its authored place
/// and size first, so an entrance cut short by the element being switched off never leaves it astray.
/// </summary>
public sealed class EntranceTransition : Component
{
    public Kind kind0 = Kind.MoveInFromDown;
    public Kind kind1 = Kind.None;
    public Vec3 from0, to0, from1, to1;
    public float delay;
    public float speed = 3f;
    /// <summary>The weight curve; none keeps the transition's own ease.</summary>
    public Curve? curve;

    UiObjScriptedTransition? transition;
    Vec3 homePosition, homeScale;

    /// <summary>An ease that runs a little past the end and settles back: a pop.</summary>
    public static Curve Overshoot() =>
        new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(0.7f, 1.1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Adds an entrance to <paramref name="element"/>.</summary>
    public static EntranceTransition Add(SceneObject element, Kind kind0, Kind kind1 = Kind.None, float delay = 0f, float speed = 3f, Curve? curve = null)
    {
        // the transition is made with the element (while the level is built), not when it first
        // shows, and before the entrance, so it is live when the entrance starts it
        var transition = element.GetComponent<UiObjScriptedTransition>() ?? element.AddComponent<UiObjScriptedTransition>();
        transition.PrepareRunner();
        var e = element.AddComponent<EntranceTransition>();
        e.transition = transition;
        e.kind0 = kind0;
        e.kind1 = kind1;
        e.delay = delay;
        e.speed = speed;
        e.curve = curve;
        return e;
    }

    /// <summary>The same with given end points, for the from-to kinds.</summary>
    public EntranceTransition Between(Vec3 from, Vec3 to)
    {
        from0 = from;
        to0 = to;
        return this;
    }

    protected override void OnCreate()
    {
        homePosition = transform.localPosition;
        homeScale = transform.localScale;
        transition ??= GetComponent<UiObjScriptedTransition>() ?? sceneObject.AddComponent<UiObjScriptedTransition>();
        if (curve is not null) transition.acCurve = curve;
    }

    protected override void OnActivated()
    {
        if (transition is null) return;
        transform.localPosition = homePosition;
        transform.localScale = homeScale;
        transition.UiObjScaleTransitionCustomStart(kind0, from0, to0, kind1, from1, to1, delay, speed);
    }
}
