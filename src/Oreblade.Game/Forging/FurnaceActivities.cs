using Oreblade.Platform.Core;

namespace Oreblade.Game.Forging;

/// <summary>Marks the furnace the ore cart tips into; ore comes to rest at <see cref="storePoint"/>.</summary>
public sealed class FurnaceActivities : Component
{
    public SceneObject? storePoint;
}
