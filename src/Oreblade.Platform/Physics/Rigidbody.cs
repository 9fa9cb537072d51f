using Jitter2.Dynamics;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>
/// Puts its object under the physics world's control: the colliders on it and below it (down to the
/// next rigid body) move as one body, and its pose is written back to the transform after every step.
/// A kinematic body is not pushed by anything; moving its transform moves it with the matching velocity,
/// so it pushes what it meets.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool kinematic;
    bool gravity = true;
    bool ccd;
    RigidbodyConstraints constraintsValue;
    RigidbodyInterpolation interpolationValue;
    Vec3 velocityValue;
    Vec3 angularVelocityValue;

    [NotCloned] internal DynamicBody? pbody;
    /// <summary>This body's Jitter body while it is away (see PhysicsWorld.Park).</summary>
    [NotCloned] internal DynamicBody? parked;
    // Force and acceleration gathered since the last step; they act over the next one.
    [NotCloned] internal Vec3 pendingForce, pendingAcceleration, pendingTorque, pendingAngularAcceleration;
    [NotCloned] internal bool hasPending;

    RigidBody? body => pbody?.body;
    PhysicsWorld? world => pbody is null ? null : sceneObject.engine?.physicsWorld;

    /// <summary>Mass in kg (&gt; 0); the shapes spread it into the inertia.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Error($"Rigidbody on '{name}': mass {value} is not a positive number; kept {massValue}."); return; }
            if (massValue == value) return;
            massValue = value;
            if (pbody is not null) world?.UpdateMass(pbody);
        }
    }

    /// <summary>Linear drag per second: without other forces, speed falls by exp(-drag·t).</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); if (pbody is not null) world?.UpdateDamping(pbody); }
    }

    /// <summary>Angular drag per second, like <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); if (pbody is not null) world?.UpdateDamping(pbody); }
    }

    /// <summary>
    /// A kinematic body ignores gravity, forces and contacts; it moves with its transform (or at the
    /// velocity it is given). Becoming kinematic stops the body where it is.
    /// </summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (value) { velocityValue = Vec3.Zero; angularVelocityValue = Vec3.Zero; }
            var b = body;
            if (b is null) return;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { b.Velocity = default; b.AngularVelocity = default; }
            b.SetActivationState(true);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { if (gravity == value) return; gravity = value; body?.SetActivationState(true); }
    }

    /// <summary>Continuous collision detection, for small fast bodies that would otherwise pass through walls.</summary>
    public bool continuousCollision
    {
        get => ccd;
        set { ccd = value; if (body is not null) body.EnableCcd = value; }
    }

    /// <summary>
    /// With <see cref="RigidbodyInterpolation.Interpolate"/> the transform is drawn between the last two
    /// physics poses during the frame (smooth motion when the window draws faster or slower than physics
    /// steps) and is the physics pose while the fixed steps run; <see cref="position"/> and
    /// <see cref="rotation"/> are always the physics pose. Setting the transform or the pose still
    /// teleports the body; <see cref="MovePosition"/> and <see cref="MoveRotation"/> are carried out by
    /// the next step and drawn smoothly; <see cref="ShiftTo"/> moves it at once without a restart.
    /// </summary>
    public RigidbodyInterpolation interpolation
    {
        get => interpolationValue;
        set
        {
            if (!Enum.IsDefined(value)) { Log.Error($"Rigidbody on '{name}': interpolation {(int)value} is not a known mode; kept {interpolationValue}."); return; }
            if (interpolationValue == value) return;
            interpolationValue = value;
            if (pbody is not null) world?.InterpolationChanged(pbody, interpolates);
        }
    }

    internal bool interpolates => interpolationValue == RigidbodyInterpolation.Interpolate;

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            if (constraintsValue == value) return;
            constraintsValue = value;
            var b = body;
            if (b is null) return;
            b.AllowedMotion = AllowedMotion(value);
            b.SetActivationState(true);
        }
    }

    /// <summary>Velocity in world space (m/s). Frozen axes stay zero.</summary>
    public Vec3 velocity
    {
        get
        {
            var b = body;
            return b is null ? velocityValue : (Vec3)b.Velocity;
        }
        set
        {
            value = MaskLinear(value);
            if (kinematic) velocityValue = value;
            var b = body;
            if (b is null) { velocityValue = value; return; }
            if (!kinematic || !pbody!.driven) b.Velocity = value;
            b.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space (radians per second).</summary>
    public Vec3 angularVelocity
    {
        get
        {
            var b = body;
            return b is null ? angularVelocityValue : (Vec3)b.AngularVelocity;
        }
        set
        {
            value = MaskAngular(value);
            if (kinematic) angularVelocityValue = value;
            var b = body;
            if (b is null) { angularVelocityValue = value; return; }
            if (!kinematic || !pbody!.driven) b.AngularVelocity = value;
            b.SetActivationState(true);
        }
    }

    /// <summary>The body's physics position (as of the last step). Setting it teleports the body.</summary>
    public Vec3 position
    {
        get => pbody is null || pbody.dirty ? transform.position : (Vec3)body!.Position - Vec3.Transform(pbody.centerOfMass, rotation);
        set
        {
            // an interpolated transform may be drawn turned a little behind: the teleport keeps the physics rotation
            world?.ShowPhysicsPose(pbody);
            transform.position = value;
            world?.Teleport(pbody!);
        }
    }

    public Quat rotation
    {
        get => pbody is null || pbody.dirty ? transform.rotation : (Quat)body!.Orientation;
        set
        {
            world?.ShowPhysicsPose(pbody);
            transform.rotation = value;
            world?.Teleport(pbody!);
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> over the next step (a kinematic body sweeps there and pushes).</summary>
    public void MovePosition(Vec3 target)
    {
        // an interpolated body's transform is drawn by the adapter, so the target waits for the step
        if (interpolates && pbody is not null && world is { } w) w.QueueMove(pbody, target, null);
        else transform.position = target;
    }

    public void MoveRotation(Quat target)
    {
        if (interpolates && pbody is not null && world is { } w) w.QueueMove(pbody, null, target);
        else transform.rotation = target;
    }

    /// <summary>
    /// Puts the body at <paramref name="target"/> now, keeping its velocity, as setting <see cref="position"/>
    /// does. An interpolated body carries the poses it is drawn between along by the same offset, so motion
    /// the game adds on top of the simulation (a sideways steer) shows at once while the simulated motion
    /// stays smooth.
    /// </summary>
    public void ShiftTo(Vec3 target)
    {
        if (pbody is not null && world is { } w && w.Shift(pbody, target)) return;
        position = target;
    }

    /// <summary>Centre of mass in the body's local axes, relative to its position.</summary>
    public Vec3 centerOfMass => pbody?.centerOfMass ?? Vec3.Zero;

    public Vec3 worldCenterOfMass => pbody is null || pbody.dirty ? transform.position : (Vec3)body!.Position;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vec3 GetPointVelocity(Vec3 worldPoint) => velocity + Vec3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public bool IsSleeping() => body is { IsActive: false };

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    // ---- forces ----

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        var b = body;
        if (b is null || kinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; hasPending = true; break;
            case ForceMode.Acceleration: pendingAcceleration += force; hasPending = true; break;
            case ForceMode.Impulse: b.Velocity = MaskLinear((Vec3)b.Velocity + force / massValue); break;
            case ForceMode.VelocityChange: b.Velocity = MaskLinear((Vec3)b.Velocity + force); break;
        }
        b.SetActivationState(true);
    }

    /// <summary>Torque in N·m (or, by mode, an angular impulse, acceleration or velocity change), world axes.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = body;
        if (b is null || kinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; hasPending = true; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; hasPending = true; break;
            case ForceMode.Impulse: b.AngularVelocity = MaskAngular((Vec3)b.AngularVelocity + PhysicsWorld.InverseInertiaTimes(b, torque)); break;
            case ForceMode.VelocityChange: b.AngularVelocity = MaskAngular((Vec3)b.AngularVelocity + torque); break;
        }
        b.SetActivationState(true);
    }

    /// <summary>A force at a world point: the push, plus the turn it gives about the centre of mass.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vec3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    public void AddRelativeForce(Vec3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vec3.Transform(localForce, rotation), mode);

    public void AddRelativeTorque(Vec3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vec3.Transform(localTorque, rotation), mode);

    // ---- life cycle ----

    protected internal override void OnActivated() => sceneObject.engine?.physics.AddRigidbody(this);

    protected internal override void OnDeactivated() => world?.RemoveRigidbody(this);

    protected internal override void OnDestroyed()
    {
        if (parked is not null) sceneObject.engine?.physicsWorld?.ForgetParked(this);
    }

    // ---- helpers for the world ----

    internal Vec3 storedVelocity { get => velocityValue; set => velocityValue = value; }
    internal Vec3 storedAngularVelocity { get => angularVelocityValue; set => angularVelocityValue = value; }

    internal Vec3 MaskLinear(Vec3 v)
    {
        var c = constraintsValue;
        if (c == RigidbodyConstraints.None) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vec3 MaskAngular(Vec3 w)
    {
        var c = constraintsValue;
        if (c == RigidbodyConstraints.None) return w;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
