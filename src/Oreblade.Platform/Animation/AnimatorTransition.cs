namespace Oreblade.Platform.Animation;

/// <summary>
/// A move from one state (or any state) to another, taken when every condition holds and, with an
/// exit time, once the state's normalised time has reached it. A transition with neither
/// conditions nor an exit time waits for the end of the clip. Transitions are instant; a trigger
/// that a transition uses is consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditionList = new();

    /// <summary>The source state, or null for any state.</summary>
    public string? from { get; }
    public string to { get; }
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;
    internal List<AnimatorCondition> conditionItems => conditionList;
    public bool hasExitTime { get; private set; }
    public float exitTime { get; private set; } = 1f;
    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    internal AnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    public AnimatorTransition WhenTrigger(string trigger) => Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));

    public AnimatorTransition WhenFloatAbove(string parameter, float threshold) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    public AnimatorTransition WhenFloatBelow(string parameter, float threshold) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    /// <summary>Waits until the state's normalised time reaches <paramref name="normalizedTime"/> (1 = the clip's end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition Add(AnimatorCondition condition)
    {
        conditionList.Add(condition);
        return this;
    }

    /// <summary>The exit time this transition waits for, or null when it goes as soon as its conditions hold.</summary>
    internal float? EffectiveExitTime => hasExitTime ? exitTime : conditionList.Count == 0 ? 1f : null;

    internal AnimatorTransition CopyFor(string? newFrom, string newTo)
    {
        var t = new AnimatorTransition(newFrom, newTo) { hasExitTime = hasExitTime, exitTime = exitTime, canTransitionToSelf = canTransitionToSelf };
        t.conditionList.AddRange(conditionList);
        return t;
    }

    public override string ToString() => $"{from ?? "Any"} -> {to}";
}
