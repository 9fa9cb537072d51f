using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Autoplay;

// Steering while playing: hold the finger and drag towards the chosen object ahead.
public sealed partial class AutoplayBot
{
    const float SideLimit = 2f;
    const float EdgeMargin = 0.12f;
    const float StepAsideDistance = 3f;
    const float StepAside = 1.6f;

    void Play(InputState state, float dt)
    {
        var player = engine.FindFirst<PlayerControllerCustom>();
        var ramp = player?.CurrentRamp;
        if (player is null || ramp is null) { held = false; return; }

        switch (ramp.rampType)
        {
            case RampType.COLLECTION:
                Steer(state, player, ramp, dt);
                break;
            case RampType.EXECUTION:
                Slash(state, player, ramp, dt);
                break;
            case RampType.REWARD:
                Sway(state, dt);
                break;
            default:
                held = false;       // nothing to steer on the forging ramp or at the end
                break;
        }
    }

    void Steer(InputState state, PlayerControllerCustom player, Ramp ramp, float dt)
    {
        var here = player.transform.position;
        chooseCooldown -= dt;
        bool passed = target is null || target.isDestroyed || target.transform.position.Z < here.Z - 0.5f
            || !Wanted(target, here, ramp);     // a wall that can no longer come down in time is given up
        if (passed && chooseCooldown <= 0f)
        {
            ChooseTarget(ramp, here);
            chooseCooldown = 0.4f;
        }
        float wantedX = target is null ? here.X : WantedX(target, here);

        // a drag of d pixels moves the hand d x sensitivity x dt units; the finger can only go so fast
        float sensitivity = ramp.ramp_Data?.dragSensitivity ?? 0.5f;
        float step = dt > 0f ? (wantedX - here.X) / (sensitivity * dt) : 0f;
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

    // Lined up with a stone the thrown tools can reach it; one still standing close by is stepped
    // around rather than run into. Gates are run through.
    static float WantedX(RampObject target, Vec3 here)
    {
        var at = target.transform.position;
        float x = at.X;
        bool blocking = !target.CompareTag(RampObjectTags.GateTag) && target.IS_ACCEPTING_HITS && at.Z - here.Z < StepAsideDistance;
        if (blocking) x += at.X > 0f ? -StepAside : StepAside;
        return Math.Clamp(x, -SideLimit, SideLimit);
    }

    void ChooseTarget(Ramp ramp, Vec3 here)
    {
        target = null;
        float best = float.MaxValue;
        var children = ramp.transform;
        for (int i = 0; i < children.childCount; i++)
        {
            var o = children.GetChild(i).sceneObject.GetComponent<RampObject>();
            if (o is null || !o.sceneObject.activeInHierarchy || !Wanted(o, here, ramp)) continue;
            float ahead = o.transform.position.Z - here.Z;
            if (ahead < 0.5f || ahead > plan.lookAhead || ahead >= best) continue;
            float chance = o.CompareTag(RampObjectTags.GateTag) ? plan.gateChance : plan.stoneChance;
            if (plan.Next() > chance) continue;
            best = ahead;
            target = o;
        }
    }

    // What the tools can break, and the gates worth having: a locked gate only while the throws
    // still to come before reaching it can knock its wall down, as a person gives up on a wall
    // still standing close by.
    bool Wanted(RampObject o, Vec3 here, Ramp ramp)
    {
        if (o.CompareTag(RampObjectTags.WaterJarTag)) return o.IS_ACCEPTING_HITS;
        if (!o.CompareTag(RampObjectTags.GateTag)) return false;
        var gate = o.GetComponent<Oreblade.Game.Obstacles.RampGateCustom>();
        if (gate?.upgradeType is Oreblade.Game.Economy.UpgradeManager.UpgradeTypesEnum.Power or Oreblade.Game.Economy.UpgradeManager.UpgradeTypesEnum.Hand) return false;
        int wallLeft = o.hasShield ? o.OBJECT_GIVEN_SHIELD - o.OBJECT_CURRENT_SHIELD : 0;
        if (wallLeft <= 0) return true;
        var weapon = engine.FindFirst<PlayerControllerCustom>()?.weaponCollectionCurrent;
        if (weapon is null) return false;
        float ahead = o.transform.position.Z - here.Z;
        float speed = MathF.Max(0.1f, (ramp.ramp_Data?.movementSpeed ?? 200f) * engine.time.fixedDeltaTime);
        float hits = MathF.Min(ahead, weapon.range) / speed * weapon.fireRate * weapon.power;
        return hits >= wallLeft;
    }

    void Sway(InputState state, float dt)
    {
        if (!held)
        {
            finger = new Vec2(state.screenWidth * 0.5f, state.screenHeight * 0.35f);
            held = true;
            swayFrom = engine.time.time;
            return;
        }
        // slow strokes from side to side, as a finger slashing at what is ahead
        float t = engine.time.time - swayFrom;
        float x = state.screenWidth * (0.5f + 0.05f * MathF.Sin(t * 2.3f));
        float y = state.screenHeight * (0.35f + 0.015f * MathF.Sin(t * 1.7f));
        finger += (new Vec2(x, y) - finger) * Math.Clamp(dt * 6f, 0f, 1f);
    }
}
