using Oreblade.Platform.Content;

namespace Oreblade.Platform.Physics;

/// <summary>Axis of a capsule in its object's local space.</summary>
public enum CapsuleDirection : byte { X, Y, Z }

/// <summary>
/// A capsule: <see cref="height"/> is the whole length, caps included, along <see cref="direction"/>;
/// a height below two radii gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    CapsuleDirection directionValue = CapsuleDirection.Y;
    [NotCloned] ColliderCapsuleShape? shape;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; ShapeChanged(); }
    }

    public float height
    {
        get => heightValue;
        set { if (heightValue == value) return; heightValue = value; ShapeChanged(); }
    }

    public CapsuleDirection direction
    {
        get => directionValue;
        set { if (directionValue == value) return; directionValue = value; ShapeChanged(); }
    }

    private protected override void GiveUpShape()
    {
        ReturnShape(shape);
        shape = null;
    }

    internal override ShapePart? BuildShape(Vec3 scale)
    {
        var a = new Vec3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        // Jitter's capsule runs along its local y; turn it onto the chosen axis.
        (float along, float across, Quat turn) = directionValue switch
        {
            CapsuleDirection.X => (a.X, MathF.Max(a.Y, a.Z), Quat.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2f)),
            CapsuleDirection.Z => (a.Z, MathF.Max(a.X, a.Y), Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quat.Identity),
        };
        float r = Positive(radiusValue * across);
        float length = MathF.Max(0f, MathF.Abs(heightValue) * along - 2f * r);
        shape = ReusableShape(shape) ?? SpareShape<ColliderCapsuleShape>();
        if (shape is not null)
        {
            shape.Radius = r;
            shape.Length = length;
        }
        else shape = new ColliderCapsuleShape(this, r, length);
        return new ShapePart(shape, turn, Vec3.Zero);
    }
}
