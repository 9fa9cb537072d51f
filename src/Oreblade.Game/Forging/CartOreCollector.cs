using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Forging;

/// <summary>
/// The ore cart: rides behind the player on collection ramps, counts the ore that lands in it
/// and tips it into the furnace. Its two counts size the sword.
/// </summary>
public partial class CartOreCollector : TulvoBehaviour
{
    public enum CartState { Idle = 0, Initializing = 1, RunningOnTrack = 2, ReachedDestination = 3 }

    /// <summary>Seconds between two ores jumping from the cart into the furnace.</summary>
    public const float DumpInterval = 0.2f;

    /// <summary>Ores collected in the whole level; never reset.</summary>
    public int totalCollectedOres;
    /// <summary>Ores collected since the last collection ramp started.</summary>
    public int recentlyCollectedOres;
    /// <summary>The player controller the cart follows; others find the player through it.</summary>
    public PlayerControllerCustom? playerControllerCustom;

    static readonly EngineLocal<CartOreCollector?> current = new();
    /// <summary>The cart of the running scene (the last one created).</summary>
    public static CartOreCollector? instance { get => current.Value; set => current.Value = value; }

    public float zOffset;
    public bool followPlayerOrNot = true;
    public FurnaceActivities? furnaceActivitiesCurrent;
    public List<OreObj> oresCollectedList = new();
    public List<Transform?> oreStorePoints = new();
    public Ramp? currentRamp;
    public bool isOffsetFromPlayerCalculated;
    public CartState cartStateCurrent = CartState.Idle;

    [NotCloned] bool reportedNoStorePoints;
    [NotCloned] double dumpingUntil = double.NegativeInfinity;
    [NotCloned] bool runWhenDumped;

    /// <summary>Whether ore of the last dump is still on its way into the furnace.</summary>
    public bool IS_DUMPING => Time.timeAsDouble < dumpingUntil;

    float LastOreFlight()
    {
        float longest = 0f;
        foreach (var ore in oresCollectedList)
            if (ore is not null && !ore.isDestroyed) longest = Math.Max(longest, ore.FlightSeconds);
        return longest;
    }
    [NotCloned] bool reportedNoNextRamp;
    [NotCloned] Action<Ramp>? assignAtRampStart;

    /// <summary>Ores a level's cart is made ready to hold and to hear land without growing its lists.</summary>
    const int OresReserved = 64;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        // sized while the level loads: the cart's lists never grow in play
        oresCollectedList.EnsureCapacity(OresReserved);
        (landings ??= new()).EnsureCapacity(OresReserved);
        (dumps ??= new()).EnsureCapacity(OresReserved);
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        GameManager.OnRampStart.Subscribe(this, assignAtRampStart ??= AssignCartFuntionsAtRampStart);
    }

    // the ramp-start event outlives the scene: a cart left on it would keep its whole level alive
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (assignAtRampStart is not null) GameManager.OnRampStart.Unsubscribe(this, assignAtRampStart);
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        if (ramp.rampType == RampType.COLLECTION) recentlyCollectedOres = 0;
    }

    public void AssignCartFuntionsAtRampStart(Ramp ramp)
    {
        _ = ramp;
        if (currentRamp?.ramp_Data?.rampType != RampType.COLLECTION) return;
        // a cart still tipping its ore out stays at the furnace until the last piece has gone in,
        // or that ore would chase the furnace back down the track
        if (IS_DUMPING) runWhenDumped = true;
        else ChangeCartStateTo(CartState.RunningOnTrack);
    }

    public void ChangeCartStateTo(CartState c)
    {
        cartStateCurrent = c;
        if (c != CartState.RunningOnTrack || isOffsetFromPlayerCalculated || playerControllerCustom is null) return;
        zOffset = transform.position.Z - playerControllerCustom.transform.position.Z;
        isOffsetFromPlayerCalculated = true;
    }

    /// <summary>Takes an ore in and answers where it lands: store point by store point, the last one once they run out.</summary>
    public SceneObject? CollectAnOre(OreObj o)
    {
        oresCollectedList.Add(o);
        totalCollectedOres++;
        recentlyCollectedOres++;
        if (currentRamp?.nextRamp?.ramp_Data is { } next) next.collectiblesCount++;
        else if (!reportedNoNextRamp)
        {
            reportedNoNextRamp = true;
            Log.Error($"Ore cart '{name}': the ramp the ore was won on has no next ramp to count it for.");
        }

        int m = oreStorePoints.Count;
        var point = m == 0 ? null : oreStorePoints[Math.Min(oresCollectedList.Count - 1, m - 1)];
        if (point is null || point.sceneObject.isDestroyed)
        {
            if (!reportedNoStorePoints)
            {
                reportedNoStorePoints = true;
                Log.Error($"Ore cart '{name}' has no store point for ore {oresCollectedList.Count}; the ore is counted but not shown.");
            }
            return null;
        }
        return point.sceneObject;
    }

    // ores waiting their turn to jump into the furnace, each with its progress towards its turn
    // (a share of its wait gained per second, as a timed runner counts it), so tipping makes no timers
    [NotCloned] List<(OreObj ore, float speed, float progress)>? dumps;

    void DumpInTurn()
    {
        if (dumps is null) return;
        for (int i = dumps.Count - 1; i >= 0; i--)
        {
            var (ore, speed, progress) = dumps[i];
            if (ore.isDestroyed || !ore.isActiveAndEnabled) { dumps.RemoveAt(i); continue; }
            progress = MathF.Min(1f, progress + Time.deltaTime * speed);
            if (progress >= 1f - 1e-5f)
            {
                dumps.RemoveAt(i);
                ore.JumpToFurnace();
            }
            else dumps[i] = (ore, speed, progress);
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        DumpInTurn();
        if (runWhenDumped && !IS_DUMPING)
        {
            runWhenDumped = false;
            ChangeCartStateTo(CartState.RunningOnTrack);
        }
        if (gameState != GameState.GAME_PLAY_STARTED || cartStateCurrent != CartState.RunningOnTrack || !followPlayerOrNot) return;
        if (playerControllerCustom is null || playerControllerCustom.isDestroyed) return;
        var p = transform.position;
        transform.position = p with { Z = playerControllerCustom.transform.position.Z + zOffset };
    }

    protected override void OnContactEnter(Collider other)
    {
        base.OnContactEnter(other);
        var target = other.sceneObject;
        if (target.layer != ConstantManager.DESTINATION_LAYER) return;
        furnaceActivitiesCurrent = target.GetComponent<FurnaceActivities>();
        if (furnaceActivitiesCurrent is null) return;
        cartStateCurrent = CartState.ReachedDestination;
        DumpAllOresIntoFurnace();
    }

    /// <summary>Tips every carried ore into the furnace, the last collected first, one every <see cref="DumpInterval"/> seconds.</summary>
    public void DumpAllOresIntoFurnace()
    {
        oresCollectedList.Reverse();
        for (int i = 0; i < oresCollectedList.Count; i++)
        {
            var ore = oresCollectedList[i];
            if (ore is null || ore.isDestroyed) continue;
            if (i == 0) ore.JumpToFurnace();
            else (dumps ??= new()).Add((ore, 1f / (i * DumpInterval), 0f));
        }
        if (oresCollectedList.Count > 0)
        {
            float last = (oresCollectedList.Count - 1) * DumpInterval;
            dumpingUntil = Time.timeAsDouble + last + LastOreFlight();
            OnDumpStarted(last + DumpInterval);
        }
        oresCollectedList.Clear();
    }
}
