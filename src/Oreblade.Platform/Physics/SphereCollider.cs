/*
 * Turns the radius and scale into a physics sphere, keeping the built shape so the next build can
 * try it before a spare or a new one.
 */
using Oreblade.Platform.Content;

namespace Oreblade.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;
    [NotCloned] ColliderSphereShape? shape;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value) return;
            radiusValue = value;
            ShapeChanged();
        }
    }

    private protected override void GiveUpShape()
    {
        ReturnShape(shape);
        // Dropped once returned, so a later build can't resize it through this field.
        shape = null;
    }

    internal override ShapePart? BuildShape(Vec3 scale)
    {
        // Abs makes mirrored axes count by size: scale (1, -3, 2) with radius 0.5 gives 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float r = Positive(radiusValue * s);
        shape = ReusableShape(shape) ?? SpareShape<ColliderSphereShape>();
        if (shape is not null) shape.Radius = r;
        else shape = new ColliderSphereShape(this, r);
        return new ShapePart(shape, Quat.Identity, Vec3.Zero);
    }
}
