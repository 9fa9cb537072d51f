using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.UI;

/// <summary>Scales and fades a group of interface elements together over a duration.</summary>
public sealed class UiElementScriptedAnimation : Component
{
    public SceneObject[] uiElementsToAffect = [];
    public Curve acCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public bool transitioning;
    public float progression;
    public float duration = 1f;
    public Action? actionOnTransitionFinish;
    public float fromVal, toVal;
    public float fromTrans, toTrans;

    public void AnimationTransitionStart(float fromScl, float toScl, float dur, float fromTrns, float toTrns)
    {
        fromVal = fromScl;
        toVal = toScl;
        fromTrans = fromTrns;
        toTrans = toTrns;
        duration = dur;
        progression = 0f;
        transitioning = true;
        AnimationTransitionRun();
    }

    protected override void OnFrame()
    {
        if (!transitioning) return;
        // a zero duration finishes on its first frame
        progression = duration > 0f ? MathF.Min(1f, progression + Time.deltaTime / duration) : 1f;
        AnimationTransitionRun();
        if (progression == 1f) TransitionFinishFun();
    }

    /// <summary>Poses every element at the current progress.</summary>
    public void AnimationTransitionRun()
    {
        float w = acCurve.Evaluate(progression);
        float s = fromVal + (toVal - fromVal) * w;
        float a = fromTrans + (toTrans - fromTrans) * w;
        foreach (var e in uiElementsToAffect)
        {
            if (e is null || e.isDestroyed) continue;
            e.transform.localScale = new Vec3(s);
            UiGraphicAlpha.Set(e, a);
        }
    }

    /// <summary>Ends the animation at once; the elements keep their current look.</summary>
    public void TransitionFinishFun()
    {
        progression = 0f;
        transitioning = false;
        actionOnTransitionFinish?.Invoke();
    }
}
