/*
 * Normalises the direction once, at construction, so GetPoint can read its parameter as plain
 * distance.
 */
namespace Oreblade.Platform.Maths;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Vec3 origin { get; }
    public Vec3 direction { get; }

    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A near-zero direction becomes +z, since dividing would give NaN or infinity.
        this.direction = len > 1e-12f ? direction / len : Vec3.UnitZ;
    }

    public Vec3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}
