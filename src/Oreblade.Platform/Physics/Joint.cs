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
    Rigidbody? connected;
    Vec3 anchorPoint;
    bool collide;

    /// <summary>The body at the other end; null ties this body to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set { if (connected == value) return; connected = value; Changed(); }
    }

    /// <summary>The linking point in this object's local space (where the link is made, from the poses of that moment).</summary>
    public Vec3 anchor
    {
        get => anchorPoint;
        set { if (anchorPoint == value) return; anchorPoint = value; Changed(); }
    }

    /// <summary>Let the linked bodies collide with each other (off by default).</summary>
    public bool enableCollision
    {
        get => collide;
        set { if (collide == value) return; collide = value; Changed(); }
    }

    [NotCloned] internal BallSocket? constraint;
    [NotCloned] internal PhysicsBody? linkedA, linkedB;
    [NotCloned] internal bool registered;
    /// <summary>Values changed since the link was made: it is made again before the next step.</summary>
    [NotCloned] internal bool stale;

    void Changed()
    {
        if (registered) sceneObject.engine?.physicsWorld?.MarkJointStale(this);
    }

    /// <summary>True while the two ends are linked in the physics world (links are made before each step).</summary>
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
