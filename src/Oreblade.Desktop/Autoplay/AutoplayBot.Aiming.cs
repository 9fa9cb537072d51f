using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Input;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Desktop.Autoplay;

// Aiming on a collection ramp: the bot decides, as each object comes into view, whether it goes
// for it; then it lines the hand's release point up with the nearest object it wants that still
// stands, and keeps throwing at it until it breaks or is passed. Gates it wants are run through.
public sealed partial class AutoplayBot
{
    const float SideLimit = 2f;
    const float RechooseSeconds = 0.1f;

    // what the bot decided for each object it has seen on this level (cleared when a level starts)
    readonly Dictionary<RampObject, bool> goesFor = new();
    int sighted;
    float lastTargetX;
    float targetSpeedX;

    /// <summary>
    /// Goes for only every second object it sees (stones, boxes and gates alike), as a player who
    /// breaks about half of what they pass; used to check that such a player still buys cards.
    /// </summary>
    public bool aimsAtEveryOther { get; set; }

    /// <summary>Stones and boxes it has broken since it was attached.</summary>
    public int brokenTargets { get; private set; }

    void Steer(InputState state, PlayerControllerCustom player, Ramp ramp, float dt)
    {
        var here = player.transform.position;
        chooseCooldown -= dt;
        if (target is not null && Breakable(target) && IsBroken(target))
        {
            brokenTargets++;
            target = null;
        }
        if (target is not null && (target.isDestroyed || Passed(target, here) || !StillWanted(target, here, ramp)))
        {
            // a stone given up stays given up: the bot does not dither between two
            if (!target.isDestroyed) goesFor[target] = false;
            target = null;
        }
        if (chooseCooldown <= 0f)
        {
            // look again often: a nearer object the bot wants takes over from one further on
            var chosen = ChooseTarget(ramp, here);
            if (chosen != target) lastTargetX = chosen?.transform.position.X ?? 0f;
            target = chosen;
            chooseCooldown = RechooseSeconds;
        }
        // with nothing to go for, the hand drifts back to the middle of the track
        float wantedX = target is null ? 0f : AimX(target, player, here, dt);

        // a drag of d pixels moves the hand d x sensitivity x dt units; the finger can only go so fast
        float sensitivity = ramp.ramp_Data?.dragSensitivity ?? 0.5f;
        // where the hand goes once the finger has caught up with the bot's intent (a person's finger is late)
        float comingX = here.X + Pending().X * sensitivity * dt;
        float step = dt > 0f ? (wantedX - comingX) / (sensitivity * dt) : 0f;
        float most = plan.fingerSpeed * dt * 60f;
        step = Math.Clamp(step, -most, most);

        var next = finger + new Vec2(step, 0f);
        bool nearEdge = next.X < state.screenWidth * EdgeMargin || next.X > state.screenWidth * (1f - EdgeMargin);
        if (!held || nearEdge)
        {
            // lift the finger and put it down again in the middle, as a person runs out of screen
            finger = new Vec2(state.screenWidth * 0.5f, state.screenHeight * 0.3f);
            held = !held || !nearEdge;
            return;
        }
        finger = next;
    }

    // The tools leave the hand at its release point and fly straight ahead, so that point is lined
    // up with the target; a sliding stone is led by where it will be when the tool gets there.
    float AimX(RampObject o, PlayerControllerCustom player, Vec3 here, float dt)
    {
        var at = o.transform.position;
        if (dt > 0f) targetSpeedX += ((at.X - lastTargetX) / dt - targetSpeedX) * Math.Clamp(dt * 8f, 0f, 1f);
        lastTargetX = at.X;
        var weapon = player.weaponCollectionCurrent;
        float release = weapon?.weaponPool is { } pool ? pool.transform.position.X - here.X : 0f;
        float lead = 0f;
        if (o.isMoveable && weapon?.bulletPrefab?.GetComponent<PlayerToolBullet>() is { } tool && tool.movementSpeed > 0f)
            lead = targetSpeedX * MathF.Max(0f, at.Z - here.Z) / (tool.movementSpeed * 2f);
        return Math.Clamp(at.X + lead - release, -SideLimit, SideLimit);
    }

    PlayerControllerCustom? cachedPlayer;
    GameManager? cachedManager;

    // The scene is searched only when the one found before is gone: a search walks the whole
    // hierarchy, and the bot looks every frame.
    PlayerControllerCustom? Player()
    {
        if (cachedPlayer is null || cachedPlayer.isDestroyed) cachedPlayer = engine.FindFirst<PlayerControllerCustom>();
        return cachedPlayer;
    }

    GameManager? Manager()
    {
        if (cachedManager is null || cachedManager.isDestroyed) cachedManager = engine.FindFirst<GameManager>();
        return cachedManager;
    }

    static bool Passed(RampObject o, Vec3 here) =>
        o.transform.position.Z < here.Z - (o.CompareTag(RampObjectTags.GateTag) ? 0.3f : 0.2f);

