using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Sizing the Jitter world for this game.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slots of the broad phase's table of potential pairs. Jitter starts it at 16,384 slots and its
    /// narrow phase walks every slot each step, which cost about 10 µs a step in an empty world. A level
    /// here has a handful of moving bodies and at most a few dozen overlapping pairs; the table still
    /// grows on its own (to Jitter's default size) past about half this many pairs.
    /// </summary>
    public const int PairTableSlots = 1024;

    // Jitter exposes the table's size but not a way to set it, so the empty table is swapped once by reflection.
    static readonly FieldInfo? pairTableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? pairSlotsField = pairTableField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Shrinks the new world's empty pair table; with a Jitter whose layout differs it keeps the default and says so.</summary>
    static void SizePairTable(World world)
    {
        var set = pairTableField?.GetValue(world.DynamicTree);
        var slotType = pairSlotsField?.FieldType.GetElementType();
        if (set is null || slotType is null || world.DynamicTree.HashSetInfo.Count != 0)
        {
            Log.Info("The physics pair table keeps Jitter's default size: its layout is not the one this build knows.");
            return;
        }
        pairSlotsField!.SetValue(set, Array.CreateInstance(slotType, PairTableSlots));
    }

    /// <summary>Slots of the pair table and the pairs in it now.</summary>
    public (int slots, int pairs) pairTable => world.DynamicTree.HashSetInfo;
}
