namespace Oreblade.Platform.Physics;

/// <summary>How a rigid body's transform is drawn between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform holds the pose of the last step (it moves only when the physics steps).</summary>
    None = 0,
    /// <summary>The transform is drawn between the poses of the last two steps, by how far the clock is into the next one.</summary>
    Interpolate = 1,
}
