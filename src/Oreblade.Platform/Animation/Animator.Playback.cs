/*
 * Turns elapsed seconds into a normalised time in the current state, then into a pose and event
 * calls. AnimationSystem calls Advance, which takes at most one transition, moves `time`, samples
 * the clip and only then fires events, so event code sees the new pose. States are entered only
 * through Enter, whose `stateVersion` bump tells FireEvents that an event switched state under it.
 * TryTransition and its helpers need a controller and a current state, which Advance checks first.
 */
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Animation;

// Advancing time: transitions, sampling and clip events.
public sealed partial class Animator
{
    const int MaxLoopsPerStep = 64;

    /// <summary>
    /// Falls back to the first state when the default name is unset or unknown. Without states
    /// `current` stays null and Advance tries again next step.
    /// </summary>
    void EnterDefault()
    {
        var c = controllerValue;
        if (c is null) return;
        var s = (c.defaultState is null ? null : c.FindState(c.defaultState)) ?? (c.States.Count > 0 ? c.States[0] : null);
        if (s is null) return;
        Enter(s, 0f, fireStart: true);
    }

    /// <summary>
    /// The version rises even when the same state is re-entered, which comparing `current` would
    /// miss. The controller setter passes false for `fireStart` when it carries a state over, so
    /// events at the kept time don't repeat.
    /// </summary>
    void Enter(AnimatorState s, float normalizedTimeInState, bool fireStart)
    {
        current = s;
        time = normalizedTimeInState;
        fireAtStart = fireStart;
        stateVersion++;
    }

    /// <summary>One step of <paramref name="deltaSeconds"/>: take a transition, move time on, pose, fire the events passed.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (controllerValue is null) return;
        if (current is null) EnterDefault();
        if (current is null) return;

        TryTransition();

        var state = current;
        int version = stateVersion;
        float from = time;
        // Half a second of a 2-second clip at speed 1 adds 0.25.
        float step = deltaSeconds * speed * state.speed / state.duration;
        if (!float.IsFinite(step)) step = 0f;
        float to = from + step;
        // A looping state played backwards wraps, -0.25 becoming 0.75; others stop at their start.
        if (to < 0f) to = state.loop ? to - MathF.Floor(to) : 0f;
        time = to;
        bool includeFrom = fireAtStart;
        fireAtStart = false;

        var clip = state.clip;
        if (clip is null) return;
        clip.Sample(sceneObject, SampleTime(state, to));
        // A zero step still fires events waiting at the start time; backward play fires none.
        if (step >= 0f) FireEvents(clip, from, to, includeFrom, version);
    }

    /// <summary>
    /// A loop at 2.25 poses at 0.25; at exactly 1 it shows its start, while a non-looping clip
    /// holds its end.
    /// </summary>
    static float SampleTime(AnimatorState s, float t)
    {
        return s.loop ? t - MathF.Floor(t) : System.Math.Clamp(t, 0f, 1f);
    }

    void FireEvents(AnimationClip clip, float from, float to, bool includeFrom, int version)
    {
        var events = clip.events;
        if (events.Count == 0) return;
        // A non-looping clip has only pass 0, so time running past 1 can't repeat its events.
        int firstPass = clip.loop ? (int)MathF.Floor(from) : 0;
        int lastPass = clip.loop ? (int)MathF.Floor(to) : 0;
        // After a huge step from 0.5 to 100.2, passes start at 36 and earlier ones are dropped.
        if (lastPass - firstPass > MaxLoopsPerStep) firstPass = lastPass - MaxLoopsPerStep;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = pass + e.time;
                // Open at `from`, closed at `to`, so an event on the boundary of two steps fires
                // once. Looping from 0.9 to 1.2, an event at 0.1 fires at 1.1.
                bool crossed = (at > from || (includeFrom && at == from)) && at <= to;
                if (!crossed) continue;
                Fire(clip, e);
                // an event may switch state, stop this animator or destroy its object
                if (version != stateVersion || !isActiveAndEnabled) return;
            }
        }
    }

    void Fire(AnimationClip clip, AnimationEvent e)
    {
        bool received;
        try { received = e.Fire(sceneObject); }
        catch (Exception ex)
        {
            Engine.ReportHookFailure(this, $"animation event '{e.name}' of clip '{clip.name}'", ex);
            return;
        }
        if (!received) Report($"Animation event '{e.name}' of clip '{clip.name}' found no receiver on '{name}'.");
    }

    void TryTransition()
    {
        var c = controllerValue!;
        var transitions = c.Transitions;
        // any-state transitions first, then the current state's, in the order they were added
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                bool anyState = t.from is null;
                if (anyState != (pass == 0)) continue;
                if (!anyState && t.from != current!.name) continue;
                if (anyState && !t.canTransitionToSelf && t.to == current!.name) continue;
                if (!Passes(t)) continue;
                var target = c.FindState(t.to);
                if (target is null)
                {
                    Report($"Transition {t} of controller '{c.name}' leads to no state.");
                    continue;
                }
                // Reached only when the target exists, so a transition leading nowhere leaves its
                // triggers set.
                ConsumeTriggers(t);
                Enter(target, 0f, fireStart: true);
                return;
            }
        }
    }

    bool Passes(AnimatorTransition t)
    {
        // `time` is still the previous step's result and counts loops, so an exit time of 1 stays
        // passed after a loop's first pass.
        if (t.EffectiveExitTime is float exit && time < exit) return false;
        // indexed: the frame runs this for every transition and must not allocate an enumerator
        var conditions = t.conditionItems;
        for (int i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var p = controllerValue!.FindParameter(cond.parameter);
            if (p is null)
            {
                Report($"Transition {t} of controller '{controllerValue.name}' tests a missing parameter '{cond.parameter}'.");
                return false;
            }
            float v = Value(cond.parameter);
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.threshold,
                AnimatorConditionMode.Less => v < cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Triggers this transition doesn't test stay set.
    /// </summary>
    void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.conditionItems;
        for (int i = 0; i < conditions.Count; i++)
            if (controllerValue!.FindParameter(conditions[i].parameter)?.type == AnimatorParameterType.Trigger)
                values[conditions[i].parameter] = 0f;
    }
}
