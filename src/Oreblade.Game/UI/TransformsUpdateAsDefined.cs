using Oreblade.Platform.Core;
using Oreblade.Platform.Content;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.UI;

public enum TransformUpdateMode { NoUpdate = 0, AsTargetObj = 1, AsValuesDefined = 2 }

public enum ScaleUpdateMode { NoUpdate = 0, AsTargetObj = 1, AsValuesDefined = 2, AsAnimCurve = 3 }

/// <summary>How rotation towards a target object is computed.</summary>
public enum RotatinUpdateMode { UpadteAsTarget = 0, NoRotate = 1, FacingToTarget = 2, AlignToPath = 3 }

/// <summary>
/// An authored interpolation of one object's position, rotation and scale from where it is to a
/// target object or to fixed values, shaped by curves and driven by the runner on this object.
/// </summary>
public sealed class TransformsUpdateAsDefined : Component
{
    Vec3 previousFramePos;
    Vec3 fromPos;
    Quat fromRot = Quat.Identity;
    Vec3 fromRotVec;
    Vec3 fromScale = Vec3.One;
    Vec3 toPos;
    Vec3 toRotVec;
    Vec3 toScale = Vec3.One;

    public SceneObject? objToTransition;
    public SceneObject? targetGo;
    public ScaleUpdateMode scaleTransMode;
    public Vec3 toScaleAssigned = Vec3.One;
    public Curve? addedScaleCurve;
    public TransformUpdateMode posTransMode = TransformUpdateMode.AsTargetObj;
    public Vec3 toPosAssigned;
    public Curve? addedY;
    public float addedYMul;
    public Curve? addedZ;
    public float addedZMul;
    public Curve? addedX;
    public float addedXMul;
    public TransformUpdateMode rotTransMode;
    public Vec3 toRotAssigned;
    public RotatinUpdateMode rotUpdateMode;
    /// <summary>Progress to interpolation weight; not clamped for position, so it may overshoot.</summary>
    public Curve? transitionCurve;
    /// <summary>The transition takes 1 / transitionSpeed seconds.</summary>
    public float transitionSpeed = 1f;
    public bool targetAsParentChild;
    public SceneEvent? eventsAtStart;
    public SceneEvent? eventsAtFinish;
    bool finishBound;     // copied with the event, whose binding a clone keeps
    TransitionFromToRuntime? transitionFromToRuntime;
    [NotCloned] Action<float>? updateTransition;
    [NotCloned] bool pendingStart;
    [NotCloned] int pendingFrame;
    [NotCloned] double pendingAt;
    [NotCloned] SceneObject? pendingTarget;
    [NotCloned] bool pendingParentToTarget;
    [NotCloned] int pendingRepeats;

    TransitionFromToRuntime Runner =>
        transitionFromToRuntime ??= GetComponent<TransitionFromToRuntime>() ?? sceneObject.AddComponent<TransitionFromToRuntime>();

    protected override void OnCreate() => _ = Runner;

    // Each start subscribes the update once more (a gate bumped again runs it once per start).
    const int StartsReserved = 64;

    // Everything the first starts would make is made as the object goes live (an ore flying to the
    // cart starts a moment after it is made, a gate bumps on later hits, both on otherwise quiet frames).
    protected override void OnBegin()
    {
        BindFinish();
        updateTransition ??= UpdateTransition;
        Runner.actionDuringUpdateValue.Reserve(StartsReserved, 1);
    }

    void BindFinish()
    {
        if (finishBound) return;
        (eventsAtFinish ??= new SceneEvent()).Bind(this, static t => t.MakeParentChildTargetOrNot());
        finishBound = true;
    }

    public void TransitionStart(float delay) => TransitionStart(delay, null, false);

    /// <summary>Starts after <paramref name="delay"/> seconds of scaled time; a given target replaces <see cref="targetGo"/>.</summary>
    public void TransitionStart(float delay, SceneObject? target, bool parentToTargetAtStart)
    {
        // the usual single start waits in fields (a gate bumps on every hit); another one meanwhile
        // waits as a stepped task of its own
        // on the exact clock: a rounded float time would start it a frame late at some times of day and not others
        double at = Time.timeAsDouble + MathF.Max(0f, delay);
        if (pendingStart && isActiveAndEnabled && at == pendingAt && Time.frameCount + 1 == pendingFrame
            && target == pendingTarget && parentToTargetAtStart == pendingParentToTarget)
        {
            pendingRepeats++;     // the same start again in this frame (two hits at once): it runs twice, as asked
            return;
        }
        if (!pendingStart && isActiveAndEnabled)
        {
            pendingStart = true;
            pendingRepeats = 0;
            pendingFrame = Time.frameCount + 1;
            pendingAt = at;
            pendingTarget = target;
            pendingParentToTarget = parentToTargetAtStart;
            return;
        }
        StartTask(Begin(delay, target, parentToTargetAtStart));
    }

    protected override void OnLateFrame()
    {
        if (!pendingStart || Time.frameCount < pendingFrame || Time.timeAsDouble < pendingAt) return;
        var target = pendingTarget;
        int runs = 1 + pendingRepeats;
        CancelPendingStart();
        for (int i = 0; i < runs; i++) BeginNow(target, pendingParentToTarget);
    }

    // like a task, a start still waiting goes when the object is switched off
    protected override void OnDeactivated() => CancelPendingStart();

    void CancelPendingStart()
    {
        pendingStart = false;
        pendingRepeats = 0;
        pendingTarget = null;
    }

    IEnumerator<Wait> Begin(float delay, SceneObject? target, bool parentToTargetAtStart)
    {
        yield return Wait.Seconds(delay);
        BeginNow(target, parentToTargetAtStart);
    }

