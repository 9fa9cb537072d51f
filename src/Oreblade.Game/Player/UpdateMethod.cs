namespace Oreblade.Game.Player;

/// <summary>Whether a follower works every frame or every physics step.</summary>
public enum UpdateMethod
{
    UPDATE = 0,
    FIXED_UPDATE = 1,
    /// <summary>Every frame after everything else has moved (a camera sees where its targets are drawn).</summary>
    LATE_UPDATE = 2,
}

/// <summary>Which changes of one axis a follower accepts.</summary>
public enum AcceptedValueType
{
    /// <summary>Any new value.</summary>
    BOTH = 0,
    /// <summary>Only a value not below the current one.</summary>
    ONLY_POSITIVE = 1,
    /// <summary>Only a value not above the current one.</summary>
    ONLY_NEGETIVE = 2,
    /// <summary>No change at all.</summary>
    NONE = 3,
}
