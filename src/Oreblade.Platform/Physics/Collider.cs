using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>Base of every collider.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
