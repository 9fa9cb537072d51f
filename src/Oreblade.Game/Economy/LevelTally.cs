using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

/// <summary>
/// What the level being played has paid and felled, for the result panel's summary: coins from
/// treasure boxes, reward jars and kills, and the enemies cut. Cleared when play starts; boxes and enemies
/// report to the scene's tally as they pay.
/// </summary>
public sealed class LevelTally : TulvoBehaviour
{
    static readonly EngineLocal<LevelTally?> current = new();

    public ulong boxCoins;
    public ulong jarCoins;
    public float killCoins;
    public int kills;
    /// <summary>The enemies standing when play began.</summary>
    public int enemiesOnLevel;

    /// <summary>The tally of the running scene, if it has one.</summary>
    public static LevelTally? Current => current.Value is { isDestroyed: false } t ? t : null;

    protected override void OnActivated()
    {
        base.OnActivated();
        current.Value = this;
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        boxCoins = 0;
        jarCoins = 0;
        killCoins = 0f;
        kills = 0;
        // asleep far ahead or not, every enemy on the track counts
        var engine = sceneObject.engine ?? Engine.Current;
        enemiesOnLevel = engine?.FindFirst<Ramps.Ramp_Builder>()?.GetComponentsInChildren<Obstacles.EnemyObj>(includeInactive: true).Count
            ?? engine?.FindAll<Obstacles.EnemyObj>().Count ?? 0;
    }

    public static void PaidByBox(ulong coins)
    {
        if (Current is { } t) t.boxCoins = coins > ulong.MaxValue - t.boxCoins ? ulong.MaxValue : t.boxCoins + coins;
    }

    public static void PaidByJar(ulong coins)
    {
        if (Current is { } t) t.jarCoins = coins > ulong.MaxValue - t.jarCoins ? ulong.MaxValue : t.jarCoins + coins;
    }

    public static void PaidByKill(float coins)
    {
        if (Current is not { } t) return;
        t.kills++;
        if (float.IsFinite(coins) && coins > 0f) t.killCoins += coins;
    }
}
