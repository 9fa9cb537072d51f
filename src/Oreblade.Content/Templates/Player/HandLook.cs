namespace Oreblade.Content.Templates.Player;

/// <summary>How one hand's shape differs from the plain skin hand.</summary>
public readonly record struct HandLook
{
    /// <summary>Scales finger and palm thickness: above one is a puffy glove, below one thin metal.</summary>
    public float puff { get; init; } = 1f;

    /// <summary>Sides around each finger; few sides read as cut crystal.</summary>
    public int sides { get; init; } = 10;

    /// <summary>Flat shading per triangle, for the crystal.</summary>
    public bool faceted { get; init; }

    /// <summary>A space at each finger joint, filled by a joint ball (the robot).</summary>
    public float jointGap { get; init; }

    /// <summary>Rounding of the palm's edges.</summary>
    public float palmBevel { get; init; } = 0.1f;

    /// <summary>A flared, rolled cuff instead of a straight band.</summary>
    public bool puffyCuff { get; init; }

    public HandLook() { }
}
