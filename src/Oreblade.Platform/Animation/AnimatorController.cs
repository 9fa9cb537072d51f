using Oreblade.Platform.Core;

namespace Oreblade.Platform.Animation;

/// <summary>
/// Authored, shared animation logic: states with clips, parameters (bool, trigger, float) and
/// transitions. It holds no playback state: every <see cref="Animator"/> using it keeps its own.
/// The first state added is the default unless <see cref="defaultState"/> names another.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorTransition> transitions = new();

    public string name { get; }
    public string? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorController(string name = "controller") => this.name = name;

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        var existing = FindState(stateName);
        if (existing is not null)
        {
            Log.Error($"Animator controller '{name}' already has a state '{stateName}'; it keeps the first.");
            return existing;
        }
        var s = new AnimatorState(stateName, clip, speed);
        states.Add(s);
        defaultState ??= stateName;
        return s;
    }

    public AnimatorController AddBool(string parameter, bool defaultValue = false) => AddParameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0f);
    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimatorParameterType.Float, defaultValue);

    AnimatorController AddParameter(string parameter, AnimatorParameterType type, float value)
    {
        if (FindParameter(parameter) is not null) Log.Error($"Animator controller '{name}' already has a parameter '{parameter}'.");
        else parameters.Add(new AnimatorParameter(parameter, type, value));
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; add conditions or an exit time to it.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state is playing (checked before the state's own transitions).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    public AnimatorParameter? FindParameter(string parameter)
    {
        foreach (var p in parameters) if (p.name == parameter) return p;
        return null;
    }

    /// <summary>
    /// An overriding copy: the same states, parameters and transitions, with every clip named
    /// <paramref name="clipName"/> replaced by <paramref name="clip"/>. This controller is left as it is.
    /// </summary>
    public AnimatorController WithClip(string clipName, AnimationClip clip)
    {
        var copy = new AnimatorController(name) { defaultState = defaultState };
        foreach (var s in states)
            copy.states.Add(new AnimatorState(s.name, s.clip?.name == clipName ? clip : s.clip, s.speed));
        copy.parameters.AddRange(parameters);
        foreach (var t in transitions) copy.transitions.Add(t.CopyFor(t.from, t.to));
        return copy;
    }

    public override string ToString() => $"AnimatorController({name})";
}
