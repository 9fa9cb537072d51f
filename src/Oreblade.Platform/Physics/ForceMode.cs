namespace Oreblade.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vec3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode : byte
{
    /// <summary>A force in newtons, acting over the next physics step: dv = F / m · dt.</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over the next step whatever the mass: dv = a · dt.</summary>
    Acceleration,
    /// <summary>An impulse in N·s, at once: dv = J / m.</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, at once, whatever the mass.</summary>
    VelocityChange,
}
