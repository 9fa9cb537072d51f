namespace Oreblade.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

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

    internal override ShapePart? BuildShape(Vec3 scale)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new ShapePart(new ColliderSphereShape(this, Positive(radiusValue * s)), Quat.Identity, Vec3.Zero);
    }
}
