using Oreblade.Game.Ramps;
using Oreblade.Platform.Input;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Player;

// The hand's way back to the middle of the view on the reward ramp and at the finish, and its pose
// on the reward ramp, where it reaches for the slash dot.
public partial class PlayerControllerCustom
{
    /// <summary>Where the slash dot rests on the reward ramp (the hand's holder rides at half of it).</summary>
    const float RewardDotHeight = 2f;
    /// <summary>Seconds for the hand to come most of the way home (about two thirds in this time).</summary>
    const float HomeSeconds = 0.22f;
    /// <summary>Seconds for the reward hand to follow the dot.</summary>
    const float RewardFollowSeconds = 0.06f;

    /// <summary>With the finger lifted, the hand glides home on the reward and end ramps.</summary>
    bool HandGoesHome() => currentRamp is { rampType: RampType.REWARD or RampType.END } && !InputQuery.GetPointer(0);

    /// <summary>
    /// Brings the slash dot, its follower and so the hand back to the middle, smoothly: on the reward
    /// ramp the dot's rest and the hand at half of it, at the finish the point where the sword rests.
    /// </summary>
    void EaseHandHome(float dt)
    {
        if (swordSlashDot is null || dt <= 0f) return;
        float k = 1f - MathF.Exp(-dt / HomeSeconds);
        bool reward = playerMovementModeCurrent == PlayerMovementMode.Reward;
        var dot = swordSlashDot.transform;
        var home = new Vec3(0f, reward ? RewardDotHeight : slashDotRestHeight, dot.localPosition.Z);
        dot.localPosition = Vec3.Lerp(dot.localPosition, home, k);
        if (swordSlashDotFollower is not null)
        {
            var follower = swordSlashDotFollower.transform;
            follower.localPosition = Vec3.Lerp(follower.localPosition, home, k);
            follower.localRotation = MathX.Lerp(follower.localRotation, Quat.Identity, k);
        }
        if (reward) PoseRewardHand(playerLocalMovementHolder?.localPosition ?? Vec3.Zero, dt);
    }

    /// <summary>The reward hand: its holder glides to half the dot's place, it turns towards the dot and the sword takes the follower's turn.</summary>
    void PoseRewardHand(Vec3 holderLocal, float dt)
    {
        if (playerLocalMovementHolder is not null && swordSlashDot is not null)
        {
            var dot = swordSlashDot.transform.localPosition;
            var wanted = new Vec3(0.5f * dot.X, 0.5f * dot.Y, holderLocal.Z);
            float k = dt > 0f ? 1f - MathF.Exp(-dt / RewardFollowSeconds) : 1f;
            // the fight may have rolled the hand's holder; it comes upright as it goes
            playerLocalMovementHolder.SetLocalPositionAndRotation(Vec3.Lerp(holderLocal, wanted, k),
                MathX.Lerp(playerLocalMovementHolder.localRotation, Quat.Identity, k));
        }
        if (playerRotHolder is not null && weaponZRotHolder is not null && swordSlashDot is not null)
        {
            var towards = swordSlashDot.transform.position - weaponZRotHolder.transform.position;
            if (towards.LengthSquared() > 1e-12f) playerRotHolder.rotation = Rotations.LookRotation(towards, Vec3.UnitY);
        }
        if (weaponZRotHolder is not null && swordSlashDotFollower is not null)
            weaponZRotHolder.transform.localRotation = swordSlashDotFollower.transform.localRotation;
    }
}
