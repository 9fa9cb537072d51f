namespace Oreblade.Platform.Physics;

// The broad phase's table of potential pairs keeps Jitter's own size: Jitter offers no way to set it,
// and its type is internal to Jitter, so no accessor can reach it. Its size changes the cost of a step
// (the narrow phase walks every slot), never its result.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of the pair table and the pairs in it now.</summary>
    public (int slots, int pairs) pairTable => world.DynamicTree.HashSetInfo;
}
