using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Combat;

/// <summary>
/// A thrown tool: it flies straight along +z from where it was thrown for the weapon's range,
/// spinning, and goes back to its pool when it touches a ramp object or has flown its range.
/// </summary>
public class PlayerToolBullet : TulvoBehaviour, IPoolingObj
{
    public int toolindex;
    /// <summary>The tool's look; the hand holds a copy of it.</summary>
    public SceneObject? toolVisual;
    /// <summary>The part that spins.</summary>
    public SceneObject? toolPivot;
    [NotCloned] public CollectionWeaponCustom? collectionWeaponCustom;
    /// <summary>Half the flight speed, in units per second.</summary>
    public float movementSpeed = 10f;
    /// <summary>Spin in hundreds of degrees per second.</summary>
    public float rotSpeed = 10f;
    [NotCloned] float distanceTravelled;
    [NotCloned] float distanceRange;
    [NotCloned] Vec3 initialPos;
    [NotCloned] bool isMovingAllowed;

    [field: NotCloned] public PoolingSystemVexa? poolingSystemVexa { get; set; }
    [field: NotCloned] public bool isRunning { get; set; }
    public int index { get; set; }

    public float DISTANCE_TRAVELLED => distanceTravelled;
    public bool IS_FLYING => isMovingAllowed;

    public void InitialTasks() { }
    public void InstantiateFun() { }
    public void ResetFun() => distanceTravelled = 0f;

    /// <summary>Starts a flight from where the tool stands now.</summary>
    public void AfterSpawnAssignParameters(int index, float _distanceRange, CollectionWeaponCustom? _collectionWeaponCustom)
    {
        toolindex = index;
        distanceRange = _distanceRange;
        collectionWeaponCustom = _collectionWeaponCustom;
        initialPos = transform.position;
        isMovingAllowed = true;
    }

    protected override void OnFrame()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !isMovingAllowed) return;
        float dt = Time.deltaTime;
        distanceTravelled += movementSpeed * 2f * dt;
        transform.position = initialPos + new Vec3(0f, 0f, distanceTravelled);
        if (toolPivot is not null)
        {
            var pivot = toolPivot.transform;
            pivot.localRotation *= Quat.CreateFromAxisAngle(Vec3.UnitX, rotSpeed * 100f * dt * (MathF.PI / 180f));
        }
        if (distanceTravelled >= distanceRange) SelfDestroy();
    }

    protected override void OnContactEnter(Collider other)
    {
        if (!isMovingAllowed) return;
        var rampObject = other.sceneObject.GetComponent<RampObject>();
        if (rampObject is null) return;     // not a ramp object: fly on through it
        collectionWeaponCustom?.HitRampObj(rampObject);
        isMovingAllowed = false;
        SelfDestroy();
    }

    public void ResetTheBullet() => distanceTravelled = 0f;

    /// <summary>Back into the pool; a tool that came from no pool is simply put away.</summary>
    public void SelfDestroy()
    {
        isMovingAllowed = false;
        if (poolingSystemVexa is not null && !poolingSystemVexa.isDestroyed) poolingSystemVexa.DestroyIntoPool(this);
        else
        {
            ResetFun();
            isRunning = false;
            sceneObject.SetActive(false);
        }
    }
}
