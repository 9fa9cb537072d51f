/*
 * Builds the fixed table of level plans once, when the class is first initialised, and hands out
 * entries by level number. Small helpers turn each ramp kind into a RampPlan, so a table row
 * states only what differs between levels: the seed, the collection ramps and the enemies.
 * LevelScene and LevelContent fetch a layout through For, and LevelContent then turns its ramps
 * into segments in the order listed here. Callers share the same layout instances, so a change to
 * a ramps or objects array would show up in later loads.
 */
using Oreblade.Game.Ramps;
using static Oreblade.Content.Levels.Placeable;

namespace Oreblade.Content.Levels;

/// <summary>
/// The eight levels: collection, forging, execution, reward, end. They grow from a short first
/// level to long, dense ones with locked gates, moving stones, tougher enemies and, from level 6
/// on, two collection ramps. Each level's seed fixes where its objects stand.
/// </summary>
public static class LevelLayouts
{
    const float CollectionMinGap = 4f;
    const float ExecutionMinGap = 5f;
    /// <summary>
    /// Also sets the length of execution ramps, so raising it makes each of them longer.
    /// </summary>
    const float ExecutionMaxGap = 6f;

    /// <summary>
    /// The length is given by hand and not derived from the object count, so adding objects to a
    /// row may call for a larger lenght too.
    /// </summary>
    static RampPlan Collection(int lenght, float maxGap, params Placeable[] objects) =>
        new(RampType.COLLECTION, lenght, CollectionMinGap, maxGap, true, objects);

    /// <summary>
    /// With no objects passed, the plan's objects array is empty rather than null, so code that
    /// loops over it needs no check.
    /// </summary>
    static RampPlan Forging() => new(RampType.FORGING, 6, 3f, 5f, false);

    /// <summary>
    /// Sizing by the largest gap keeps the room sufficient whatever gaps are drawn. Three enemies
    /// give (3 + 1) * 6 = 24 on top of the empty space, rounded up, plus 1.
    /// </summary>
    static RampPlan Execution(params Placeable[] enemies) =>
        // room for every enemy: the free start, one gap each, and one more gap before the end
        new(RampType.EXECUTION, (int)MathF.Ceiling(Templates.Ramps.RampTemplates.EmptySpace(RampType.EXECUTION) + (enemies.Length + 1) * ExecutionMaxGap) + 1,
            ExecutionMinGap, ExecutionMaxGap, true, enemies);

    static RampPlan Reward() => new(RampType.REWARD, 20, 4f, 4f, false, RewardJar);

    static RampPlan End() => new(RampType.END, 10, 3f, 3f, false, FinalObject);

    /// <summary>
    /// Position matters: For finds level n at index n - 1 and does not look at the level number
    /// stored in the row.
    /// </summary>
    public static readonly LevelLayout[] All =
    [
        new(1, 101,
            Collection(40, 5f, GateFirerate, Stone, Stone, TreasureBox, GateRange, Stone),
            Forging(),
            Execution(Enemy, Enemy, Enemy),
            Reward(), End()),
        new(2, 102,
            Collection(55, 5.5f, GateFirerate, Stone, Stone, LockedGateRange, TreasureBox, Stone, Stone, TreasureBox),
            Forging(),
            Execution(Enemy, Enemy, Enemy, Enemy, Enemy),
            Reward(), End()),
        new(3, 103,
            Collection(62, 5.5f, GateFirerate, Stone, MovingStone, LockedGateRange, Stone, TreasureBox, BigStone, Stone, TreasureBox),
            Forging(),
            Execution(Enemy, Enemy, StrongEnemy, Enemy, Enemy),
            Reward(), End()),
        new(4, 104,
            Collection(70, 5.5f, TreasureBox, Stone, BigStone, LockedGateRange, MovingStone, TreasureBox, Stone, BigStone, LockedGateIncome, Stone),
            Forging(),
            Execution(Enemy, StrongEnemy, Enemy, StrongEnemy, Enemy, StrongEnemy),
            Reward(), End()),
        new(5, 105,
            Collection(80, 5.5f, GateFirerate, Stone, MovingStone, BigStone, MovingStone, LockedGateRange, BigStone, TreasureBox, MovingStone, LockedGateHand, TreasureBox, Stone),
            Forging(),
            Execution(Enemy, StrongEnemy, Enemy, StrongEnemy, Enemy, BossEnemy),
            Reward(), End()),
        new(6, 106,
            Collection(50, 5f, GateFirerate, Stone, MovingStone, BigStone, LockedGateRange, Stone, TreasureBox, TreasureBox),
            Collection(45, 5f, Stone, LockedGatePower, BigStone, MovingStone, MovingStone, TreasureBox, BigStone),
            Forging(),
            Execution(Enemy, StrongEnemy, StrongEnemy, Enemy, StrongEnemy, StrongEnemy, Enemy, Enemy, Enemy),
            Reward(), End()),
        new(7, 107,
            Collection(55, 5f, TreasureBox, Stone, BigStone, LockedGateRange, MovingStone, Stone, GateFirerate, TreasureBox, BigStone),
            Collection(50, 5f, Stone, LockedGateIncome, MovingStone, BigStone, MovingStone, TreasureBox, LockedGatePower, Stone),
            Forging(),
            Execution(Enemy, StrongEnemy, StrongEnemy, BossEnemy, StrongEnemy, Enemy, StrongEnemy, Enemy, StrongEnemy),
            Reward(), End()),
        new(8, 108,
            Collection(60, 5f, GateFirerate, Stone, BigStone, LockedGateRange, MovingStone, Stone, TreasureBox, BigStone, TreasureBox, Stone),
            Collection(55, 5f, LockedGatePower, BigStone, MovingStone, TreasureBox, Stone, LockedGateIncome, BigStone, MovingStone, Stone),
            Forging(),
            Execution(Enemy, StrongEnemy, StrongEnemy, BossEnemy, StrongEnemy, Enemy, StrongEnemy, StrongEnemy, BossEnemy, Enemy),
            Reward(), End()),
    ];

    /// <summary>The layout of level 1..8; an out-of-range number is logged and gets level 1.</summary>
    public static LevelLayout For(int level)
    {
        // Level 8 reads index 7, while 0 and 9 both fall through to the fallback.
        if (level >= 1 && level <= All.Length) return All[level - 1];
        Platform.Core.Log.Error($"There is no level {level}; level 1 is built instead.");
        return All[0];
    }
}