    /// <summary>The nearest object ahead, within sight, that the bot goes for and that still stands.</summary>
    RampObject? ChooseTarget(Ramp ramp, Vec3 here)
    {
        RampObject? best = null, undecided = null;
        float nearest = float.MaxValue, nearestUndecided = float.MaxValue;
        var children = ramp.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].sceneObject.GetComponent<RampObject>();
            if (o is null || o.isDestroyed || !o.sceneObject.activeInHierarchy || Passed(o, here)) continue;
            float ahead = o.transform.position.Z - here.Z;
            if (ahead > plan.lookAhead) continue;
            if (!goesFor.TryGetValue(o, out bool goes))
            {
                if (ahead < nearestUndecided) { nearestUndecided = ahead; undecided = o; }
                continue;
            }
            if (!goes || ahead >= nearest || !StillWanted(o, here, ramp)) continue;
            nearest = ahead;
            best = o;
        }
        // one decision a look, so objects are decided in the order they come into view
        if (undecided is not null) Decide(undecided);
        return best ?? (undecided is not null && goesFor[undecided] && StillWanted(undecided, here, ramp) ? undecided : null);
    }

    void Decide(RampObject o)
    {
        bool wanted = Breakable(o) || GateWorthHaving(o);
        bool goes = aimsAtEveryOther ? sighted % 2 == 0 : wanted;
        if (aimsAtEveryOther && !wanted) goes = false;
        sighted++;
        goesFor[o] = goes;
    }

    /// <summary>Forgets the decisions of the level before: a new level's objects are new.</summary>
    void ForgetTargets()
    {
        goesFor.Clear();
        // which half a half-breaker takes differs from level to level and seed to seed
        sighted = plan.Next() < 0.5f ? 0 : 1;
        target = null;
    }

    static bool Breakable(RampObject o) => o.CompareTag(RampObjectTags.WaterJarTag);

    // Fire rate and range make the next stones easier; income pays on the execution ramp. A power
    // gate changes nothing and a hand gate swaps the hand for good, so those are left alone;
    // an income gate is taken as the mood takes the bot.
    bool GateWorthHaving(RampObject o)
    {
        if (!o.CompareTag(RampObjectTags.GateTag)) return false;
        return o.GetComponent<RampGateCustom>()?.upgradeType switch
        {
            UpgradeTypesEnum.Firerate or UpgradeTypesEnum.Range => true,
            UpgradeTypesEnum.Income => plan.Next() <= plan.gateChance,
            _ => false,
        };
    }

    /// <summary>
    /// Whether a stone or box is broken: its own state says so (its ramp object keeps accepting
    /// hits once its shield is full, so that alone can't tell).
    /// </summary>
    static bool IsBroken(RampObject o)
    {
        if (o.isDestroyed || !o.sceneObject.activeInHierarchy) return true;
        if (o.GetComponent<RampGlassCustom>() is { } stone) return stone.IS_DEAD;
        if (o.GetComponent<TreasureBoxObj>() is { } box) return box.isDead;
        return !o.IS_ACCEPTING_HITS || (o.hasShield && o.OBJECT_CURRENT_SHIELD >= o.OBJECT_GIVEN_SHIELD);
    }

    // A stone or box while it stands; a gate while it can still be opened in time: a locked gate
    // only while the throws still to come before reaching it can knock its wall down, as a person
    // gives up on a wall still standing close by.
    bool StillWanted(RampObject o, Vec3 here, Ramp ramp)
    {
        bool breakable = Breakable(o);
        if (breakable && IsBroken(o)) return false;
        if (!breakable && !o.CompareTag(RampObjectTags.GateTag)) return false;
        int left = o.hasShield ? o.OBJECT_GIVEN_SHIELD - o.OBJECT_CURRENT_SHIELD : 0;
        if (left <= 0) return true;
        // a stone is given up the same way once it can't be broken before it is passed
        return ThrowsBeforeReaching(o, here, ramp, breakable ? 0.4f : 0f) + (breakable ? ToolsOnTheWay(o, here) : 0f) >= left;
    }

    // Tools already flying at what is ahead land before it is passed: about one throw for each
    // stretch a tool covers between two throws.
    float ToolsOnTheWay(RampObject o, Vec3 here)
    {
        var weapon = Player()?.weaponCollectionCurrent;
        if (weapon?.bulletPrefab?.GetComponent<PlayerToolBullet>() is not { movementSpeed: > 0f } tool) return 0f;
        float ahead = MathF.Min(o.transform.position.Z - here.Z, weapon.range);
        return MathF.Max(0f, ahead) / (tool.movementSpeed * 2f) * weapon.fireRate * weapon.power;
    }

    // Hits still to land on an object: the throws until the hand reaches it (or passes it, for
    // a stone it runs through), counted from where the tools can reach it.
    float ThrowsBeforeReaching(RampObject o, Vec3 here, Ramp ramp, float beyond)
    {
        var weapon = Player()?.weaponCollectionCurrent;
        if (weapon is null) return 0f;
        float ahead = o.transform.position.Z - here.Z;
        float speed = MathF.Max(0.1f, (ramp.ramp_Data?.movementSpeed ?? 200f) * engine.time.fixedDeltaTime);
        return (MathF.Min(ahead, weapon.range) + beyond) / speed * weapon.fireRate * weapon.power;
    }
}
