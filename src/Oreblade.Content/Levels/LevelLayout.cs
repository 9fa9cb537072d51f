using Oreblade.Game.Ramps;

namespace Oreblade.Content.Levels;

/// <summary>What may stand on a ramp. Each has a template in Templates/Markers.</summary>
public enum Placeable
{
    GateFirerate,
    GateRange,
    GateIncome,
    GatePower,
    /// <summary>Moves the hand on to the next one for good.</summary>
    GateHand,
    /// <summary>A gate behind a wall of ice blocks that must be broken first.</summary>
    LockedGateRange,
    LockedGateIncome,
    LockedGatePower,
    LockedGateFirerate,
    /// <summary>A hand gate behind ice: once the wall is down, one hit makes it give the next hand.</summary>
    LockedGateHand,
    Stone,
    BigStone,
    /// <summary>A stone that slides from side to side.</summary>
    MovingStone,
    TreasureBox,
    Enemy,
    StrongEnemy,
    BossEnemy,
    RewardJar,
    FinalObject,
}

/// <summary>One ramp of a level: its kind, size, spacing and the objects on it in order.</summary>
public sealed record RampPlan(RampType type, int lenght, float minGap, float maxGap, bool randomPosition, params Placeable[] objects)
{
    public int width { get; init; } = 5;
}

/// <summary>A level: its seed (so it always generates the same) and its ramps, first to last.</summary>
public sealed record LevelLayout(int level, int seed, params RampPlan[] ramps)
{
    public int totalLength => ramps.Sum(r => r.lenght);

    public IEnumerable<Placeable> AllObjects => ramps.SelectMany(r => r.objects);

    public int Count(Func<Placeable, bool> which) => AllObjects.Count(which);
}
