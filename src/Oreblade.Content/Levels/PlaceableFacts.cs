using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Content.Levels;

/// <summary>The balance numbers of each placeable: what a stone yields, how strong an enemy's shield is.</summary>
public static class PlaceableFacts
{
    /// <summary>Ore pieces a stone bursts into.</summary>
    public static int Ores(Placeable p) => p switch
    {
        Placeable.Stone => 3,
        Placeable.BigStone => 5,
        // a stone that slides away is harder to hit, so it pays one ore more
        Placeable.MovingStone => 4,
        _ => 0,
    };

    /// <summary>Hits (at power 1) a stone or box takes before it breaks.</summary>
    public static int HitsToBreak(Placeable p) => p switch
    {
        Placeable.Stone => 3,
        Placeable.BigStone => 5,
        Placeable.MovingStone => 3,
        Placeable.TreasureBox => 3,
        Placeable.RewardJar => 1,
        _ => 0,
    };

    /// <summary>The enemy's shield: what the sword loses on it.</summary>
    public static int Shield(Placeable p) => p switch
    {
        Placeable.Enemy => 4,
        Placeable.StrongEnemy => 6,
        Placeable.BossEnemy => 10,
        _ => 0,
    };

    /// <summary>
    /// Hits a locked gate's wall takes (its shield): the starting weapon lands about four on a
    /// gate it lines up with from its range, so a player who aims at it opens it just in time.
    /// </summary>
    public static int WallBlocks(Placeable p) => p switch
    {
        Placeable.LockedGateFirerate or Placeable.LockedGateRange or Placeable.LockedGateIncome or Placeable.LockedGatePower or Placeable.LockedGateHand => 4,
        _ => 0,
    };

    /// <summary>What a gate grants; None for anything that isn't a gate.</summary>
    public static UpgradeTypesEnum GateUpgrade(Placeable p) => p switch
    {
        Placeable.GateFirerate or Placeable.LockedGateFirerate => UpgradeTypesEnum.Firerate,
        Placeable.GateRange or Placeable.LockedGateRange => UpgradeTypesEnum.Range,
        Placeable.GateIncome or Placeable.LockedGateIncome => UpgradeTypesEnum.Income,
        Placeable.GatePower or Placeable.LockedGatePower => UpgradeTypesEnum.Power,
        Placeable.GateHand or Placeable.LockedGateHand => UpgradeTypesEnum.Hand,
        _ => UpgradeTypesEnum.None,
    };

    public static bool IsStone(Placeable p) => Ores(p) > 0;
    public static bool IsEnemy(Placeable p) => Shield(p) > 0;
    public static bool IsGate(Placeable p) => GateUpgrade(p) != UpgradeTypesEnum.None;
    public static bool IsLockedGate(Placeable p) => WallBlocks(p) > 0;

    /// <summary>The sword's health: four per ore collected, plus three.</summary>
    public static int SwordHealth(int ores) => 4 * ores + 3;
}
