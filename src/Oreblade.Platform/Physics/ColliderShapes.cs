using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Oreblade.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it stands for (shapes have no tag of their own).</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}

// Boxes, spheres and capsules are resized in place and handed on from destroyed colliders, so their owner changes.
internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider owner { get; set; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider owner { get; set; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider owner { get; set; } = owner;
}

internal sealed class ColliderHullShape(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider owner { get; } = owner;
}

/// <summary>A collider's shape placed off the body's centre of mass (compound bodies, offset centres).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider owner { get; } = owner;
    public readonly RigidBodyShape inner = inner;
}

/// <summary>A shape built for a collider, centred on its own centre of mass.</summary>
/// <param name="shape">The Jitter shape, centred on its centre of mass.</param>
/// <param name="rotation">Turns the shape's axes into the collider's (a capsule along x, say).</param>
/// <param name="offset">Where the shape's centre of mass sits in the collider's frame.</param>
internal readonly record struct ShapePart(RigidBodyShape shape, Quat rotation, Vec3 offset);
