using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Ramps;

/// <summary>
/// An object on a ramp that can be hit (gates, stones, boxes, enemies). It owns the counters: a
/// health that counts hits up from zero, an optional shield that takes hits first, and an optional
/// limit whose reaching completes the object. Listeners register for its hit and collect events.
/// </summary>
public partial class RampObject : TulvoBehaviour
{
    public TulvoEvent<RampObject> _OnHitRampObject = new(nameof(_OnHitRampObject));
    public TulvoEvent<RampObject> _OnCollectRampObject = new(nameof(_OnCollectRampObject));

    /// <summary>The given health (authored); listeners add it to the current health to show a value.</summary>
    internal int objectHealth;
    public bool hasShield;
    public int shieldHealth;
    public bool hasLimit;
    public int min;
    public int max;
    public RampObject_Impact_Data outputData = new();
    public RampObject_Impact_Data healthImpactData = new();
    public RampObject_Impact_Data shieldImpactData = new();

    public bool isMoveable;
    public Vec3 negetiveMove;
    public Vec3 positiveMove;
    public Vec3 moveSpeed;

    Vec3 basePosition;
    Vec3 currentPosition;
    Vec3 previousPosition;   // the pose before the last step, to draw the motion between steps
    Vec3 projectilePosition;
    int xMovingDirection = 1;
    int yMovingDirection = 1;
    int zMovingDirection = 1;
    [NotCloned] Rigidbody? rig;
    [NotCloned] bool isActive;
    int object_Current_Helath;
    int shield_Current_Health;

    public int OBJECT_GIVEN_HELATH => objectHealth;
    public int OBJECT_CURRENT_HELATH => object_Current_Helath;
    public int OBJECT_GIVEN_SHIELD => shieldHealth;
    public int OBJECT_CURRENT_SHIELD => shield_Current_Health;

    /// <summary>Whether hits are accepted (false before activation and after completion).</summary>
    public bool IS_ACCEPTING_HITS => isActive;

    /// <summary>The object's rigid body, if it has one.</summary>
    public Rigidbody? Rig => rig;

    bool ShieldUp => hasShield && shield_Current_Health < shieldHealth;

    // ---- life cycle ----
    protected override void OnCreate()
    {
        base.OnCreate();
        rig = GetComponent<Rigidbody>();
        negetiveMove = Vec3.Abs(negetiveMove);
        positiveMove = Vec3.Abs(positiveMove);
        xMovingDirection = RandomDirection();
        yMovingDirection = RandomDirection();
        zMovingDirection = RandomDirection();
    }

    static int RandomDirection() => Platform.Maths.Rand.Range(1, 3) == 1 ? 1 : -1;

    protected override void OnActivated()
    {
        base.OnActivated();
        isActive = true;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        basePosition = transform.localPosition;
        currentPosition = basePosition;
        previousPosition = basePosition;
        Initialize(transform.position);
    }

    protected override void OnPhysicsStep()
    {
        if (isMoveable) Move();
    }

    // The object moves in physics steps (50 a second); between them it is drawn part of the way
    // along its last step, so at 60 frames a second it slides without a judder. Each step puts it
    // back at its true place before the physics takes it in.
    protected override void OnFrame()
    {
        base.OnFrame();
        if (isMoveable) transform.localPosition = Vec3.Lerp(previousPosition, currentPosition, Time.fixedStepFraction);
    }

    // ---- operations ----
    /// <summary>Resets the counters, places the object at a world position and lets the listeners refresh.</summary>
    public void Initialize(Vec3 position)
    {
        object_Current_Helath = 0;
        transform.position = position;
        if (hasShield) shield_Current_Health = 0;
        Hit_Object(0);
    }

