using Jitter2.Collision.Shapes;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>
/// Base of every collider. A collider on (or below) a live <see cref="Rigidbody"/> is part of that
/// body; without one it is static and follows its transform. A trigger reports contacts and never
/// pushes anything.
/// </summary>
public abstract class Collider : Component
{
    internal bool trigger;
    Vec3 centerValue;

    [NotCloned] internal ColliderState? state;
    // Kept while the collider is away, so a pooled object coming back builds nothing anew.
    [NotCloned] internal ColliderState? spareState;
    [NotCloned] internal StaticBody? spareStatic;
    // The last shape built and the world scale it was built for; any change of values drops it.
    [NotCloned] internal ShapePart? builtPart;
    [NotCloned] internal Vec3 builtScale;
    [NotCloned] internal ColliderOffsetShape? builtOffset;
    [NotCloned] internal Vec3 builtShift;
    [NotCloned] internal Quat builtTurn;

    /// <summary>Reports OnContactEnter / Stay / Exit instead of colliding.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Colliders that share a group other than 0 never collide with each other (the pieces of one
    /// cut); 0, the default, is no group. Set it before the collider meets the others.
    /// </summary>
    public int contactGroup { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vec3 center
    {
        get => centerValue;
        set
        {
            if (centerValue == value) return;
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => state?.body?.attachedRigidbody;

    /// <summary>The collider's layer (its object's).</summary>
    internal int layer => sceneObject.layer;

    /// <summary>Call after changing a value that shapes the collider, so the physics world rebuilds it.</summary>
    protected void ShapeChanged()
    {
        // the offset shape is kept: it is reused only around the same inner shape, once off every body
        builtPart = null;
        state?.world.RefreshCollider(this);
    }

    /// <summary>
    /// Builds the collider's shape for a transform of world scale <paramref name="scale"/>, centred on
    /// its centre of mass; null (after one log line) when the values make no solid shape. The world
    /// calls it only once the collider's last shape is off every body, so a box, sphere or capsule
    /// resizes that one in place: a collider reshaped in play (a wearing blade, a cut piece) makes no garbage.
    /// </summary>
    internal abstract ShapePart? BuildShape(Vec3 scale);

    protected internal override void OnActivated() => sceneObject.engine?.physics.AddCollider(this);

    protected internal override void OnDeactivated() => state?.world.RemoveCollider(this);

    protected internal override void OnDestroyed()
    {
        var world = sceneObject.engine?.physicsWorld;
        if (spareStatic is not null) world?.ForgetSpareStatic(this);
        if (spareState is not null) world?.RetireState(this);
        GiveUpShape();
    }

    /// <summary>A destroyed collider hands its shape to the world's spares, if the shape is one that resizes.</summary>
    private protected virtual void GiveUpShape() { }

    /// <summary>The collider's own last shape while it is off every body (so it can be resized), else null.</summary>
    private protected static T? ReusableShape<T>(T? shape) where T : RigidBodyShape => shape is { RigidBody: null } ? shape : null;

    /// <summary>A shape of this kind a destroyed collider left, made this collider's; null when there is none.</summary>
    private protected T? SpareShape<T>() where T : RigidBodyShape, IColliderShape =>
        sceneObject.engine?.physicsWorld?.TakeSpareShape<T>(this);

    private protected void ReturnShape(RigidBodyShape? shape)
    {
        // only a shape no body holds, on its own or inside an offset, and whose collider has left, goes back
        bool free = shape is { RigidBody: null } && builtOffset?.RigidBody is null && state is null;
        builtPart = null;
        builtOffset = null;
        if (free) sceneObject.engine?.physicsWorld?.RetireShape(shape!);
    }

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
