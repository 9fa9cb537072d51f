using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Game.Combat;

/// <summary>
/// The weapon held on collection ramps: power, fire rate and range from its data plus the bought
/// and the level's upgrades; it throws at its fire rate while the game is playing (the thrower on
/// the same object turns each throw into a flying tool), owns the pool of tools and applies a
/// tool's hit to a ramp object.
/// </summary>
public partial class CollectionWeaponCustom : TulvoBehaviour
{
    /// <summary>More throws than this a second would outrun the hand's animation and the pool.</summary>
    public const float MaxFireRate = 8f;

    public int power = 1;
    public float range = 5f;
    public float fireRate = 1f;
    float coolDownTime = 1f;
    public SceneObject? bulletPrefab;
    float actualLength = 5f;
    [NotCloned] float currentShootingTime;
    // room for its thrower, made with the template (a copy keeps the room), so the thrower's first
    // subscription, at the start tap, makes nothing
    public TulvoEvent actionOnShooting = Reserved(new TulvoEvent(nameof(actionOnShooting)));

    static TulvoEvent Reserved(TulvoEvent e)
    {
        e.Reserve(4, 2);
        return e;
    }
    public PoolingSystemVexa? weaponPool;
    public WeaponDataVexa? weaponDataForCollection;
    [NotCloned] UpgradeManager? upgradeManagerLocal;
    /// <summary>The tick of a tool landing a hit.</summary>
    public VoiceLimitedSound? hitSound;

    public float COOL_DOWN_TIME => coolDownTime;
    public float ACTUAL_LENGTH => actualLength;

    protected override void OnCreate()
    {
        base.OnCreate();
        currentShootingTime = 0f;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        upgradeManagerLocal = levelManager?.upgradeManager;
        WeaponDataRetrieve();
        CreateWeaponPool();
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        upgradeManagerLocal = levelManager?.upgradeManager;
    }

    public override void OnDataChange()
    {
        base.OnDataChange();
        WeaponDataRetrieve();
    }

    public override void OnRampStart(Ramp ramp) => base.OnRampStart(ramp);

    public override void OnRampEnd(Ramp ramp) => base.OnRampEnd(ramp);

    /// <summary>Power, fire rate, range and tool from the data, the bought upgrades and the level's upgrades.</summary>
    public void WeaponDataRetrieve()
    {
        if (weaponDataForCollection is null)
        {
            Log.Error($"Collection weapon '{name}' has no weapon data; it keeps its values.");
            return;
        }
        // read in place: a data change (every gate passed) makes no copy of the data
        var d = weaponDataForCollection;
        var upgrades = upgradeManagerLocal;
        if (upgrades is null || upgrades.isDestroyed) return;
        power = d.power;
        fireRate = d.fireRate + Bought(upgrades, UpgradeTypesEnum.Firerate) * upgrades.mulForFirerate;
        range = d.range + Bought(upgrades, UpgradeTypesEnum.Range) * upgrades.mulForRange;
        bulletPrefab = weaponDataForCollection.bulletPrefab;
        fireRate += Level(upgrades, UpgradeTypesEnum.Firerate);
        range += Level(upgrades, UpgradeTypesEnum.Range);
        fireRate = Math.Clamp(fireRate, 0f, MaxFireRate);
        coolDownTime = 1f / fireRate;
    }

    // a combination the manager has no value for reads as -1; it adds nothing
    static float Bought(UpgradeManager m, UpgradeTypesEnum type) =>
        MathF.Max(0f, m.GetUpgradeValueCurrentOf(type, WeaponTypesEnum.CollectionWepaon, false));

    static float Level(UpgradeManager m, UpgradeTypesEnum type) =>
        MathF.Max(0f, m.GetUpgradeValueCurrentOf(type, WeaponTypesEnum.CollectionWepaon, true));

    // the first throw on the first playing frame, then one every cool-down, at most one a frame
    protected override void OnFrame()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        if (currentShootingTime <= 0f)
        {
            currentShootingTime = coolDownTime;
            ShootWeapon();
        }
        if (currentShootingTime > 0f) currentShootingTime -= Time.deltaTime;
    }

    /// <summary>Announces a throw to whoever listens (the thrower).</summary>
    public void ShootWeapon()
    {
        if (sceneObject.activeInHierarchy) actionOnShooting.Raise();
    }

    /// <summary>A tool of this weapon touched <paramref name="rampObject"/>: gates and breakables take the weapon's power.</summary>
    public void HitRampObj(RampObject? rampObject)
    {
        if (rampObject is null || rampObject.isDestroyed) return;
        switch (rampObject.tag)
        {
            case RampObjectTags.GateTag:
            case RampObjectTags.WaterJarTag:
                bool landed = rampObject.IS_ACCEPTING_HITS;
                rampObject.Hit_Object(power);
                if (landed) hitSound?.Play();
                break;
            default:
                // enemies belong to the sword and treasure stays out of the tools' reach
                break;
        }
    }

    public void SetLineLength(float lenght) => actualLength = lenght;

    void CreateWeaponPool()
    {
        if (weaponPool is null)
        {
            Log.Error($"Collection weapon '{name}' has no pool; its throws produce no tools.");
            return;
        }
        weaponPool.poolingObj = bulletPrefab;
        weaponPool.CreateThePool();
    }
}
