using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.UI;

/// <summary>
/// Plays one or two named transitions (scale, opacity, slide) on one interface element at once,
/// after an optional delay, on this object's progress runner. The element jumps to its start
/// state at the call, so a delayed slide-in is already out of sight while it waits.
/// </summary>
public class UiObjScriptedTransition : Component
{
    public enum UiObjTransitionsEnum
    {
        None = 0,
        ScaleUpFromZero = 1,
        ScaleDownToZero = 2,
        ScaleFromTo = 3,
        FadeIn = 4,
        FadeOut = 5,
        TransparenctyFromTo = 6,
        MoveInFromUp = 7,
        MoveInFromDown = 8,
        MoveInFromLeft = 9,
        MoveInFromRight = 10,
        MoveOutToUp = 11,
        MoveOutToDown = 12,
        MoveOutToLeft = 13,
        MoveOutToRight = 14,
        MoveFromTo = 15,
    }

    /// <summary>A transition component with nothing of its own, kept for elements authored with it.</summary>
    public sealed class TransitionScale : UiObjScriptedTransition { }

    public const float upDownOffset = 2000f;
    public const float leftRightOffset = 1500f;

    /// <summary>The element; none means this component's own object.</summary>
    public SceneObject? uiObjToAffect;
    /// <summary>Maps progress to the blend weight; not clamped, so an overshooting curve overshoots the motion.</summary>
    public Curve acCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    Vec3 initialScale, initialPos;
    Vec3 fromScaleV3, toScaleV3;
    Vec3 fromPos, toPos;
    float fromTrans, toTrans;
    bool scaleUpdateOrNot, transparencyUpdateOrNot, posUpdateOrNot;
    TransitionFromToRuntime? runner;

    TransitionFromToRuntime Runner =>
        runner ??= GetComponent<TransitionFromToRuntime>() ?? sceneObject.AddComponent<TransitionFromToRuntime>();

    // made once with the element, so a transition that starts in play makes no delegates
    [NotCloned] Action? startAtZero;
    [NotCloned] Action<float>? showProgress;
    [NotCloned] Action? finishAtOne;

    protected override void OnCreate() => PrepareRunner();

    /// <summary>Makes the runner and the callbacks a transition gives it (done when the element is made; again makes nothing).</summary>
    public void PrepareRunner()
    {
        _ = Runner;
        startAtZero ??= () => ApplyProgress(0f);
        showProgress ??= ApplyProgress;
        finishAtOne ??= () => ApplyProgress(1f);
    }

    public void UiObjScaleTransitionCustomStart(UiObjTransitionsEnum kind0, Vec3 from0, Vec3 to0,
        UiObjTransitionsEnum kind1, Vec3 from1, Vec3 to1, float delay, float speed)
    {
        uiObjToAffect ??= sceneObject;
        scaleUpdateOrNot = transparencyUpdateOrNot = posUpdateOrNot = false;
        initialPos = uiObjToAffect.transform.localPosition;
        initialScale = uiObjToAffect.transform.localScale;
        Apply(kind0, from0, to0);
        if (kind1 != UiObjTransitionsEnum.None) Apply(kind1, from1, to1);
        ApplyProgress(0f);
        StartTask(AfterDelay(delay, speed));
    }

    public void UiObjScaleTransitionCustomStart(UiObjTransitionsEnum kind0, Vec3 from0, Vec3 to0, float delay, float speed) =>
        UiObjScaleTransitionCustomStart(kind0, from0, to0, UiObjTransitionsEnum.None, Vec3.Zero, Vec3.Zero, delay, speed);

    public void UiObjScaleTransitionAutoStart(UiObjTransitionsEnum kind0, UiObjTransitionsEnum kind1, float delay, float speed) =>
        UiObjScaleTransitionCustomStart(kind0, Vec3.Zero, Vec3.Zero, kind1, Vec3.Zero, Vec3.Zero, delay, speed);

    public void UiObjScaleTransitionAutoStart(UiObjTransitionsEnum kind0, float delay, float speed) =>
        UiObjScaleTransitionCustomStart(kind0, Vec3.Zero, Vec3.Zero, UiObjTransitionsEnum.None, Vec3.Zero, Vec3.Zero, delay, speed);

    IEnumerator<Wait> AfterDelay(float delay, float speed)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        Runner.StartTransitionWithActions(startAtZero ??= () => ApplyProgress(0f), showProgress ??= ApplyProgress,
            finishAtOne ??= () => ApplyProgress(1f), speed);
    }

    void Apply(UiObjTransitionsEnum kind, Vec3 from, Vec3 to)
    {
        var up = new Vec3(0f, upDownOffset, 0f);
        var right = new Vec3(leftRightOffset, 0f, 0f);
        switch (kind)
        {
            case UiObjTransitionsEnum.ScaleUpFromZero: Scale(Vec3.Zero, initialScale); break;
            case UiObjTransitionsEnum.ScaleDownToZero: Scale(initialScale, Vec3.Zero); break;
            case UiObjTransitionsEnum.ScaleFromTo: Scale(from, to); break;
            case UiObjTransitionsEnum.FadeIn: Opacity(0f, 1f); break;
            case UiObjTransitionsEnum.FadeOut: Opacity(1f, 0f); break;
            case UiObjTransitionsEnum.TransparenctyFromTo: Opacity(from.X, to.X); break;
            case UiObjTransitionsEnum.MoveInFromUp: Move(initialPos + up, initialPos); break;
            case UiObjTransitionsEnum.MoveInFromDown: Move(initialPos - up, initialPos); break;
            case UiObjTransitionsEnum.MoveInFromLeft: Move(initialPos - right, initialPos); break;
            case UiObjTransitionsEnum.MoveInFromRight: Move(initialPos + right, initialPos); break;
            case UiObjTransitionsEnum.MoveOutToUp: Move(initialPos, initialPos + up); break;
            case UiObjTransitionsEnum.MoveOutToDown: Move(initialPos, initialPos - up); break;
            case UiObjTransitionsEnum.MoveOutToLeft: Move(initialPos, initialPos - right); break;
            case UiObjTransitionsEnum.MoveOutToRight: Move(initialPos, initialPos + right); break;
            case UiObjTransitionsEnum.MoveFromTo: Move(from, to); break;
        }
    }

    void Scale(Vec3 from, Vec3 to) { fromScaleV3 = from; toScaleV3 = to; scaleUpdateOrNot = true; }
    void Opacity(float from, float to) { fromTrans = from; toTrans = to; transparencyUpdateOrNot = true; }
    void Move(Vec3 from, Vec3 to) { fromPos = from; toPos = to; posUpdateOrNot = true; }

    /// <summary>Poses the element at progress <paramref name="p"/> of the current transition.</summary>
    void ApplyProgress(float p)
    {
        var element = uiObjToAffect;
        if (element is null || element.isDestroyed) return;
        float c = acCurve.Evaluate(p);
        if (scaleUpdateOrNot) element.transform.localScale = fromScaleV3 + (toScaleV3 - fromScaleV3) * c;
        if (transparencyUpdateOrNot) UiGraphicAlpha.Set(element, fromTrans + (toTrans - fromTrans) * c);
        if (posUpdateOrNot) element.transform.localPosition = fromPos + (toPos - fromPos) * c;
    }
}
