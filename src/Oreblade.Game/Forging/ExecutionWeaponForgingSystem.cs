using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Forging;

/// <summary>
/// Stages the forging ramp: lays the player's sword in the mould of its look, lets molten metal
/// fall into the crucible, brings the crucible over the mould and, when the scene says the crucible
/// is in place, hands it to the player, who walks the pour along the mould while the blade grows.
/// </summary>
public sealed class ExecutionWeaponForgingSystem : TulvoBehaviour
{
    public SceneObject? playerSnapPos;
    public SceneObject? crucibleObj;
    public SceneObject?[] executionWeaponMoulds = [];
    public SceneObject? weaponSpawnPoint;
    [NotCloned] public SceneObject? weaponSpawned;
    public ExecutionWeaponCustom?[] executionWeaponPrefabs = [];
    public TransformsUpdateAsDefined? transformCrucible;
    public TransformsUpdateAsDefined? transformCrucibleDown;
    public SceneObject? forgingStartPos;
    public SceneObject? forgingEndPos;
    [NotCloned] public Ramp? currentRamp;
    public ParticleSystem? particleLavaFall;
    public ParticleSystem? particleLavaPour;
    public TransformsUpdateAsDefined? transformJumpToPlayer;
    public bool isForging;
    /// <summary>The hiss of the pour, looping while the crucible pours.</summary>
    public AudioSource? pourSound;

    [NotCloned] bool crucibleHanded;
    [NotCloned] PlayerControllerCustom? foundWithoutCart;
    [NotCloned] int lastMouldIndexReported = int.MinValue;

    public bool IS_CRUCIBLE_WITH_PLAYER => crucibleHanded;

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        switch (ramp.rampType)
        {
            case RampType.FORGING:
                if (ramp.GetComponent<ForgingSystemInside>()?.executionWeaponForgingSystem != this) break;
                if (isForging)
                {
                    Log.Error($"Forging ramp '{ramp.name}' started again while its sword is being forged; the forging goes on as it was.");
                    break;
                }
                SimulateMoulding();
                break;
            case RampType.COLLECTION or RampType.REWARD:
                if (isForging)
                {
                    FinishBladeIfCut();
                    EndForging();
                }
                break;
            default:
                if (isForging) FinishBladeIfCut();
                break;
        }
        AppearCorrectMould();
    }

    public void SimulateMoulding()
    {
        isForging = true;
        crucibleHanded = false;
        SpawnExecutionWeapon();
        particleLavaFall?.Play();
        transformCrucible?.TransitionStart(1f, null, false);
    }

    public void SpawnExecutionWeapon()
    {
        var weapon = Player()?.weaponExecutionCurrent;
        if (weapon is null || weapon.isDestroyed)
        {
            Log.Error("The player has no sword to lay in the mould.");
            return;
        }
        weaponSpawned = weapon.sceneObject;
        if (weaponSpawnPoint is null) return;
        weaponSpawned.transform.SetParent(weaponSpawnPoint.transform, true);
        weaponSpawned.transform.localPosition = Vec3.Zero;
    }

    /// <summary>Shows only the mould of the saved sword look; a look without a mould shows none.</summary>
    public void AppearCorrectMould()
    {
        int look = gameplayData?.weapon_Execution_Vfx_Index ?? 0;
        for (int i = 0; i < executionWeaponMoulds.Length; i++) executionWeaponMoulds[i]?.SetActive(i == look);
        if ((uint)look >= (uint)executionWeaponMoulds.Length && look != lastMouldIndexReported)
        {
            lastMouldIndexReported = look;
            Log.Error($"Sword look {look} has no mould (there are {executionWeaponMoulds.Length}); none is shown.");
        }
    }

    /// <summary>Called by the scene once the crucible is over the mould: the player takes it and the pour begins.</summary>
    public void PlayerMovementEnableWithCrucible()
    {
        var player = Player();
        if (player is null)
        {
            Log.Error("The forge found no player to hand the crucible to; the player stays where it is.");
            return;
        }
        crucibleHanded = true;
        crucibleObj?.transform.SetParent(player.transform, true);
        player.EnablePlayerMovement();
        player.weaponExecutionCurrent?.SwordMeshBuildingGetReady();
        particleLavaPour?.Play();
        if (pourSound is not null && pourSound.isActiveAndEnabled && !pourSound.isPlaying)
        {
            pourSound.loop = true;
            pourSound.Play();
        }
    }

    public void EndForging()
    {
        crucibleObj?.transform.SetParent(transform, true);
        transformCrucibleDown?.TransitionStart(0f, null, false);
        particleLavaPour?.Stop();
        pourSound?.Stop();
        isForging = false;
        crucibleHanded = false;
    }

    /// <summary>The player, reached through the ore cart; a scene without a cart is searched once and says so.</summary>
    PlayerControllerCustom? Player()
    {
        var viaCart = CartOreCollector.instance?.playerControllerCustom;
        if (viaCart is not null) return viaCart;
        if (foundWithoutCart is null || foundWithoutCart.isDestroyed)
        {
            foundWithoutCart = Engine.Current?.FindFirst<PlayerControllerCustom>();
            Log.Info("The forge found no ore cart to reach the player through; it uses the player in the scene.");
        }
        return foundWithoutCart;
    }

    // The forging ramp can end before the pour has run its course (the crucible still on its way,
    // or the walk cut short): the sword is then sized and its blade finished straight, so it
    // never goes into the fight as a stump with no health.
    void FinishBladeIfCut()
    {
        var weapon = Player()?.weaponExecutionCurrent;
        if (!crucibleHanded)
        {
            Log.Error("The forging ramp ended before the crucible was in place; the sword was cast at once.");
            transformCrucible?.ShutDownTransition();
            crucibleHanded = true;
            weapon?.SwordMeshBuildingGetReady();
        }
        if (weapon is null) return;
        foreach (var builder in weapon.swordMeshUnitsAlignAndManage)
        {
            if (builder is null || builder.isDone || builder.swordMeshUnits.Count == 0) continue;
            Log.Info("The forging ramp ended before the blade was grown; it was finished straight.");
            builder.CompleteStraight();
        }
    }
}