    /// <summary>A hit of strength |value|: the shield takes it while up, else the health does.</summary>
    public void Hit_Object(int value)
    {
        if (!isActive) return;
        int v = value == int.MinValue ? int.MaxValue : Math.Abs(value);

        if (ShieldUp)
        {
            shield_Current_Health = (int)Math.Clamp((long)shield_Current_Health + v, 0, shieldHealth);
            if (v != 0) Spawn(shieldImpactData);
            _OnHitRampObject.Raise(this);
            return;     // a hit that fills the shield does not spill over into the health
        }

        long h = (long)object_Current_Helath + v;
        bool completes = false;
        if (!hasLimit) object_Current_Helath = (int)Math.Min(h, int.MaxValue);
        else if (h < min)
        {
            object_Current_Helath = min;
            completes = v != 0;
        }
        else
        {
            object_Current_Helath = (int)Math.Min(h, max);
            completes = v != 0 && (object_Current_Helath == min || h >= max);
        }

        if (completes)
        {
            isActive = false;
            if (outputData.output is not null)
            {
                Spawn(outputData);
                SceneObject.Destroy(sceneObject);
            }
        }
        if (v != 0) Spawn(healthImpactData);
        _OnHitRampObject.Raise(this);
    }

    /// <summary>The player has reached the object: it stops moving and the collect listeners are told.</summary>
    public void MakeCollectible()
    {
        isMoveable = false;
        _OnCollectRampObject.Raise(this);
    }

    /// <summary>Adds the listener's hit and collect hooks.</summary>
    public void Register(TulvoBehaviour? obj)
    {
        if (obj is null) return;
        _OnHitRampObject.Subscribe(obj, obj.hitRampObjectHook);
        _OnCollectRampObject.Subscribe(obj, obj.collectRampObjectHook);
    }

    /// <summary>Removes one registration of the listener from each list.</summary>
    public void DeRegister(TulvoBehaviour? obj)
    {
        if (obj is null) return;
        _OnHitRampObject.Unsubscribe(obj, obj.hitRampObjectHook);
        _OnCollectRampObject.Unsubscribe(obj, obj.collectRampObjectHook);
    }

    /// <summary>Moves the object and the centre of its movement by an offset.</summary>
    public void Shift_Object(Vec3 additionalPosition)
    {
        basePosition += additionalPosition;
        currentPosition += additionalPosition;
        if (!isMoveable) transform.localPosition += additionalPosition;
    }

    // ---- movement ----
    void Move()
    {
        float dt = Time.fixedDeltaTime;
        var direction = new Vec3(xMovingDirection, yMovingDirection, zMovingDirection);
        projectilePosition = currentPosition + dt * moveSpeed * direction;
        xMovingDirection = Turn(xMovingDirection, projectilePosition.X, basePosition.X, negetiveMove.X, positiveMove.X);
        yMovingDirection = Turn(yMovingDirection, projectilePosition.Y, basePosition.Y, negetiveMove.Y, positiveMove.Y);
        zMovingDirection = Turn(zMovingDirection, projectilePosition.Z, basePosition.Z, negetiveMove.Z, positiveMove.Z);
        float previousZ = currentPosition.Z;
        previousPosition = currentPosition;
        currentPosition += dt * moveSpeed * new Vec3(xMovingDirection, yMovingDirection, zMovingDirection);

        // face the way it travels along z; an object that does not move along z keeps its facing
        var s = Vec3.Abs(transform.localScale);
        if (currentPosition.Z > previousZ) transform.localScale = s;
        else if (currentPosition.Z < previousZ) transform.localScale = new Vec3(s.X, s.Y, -s.Z);
        transform.localPosition = currentPosition;
    }

    // turns back on the step that would reach a bound, so the object never passes it
    static int Turn(int direction, float projected, float centre, float below, float above)
    {
        if (direction == -1 && projected <= centre - below) return 1;
        if (direction == 1 && projected >= centre + above) return -1;
        return direction;
    }

    void Spawn(RampObject_Impact_Data data)
    {
        var output = data.output;
        if (output is null) return;
        var at = data.spawnPoint is not null && !data.spawnPoint.sceneObject.isDestroyed ? data.spawnPoint.position : transform.position;
        var pool = TulvoTools?.poolManager;
        if (pool is not null && !pool.isDestroyed) pool.Instantiate(output, at, Quat.Identity, null);
        else SceneObject.Instantiate(output, at, Quat.Identity);
    }

}
