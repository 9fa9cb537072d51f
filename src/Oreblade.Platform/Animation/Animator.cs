using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object: the current state, its normalised
/// time and the parameter values live here, the controller is shared. Animators advance once a
/// frame after stepped tasks resume, and fire the events their clips pass. Each activation starts
/// again from the default state; parameter values are kept. With no controller every call is a
/// harmless no-op.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? controllerValue;

    /// <summary>Playback speed factor of every state (0 pauses, 2 plays twice as fast).</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    // per-animator runtime state
    [NotCloned] AnimatorState? current;
    [NotCloned] float time;               // normalised, counting loops (1.5 = halfway through the second pass)
    [NotCloned] bool fireAtStart;         // events at exactly the start time fire on the next advance
    [NotCloned] int stateVersion;
    readonly Dictionary<string, float> values = new();
    readonly HashSet<string> reported = new();

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            if (value == controllerValue) return;
            var keepState = current?.name;
            var keepTime = time;
            var old = controllerValue;
            controllerValue = value;
            current = null;
            // values of parameters the new controller also has (same name and kind) carry over
            foreach (var key in values.Keys.ToArray())
                if (value?.FindParameter(key)?.type != old?.FindParameter(key)?.type) values.Remove(key);
            if (value is null) return;
            var same = keepState is null ? null : value.FindState(keepState);
            if (same is not null) Enter(same, keepTime, fireStart: false);
            else if (isActiveAndEnabled) EnterDefault();
        }
    }

    public string? currentStateName => current?.name;

    /// <summary>Normalised time of the current state, counting loops (a finished non-looping state stays at 1 or above).</summary>
    public float normalizedTime => time;

    public bool IsInState(string stateName) => current?.name == stateName;

    // ---- parameters ----

    public void SetBool(string parameter, bool value) => Set(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string parameter) => Get(parameter, AnimatorParameterType.Bool) != 0f;
    public void SetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 0f);
    public bool IsTriggerSet(string parameter) => Get(parameter, AnimatorParameterType.Trigger) != 0f;
    public void SetFloat(string parameter, float value) => Set(parameter, AnimatorParameterType.Float, value);
    public float GetFloat(string parameter) => Get(parameter, AnimatorParameterType.Float);

    void Set(string parameter, AnimatorParameterType type, float value)
    {
        if (controllerValue is null) return;
        if (Check(parameter, type)) values[parameter] = value;
    }

    float Get(string parameter, AnimatorParameterType type)
    {
        if (controllerValue is null || !Check(parameter, type)) return 0f;
        return Value(parameter);
    }

    float Value(string parameter)
    {
        if (values.TryGetValue(parameter, out var v)) return v;
        return controllerValue?.FindParameter(parameter)?.defaultValue ?? 0f;
    }

    bool Check(string parameter, AnimatorParameterType type)
    {
        var p = controllerValue!.FindParameter(parameter);
        if (p is not null && p.type == type) return true;
        Report(p is null
            ? $"Animator on '{name}' has no parameter '{parameter}' in controller '{controllerValue.name}'."
            : $"Parameter '{parameter}' of controller '{controllerValue.name}' is a {p.type}, not a {type}.");
        return false;
    }

    /// <summary>Logs a problem once per animator, so a call made every frame doesn't flood the log.</summary>
    void Report(string message)
    {
        if (reported.Add(message)) Log.Error(message);
    }

    // ---- playback control ----

    /// <summary>Switches to a state at once, from <paramref name="normalizedTimeInState"/>.</summary>
    public void Play(string stateName, float normalizedTimeInState = 0f)
    {
        if (controllerValue is null) return;
        var s = controllerValue.FindState(stateName);
        if (s is null)
        {
            Report($"Animator on '{name}' has no state '{stateName}' in controller '{controllerValue.name}'.");
            return;
        }
        Enter(s, MathF.Max(0f, normalizedTimeInState), fireStart: true);
    }

    /// <summary>Back to the default state from its start.</summary>
    public void Rebind()
    {
        current = null;
        EnterDefault();
    }

    protected internal override void OnActivated()
    {
        var e = sceneObject.engine!;
        e.Registry<Animator>().Add(this);
        AnimationSystem.Ensure(e);
        // room for every parameter now, so the first set of each in play adds no garbage
        if (controllerValue is not null) values.EnsureCapacity(controllerValue.Parameters.Count);
        current = null;
        EnterDefault();
    }

    protected internal override void OnDeactivated() => sceneObject.engine?.Registry<Animator>().Remove(this);
}
