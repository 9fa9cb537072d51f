using Oreblade.Game.Player;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Forging;

/// <summary>
/// The crucible stays with the player until the forge takes it back, but once the blade has
/// stopped growing there is nothing left for it to pour: it rights itself and rides down behind
/// the hand, under the track and out of view, and its hiss fades as it goes.
/// </summary>
public sealed class CrucibleStowing : Component
{
    public ExecutionWeaponForgingSystem? forge;
    /// <summary>Where the stowed crucible rides, in the player's space: behind the hand and under the track.</summary>
    public Vec3 stowedPosition = new(-0.7f, -1.6f, -1.4f);
    public float stowSeconds = 0.9f;

    [NotCloned] float progress;
    [NotCloned] bool stowing;
    [NotCloned] Vec3 fromPosition;
    [NotCloned] Quat fromRotation = Quat.Identity;
    [NotCloned] float pourVolume;

    public bool IS_STOWED => progress >= 1f;

    protected override void OnFrame()
    {
        var crucible = forge?.crucibleObj?.transform;
        if (forge is null || crucible is null) return;
        if (!forge.IS_CRUCIBLE_WITH_PLAYER)
        {
            if (stowing) Reset();
            return;
        }
        if (progress >= 1f) return;
        if (!stowing)
        {
            if (!BladePoured(crucible)) return;
            stowing = true;
            fromPosition = crucible.localPosition;
            fromRotation = crucible.localRotation;
            pourVolume = forge.pourSound?.volume ?? 0f;
        }
        progress = MathF.Min(1f, progress + Time.deltaTime / MathF.Max(stowSeconds, 1e-3f));
        float e = progress * progress * (3f - 2f * progress);
        crucible.SetLocalPositionAndRotation(Vec3.Lerp(fromPosition, stowedPosition, e), MathX.Slerp(fromRotation, Quat.Identity, e));
        if (forge.pourSound is not null) forge.pourSound.volume = pourVolume * (1f - e);
    }

    // the blade is done growing, or the forging ramp is behind the player
    bool BladePoured(Transform crucible)
    {
        var player = crucible.parent?.sceneObject.GetComponent<PlayerControllerCustom>();
        if (player is null) return false;
        if (player.CurrentRamp?.rampType != Ramps.RampType.FORGING) return true;
        return player.weaponExecutionCurrent?.Blade is { isDone: true };
    }

    void Reset()
    {
        if (forge?.pourSound is not null) forge.pourSound.volume = pourVolume;
        stowing = false;
        progress = 0f;
    }
}
