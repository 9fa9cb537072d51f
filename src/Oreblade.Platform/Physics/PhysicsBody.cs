using Jitter2.Dynamics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>One Jitter body and what it stands for: a <see cref="DynamicBody"/> or a <see cref="StaticBody"/>.</summary>
internal abstract class PhysicsBody
{
    public readonly RigidBody body;
    /// <summary>Colliders whose shapes this body carries.</summary>
    public readonly List<Collider> colliders = new(1);
    /// <summary>Unique per registration: a parked body that comes back is a new party to joints and contacts.</summary>
    public int id;

    /// <summary>The owner transform's version when the body last matched it.</summary>
    public int version;
    public Vec3 scale;
    /// <summary>Index in the world's list of its kind.</summary>
    public int slot;
    /// <summary>How many joints that keep their bodies apart tie this body to others.</summary>
    public int jointLinks;
    /// <summary>How many joints hold on to this body at all.</summary>
    public int joints;
    /// <summary>In the world's spares: parked, owned by nothing, waiting to be handed out once.</summary>
    public bool spare;

    protected PhysicsBody(RigidBody body, int id)
    {
        this.body = body;
        this.id = id;
        body.Tag = this;
    }

    /// <summary>The rigid body this stands for, if it is a moving one.</summary>
    public Rigidbody? attachedRigidbody => (this as DynamicBody)?.rigidbody;
}

/// <summary>A <see cref="Rigidbody"/> with the colliders it carries.</summary>
internal sealed class DynamicBody(RigidBody body, int id, Rigidbody rigidbody) : PhysicsBody(body, id)
{
    /// <summary>The owner; a spare body has none (it is never stepped or read then).</summary>
    public Rigidbody rigidbody = rigidbody;

    /// <summary>Centre of mass in the body frame (the owner's rotation, unscaled, origin at its position).</summary>
    public Vec3 centerOfMass;
    /// <summary>Shapes or mass must be rebuilt before the next step or query.</summary>
    public bool dirty;
    /// <summary>Some collider sits on an object below the rigid body's (its offset can change).</summary>
    public bool hasOffsetColliders;

    // Mass properties of the solid shapes at unit density, about the centre of mass.
    public Jitter2.LinearMath.JSymmetricMatrix unitInertia;
    public float unitMass;

    // A kinematic body following its transform: where the step must bring it.
    public bool driven;
    public Vec3 drivenPosition;
    public Quat drivenRotation;

    // Interpolation: the owner's pose (transform space, not the centre of mass) before and after the
    // last step; the transform is drawn between them during the frame.
    public bool hasHistory;
    public Vec3 previousPosition, currentPosition;
    public Quat previousRotation = Quat.Identity, currentRotation = Quat.Identity;

    // MovePosition / MoveRotation of an interpolated body: carried out by the next step.
    public bool movePositionPending, moveRotationPending;
    public Vec3 movePosition;
    public Quat moveRotation;

    /// <summary>Forgets everything from the body's last time in the world, as a new one would start.</summary>
    public void Reuse(int newId, int newSlot)
    {
        id = newId;
        slot = newSlot;
        version = 0;
        scale = default;
        jointLinks = joints = 0;
        colliders.Clear();
        centerOfMass = default;
        dirty = true;
        hasOffsetColliders = false;
        unitInertia = default;
        unitMass = 0f;
        driven = false;
        drivenPosition = default;
        drivenRotation = default;
        hasHistory = false;
        previousPosition = currentPosition = default;
        previousRotation = currentRotation = Quat.Identity;
        movePositionPending = moveRotationPending = false;
        movePosition = default;
        moveRotation = default;
    }
}

/// <summary>The static body of one collider that has no rigid body.</summary>
internal sealed class StaticBody(RigidBody body, int id, Collider collider) : PhysicsBody(body, id)
{
    /// <summary>The owner; a spare body has none (it is never stepped or read then).</summary>
    public Collider collider = collider;

    // The shape's placement in its collider frame (see ShapePart).
    public Vec3 shapeOffset;
    public Quat shapeRotation = Quat.Identity;
}

/// <summary>A live collider's place in the physics world.</summary>
internal sealed class ColliderState(PhysicsWorld world, int id)
{
    public readonly PhysicsWorld world = world;
    /// <summary>Unique per registration, so a collider that comes back counts as a new contact.</summary>
    public int id = id;
    public PhysicsBody? body;
    /// <summary>The shape in the broad phase (what raycasts and overlaps return).</summary>
    public Jitter2.Collision.Shapes.RigidBodyShape? shape;
    public int triggerSlot = -1;
    /// <summary>For colliders below their rigid body's object: the transform version last seen.</summary>
    public int version;
    public Vec3 relativePosition;
    public Quat relativeRotation = Quat.Identity;
    /// <summary>For static colliders: the parent and root when last placed (a change may hand it to a rigid body).</summary>
    public Transform? parent, root;

    /// <summary>
    /// Set aside while its collider is away: holds nothing of the world it was in, so a pooled
    /// collider does not keep the objects it last sat under (often a whole destroyed level) alive.
    /// </summary>
    public ColliderState Release()
    {
        body = null;
        shape = null;
        parent = root = null;
        return this;
    }

    /// <summary>Starts over as a new registration of the same collider.</summary>
    public ColliderState Reuse(int newId)
    {
        id = newId;
        body = null;
        shape = null;
        triggerSlot = -1;
        version = 0;
        relativePosition = default;
        relativeRotation = Quat.Identity;
        parent = root = null;
        return this;
    }
}
