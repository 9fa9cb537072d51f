/*
 * Turns a box's size and its object's world scale into a Jitter box; a changed size drops the
 * built part and asks the world to rebuild.
 */
using Jitter2.LinearMath;
using Oreblade.Platform.Content;

namespace Oreblade.Platform.Physics;

/// <summary>A box of <see cref="size"/> (full extents, local units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vec3 sizeValue = Vec3.One;
    [NotCloned] ColliderBoxShape? shape;

    public Vec3 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value) return;
            sizeValue = value;
            ShapeChanged();
        }
    }

    private protected override void GiveUpShape()
    {
        ReturnShape(shape);
        // Once returned, the shape may be handed to another collider, so this one must let go of
        // it.
        shape = null;
    }

    internal override ShapePart? BuildShape(Vec3 scale)
    {
        // Mirrored or flat boxes stay solid: size 2 at scale -3 gives 6, and 0 gives 0.0001.
        var s = new JVector(Positive(sizeValue.X * scale.X), Positive(sizeValue.Y * scale.Y), Positive(sizeValue.Z * scale.Z));
        shape = ReusableShape(shape) ?? SpareShape<ColliderBoxShape>();
        if (shape is not null) shape.Size = s;
        else shape = new ColliderBoxShape(this, s);
        return new ShapePart(shape, Quat.Identity, Vec3.Zero);
    }
}
