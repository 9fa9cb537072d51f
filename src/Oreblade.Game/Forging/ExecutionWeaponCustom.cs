using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Slicing;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Forging;

/// <summary>
/// The sword held from the forging ramp on: its power, its hits on enemies (which wear the blade
/// down through the breaking manager) and the start of its blade's growth when forging begins.
/// </summary>
public partial class ExecutionWeaponCustom : TulvoBehaviour
{
    public const string EnemyTag = RampObjectTags.EnemyTag;

    public int power = 1;
    public float range = 5f;
    public float fireRate = 1f;
    public Transform? weaponDirection;
    public float weaponHealth;
    /// <summary>The cutter's contact feed; the sword's own trigger does the hitting, so the game leaves it off.</summary>
    public MeshSensorToCutObj? meshSensorToCutObj;
    /// <summary>The blade's cutter: an enemy this sword kills is cut along its plane.</summary>
    public MeshCutterVexa? meshCutterVexa;
    /// <summary>The weapon's base values before upgrades and this level's gates.</summary>
    public WeaponDataVexa? weaponDataForExecution;
    public SwordBrokenPartsManage? swordBrokenPartsManage;
    /// <summary>The hand's animation controller, given when the sword is created in the hand.</summary>
    public HandAnimController? handAnimController;
    /// <summary>The child that carries the blade's cutter; enemies killed by this sword are cut along it.</summary>
    public SceneObject? bladeCutter;
    /// <summary>The player's controller, given when the sword is created in the hand.</summary>
    public PlayerControllerCustom? playerControllerCustom;
    public SwordMeshUnitsAlignAndManage[] swordMeshUnitsAlignAndManage = [];
    bool warnedNoData;

    /// <summary>The first blade chain that has started growing, or the first one when none has.</summary>
    public SwordMeshUnitsAlignAndManage? Blade
    {
        get
        {
            foreach (var b in swordMeshUnitsAlignAndManage) if (b is not null && b.swordMeshUnits.Count > 0) return b;
            return swordMeshUnitsAlignAndManage.Length > 0 ? swordMeshUnitsAlignAndManage[0] : null;
        }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        WeaponDataRetrieve();
    }

    public override void OnDataChange()
    {
        base.OnDataChange();
        WeaponDataRetrieve();
    }

    public void WeaponDataRetrieve()
    {
        if (weaponDataForExecution is null)
        {
            if (!warnedNoData) Log.Error($"The sword '{sceneObject.name}' has no weapon data; it keeps power {power}.");
            warnedNoData = true;
            return;
        }
        // the asset's values are only read here, so they are taken as they stand rather than from a
        // fresh copy: data changes come with every kill's pay, and play should make no garbage
        var data = weaponDataForExecution;
        var d = gameplayData;
        var temp = d?.tempGameplayDataClass;
        power = data.power + (d?.playerWeaponData_Execution_Added_Power ?? 0) + (temp?.playerWeaponData_Execution_Added_Power_Temp ?? 0);
        fireRate = Math.Clamp(data.fireRate + (d?.playerWeaponData_Execution_Added_FireRate ?? 0f)
            + (temp?.playerWeaponData_Execution_Added_FireRate_Temp ?? 0f), 0f, 8f);
        range = data.range + (d?.playerWeaponData_Execution_Added_Range ?? 0f) + (temp?.playerWeaponData_Execution_Added_Range_Temp ?? 0f);
    }

    /// <summary>Sizes the sword from the cart's ore and starts the first blade chain that hasn't grown yet, following the player.</summary>
    public void SwordMeshBuildingGetReady()
    {
        swordBrokenPartsManage?.InitiateBreakingSystem();
        foreach (var builder in swordMeshUnitsAlignAndManage)
        {
            if (builder is null || builder.isDone) continue;
            builder.InitialTasks();
            builder.objToFollow = playerControllerCustom?.sceneObject;
            builder.EnableMeshBuilding();
            return;
        }
    }

    /// <summary>
    /// Level-load step: the first blade chain that will grow makes its segments now, hidden, at the
    /// length the forge gives it, so the pour only shows them.
    /// </summary>
    public void PremakeBladeSegments()
    {
        foreach (var builder in swordMeshUnitsAlignAndManage)
        {
            if (builder is null || builder.isDone) continue;
            builder.PremakeSegments(swordBrokenPartsManage?.defaultLengthScale ?? builder.swordLength);
            return;
        }
    }

    protected override void OnContactEnter(Collider other)
    {
        var target = other.sceneObject;
        // the reward ramp's jars burst at the blade's touch
        if (target.GetComponent<Obstacles.RewardJarObj>() is { } jar) { jar.Smash(); return; }
        var rampObject = target.GetComponent<RampObject>();
        if (rampObject is null || target.tag != EnemyTag) return;
        // an enemy whose shield is already full has been beaten; touching what's left of it costs nothing
        if (rampObject.hasShield && rampObject.OBJECT_CURRENT_SHIELD >= rampObject.OBJECT_GIVEN_SHIELD) return;
        // a death caused by this hit is cut by this blade
        if (target.GetComponent<EnemyMeshCuttingManager>() is { } cutting) cutting.meshCutterVexa = meshCutterVexa;
        rampObject.Hit_Object(power);
        swordBrokenPartsManage?.DamageSwordBy(rampObject.OBJECT_CURRENT_SHIELD);
        // a full shield is a kill; anything less and the enemy stands its ground
        bool survived = target.GetComponent<EnemyObj>() is { } enemy
            ? !enemy.isDead
            : rampObject.OBJECT_CURRENT_SHIELD < rampObject.OBJECT_GIVEN_SHIELD;
        if (survived) playerControllerCustom?.BounceBackAndReturnToSpeed();
    }
}
