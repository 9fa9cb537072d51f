using Jitter2.Dynamics.Constraints;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>
/// A ball-and-socket link from this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/>
/// (or to a fixed point in the world when that is null): the two bodies keep <see cref="anchor"/>
/// together and turn freely about it. Chain segments end to end for a rope. Linked bodies don't
/// collide with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public sealed class Joint : Component
{
    /// <summary>The body at the other end; null ties this body to the world.</summary>
    public Rigidbody? connectedBody;
    /// <summary>The linking point in this object's local space.</summary>
    public Vec3 anchor;
    public bool enableCollision;

    [NotCloned] internal BallSocket? constraint;
    [NotCloned] internal PhysicsBody? linkedA, linkedB;
    [NotCloned] internal bool registered;

    /// <summary>True while the two ends are linked in the physics world.</summary>
    public bool isConnected => constraint is not null;

    /// <summary>The anchor on this body, in world space.</summary>
    public Vec3 worldAnchor => constraint is not null ? (Vec3)constraint.Anchor1 : transform.TransformPoint(anchor);

    /// <summary>The anchor on the connected body (or the world point), in world space; it drifts from
    /// <see cref="worldAnchor"/> only as far as the solver lets the link stretch.</summary>
    public Vec3 connectedWorldAnchor => constraint is not null ? (Vec3)constraint.Anchor2 : worldAnchor;

    protected internal override void OnActivated()
    {
        if (GetComponent<Rigidbody>() is null)
            Log.Error($"Joint on '{name}' needs a Rigidbody on the same object; it links nothing.");
        sceneObject.engine?.physics.AddJoint(this);
    }

    protected internal override void OnDeactivated()
    {
        if (registered) sceneObject.engine?.physicsWorld?.RemoveJoint(this);
    }
}