    void BeginNow(SceneObject? target, bool parentToTargetAtStart)
    {
        if (target is not null)
        {
            targetGo = target;
            if (parentToTargetAtStart && objToTransition is not null) objToTransition.transform.SetParent(target.transform, true);
        }
        var runner = Runner;
        if (objToTransition is not null) previousFramePos = objToTransition.transform.position;
        // bound once: a transition started again and again (a gate's bump on every hit) must not pile up calls
        BindFinish();
        if (targetGo is null || objToTransition is null) return;

        var moved = objToTransition.transform;
        var goal = targetGo.transform;
        fromPos = moved.position;
        toPos = posTransMode == TransformUpdateMode.AsValuesDefined ? toPosAssigned : goal.position;
        fromRot = moved.rotation;
        fromRotVec = Rotations.ToEuler(fromRot);
        toRotVec = rotTransMode == TransformUpdateMode.AsValuesDefined ? toRotAssigned : Rotations.ToEuler(goal.rotation);
        fromScale = moved.localScale;
        switch (scaleTransMode)
        {
            case ScaleUpdateMode.AsAnimCurve:
                fromScale = new Vec3(ScaleCurve(0f));
                toScale = new Vec3(ScaleCurve(1f));
                break;
            case ScaleUpdateMode.AsValuesDefined: toScale = toScaleAssigned; break;
            case ScaleUpdateMode.AsTargetObj: toScale = goal.localScale; break;
        }
        // made once: a gate bumping on every hit adds no new delegate each time
        updateTransition ??= UpdateTransition;
        runner.StartTransition(eventsAtStart, updateTransition, eventsAtFinish, transitionSpeed);
    }

    /// <summary>The per-frame update with progress <paramref name="f"/> in 0..1.</summary>
    void UpdateTransition(float f)
    {
        if (objToTransition is null || objToTransition.isDestroyed) return;
        var moved = objToTransition.transform;
        bool haveTarget = targetGo is not null && !targetGo.isDestroyed;

        if (posTransMode != TransformUpdateMode.NoUpdate)
        {
            if (posTransMode == TransformUpdateMode.AsTargetObj && haveTarget) toPos = targetGo!.transform.position;
            float c = Weight(f);
            moved.position = new Vec3(
                fromPos.X + (toPos.X - fromPos.X) * c + Extra(addedX, f) * addedXMul * addedZMul,
                fromPos.Y + (toPos.Y - fromPos.Y) * c + Extra(addedY, f) * addedYMul * addedZMul,
                fromPos.Z + (toPos.Z - fromPos.Z) * c + Extra(addedZ, f) * addedZMul);
        }

        switch (rotTransMode)
        {
            case TransformUpdateMode.AsValuesDefined:
                moved.rotation = Rotations.Euler(Vec3.Lerp(fromRotVec, toRotVec, Math.Clamp(Weight(f), 0f, 1f)));
                break;
            case TransformUpdateMode.AsTargetObj:
                if (haveTarget) moved.rotation = ProcessRot(f);
                break;
        }

        switch (scaleTransMode)
        {
            case ScaleUpdateMode.AsAnimCurve:
                moved.localScale = new Vec3(ScaleCurve(f));
                break;
            case ScaleUpdateMode.AsTargetObj or ScaleUpdateMode.AsValuesDefined:
                if (scaleTransMode == ScaleUpdateMode.AsTargetObj && haveTarget) toScale = targetGo!.transform.localScale;
                moved.localScale = Vec3.Lerp(fromScale, toScale, Math.Clamp(Weight(f), 0f, 1f));
                break;
        }
    }

    /// <summary>The rotation rule of <see cref="rotUpdateMode"/> at progress <paramref name="f"/>.</summary>
    public Quat ProcessRot(float f)
    {
        if (objToTransition is null || targetGo is null) return Quat.Identity;
        var moved = objToTransition.transform;
        switch (rotUpdateMode)
        {
            case RotatinUpdateMode.UpadteAsTarget:
                return Quat.Normalize(Quat.Lerp(fromRot, targetGo.transform.rotation, Math.Clamp(Weight(f), 0f, 1f)));
            case RotatinUpdateMode.NoRotate:
                return moved.rotation;
            case RotatinUpdateMode.FacingToTarget:
                return Rotations.LookRotation(targetGo.transform.position - moved.position, moved.up);
            case RotatinUpdateMode.AlignToPath:
            {
                var travel = moved.position - previousFramePos;
                previousFramePos = moved.position;
                // no movement since the last call: keep facing the way it was going
                return travel.LengthSquared() < 1e-12f ? moved.rotation : Rotations.LookRotation(travel, moved.up);
            }
            default:
                return Quat.Identity;
        }
    }

    public void ShutDownTransition() => Runner.ShutDownTransition();

    public void AssignObjAndTarget(SceneObject? obj, SceneObject? tar)
    {
        objToTransition = obj;
        targetGo = tar;
    }

    /// <summary>With <see cref="targetAsParentChild"/>, the moved object becomes a child of the target, keeping its world placement.</summary>
    public void MakeParentChildTargetOrNot()
    {
        if (objToTransition is null || targetGo is null || !targetAsParentChild) return;
        objToTransition.transform.SetParent(targetGo.transform, true);
    }

    float Weight(float f) => transitionCurve?.Evaluate(f) ?? f;
    float ScaleCurve(float f) => addedScaleCurve?.Evaluate(f) ?? 1f;
    static float Extra(Curve? curve, float f) => curve?.Evaluate(f) ?? 0f;
}
