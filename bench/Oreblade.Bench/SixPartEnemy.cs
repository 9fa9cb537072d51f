/*
 * Place instantiates the enemy template, deactivates each cutting unit whose name is not in Kept,
 * then narrows the manager's array to the units that are, and returns the ramp object.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Markers;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;

namespace Oreblade.Bench;

/// <summary>A weak enemy cut down to six body parts (legs, torso, arms, head), the others switched off.</summary>
static class SixPartEnemy
{
    static readonly string[] Kept = ["LegLeft", "LegRight", "Torso", "ArmLeft", "ArmRight", "Head"];

    public static RampObject Place(Vec3 at)
    {
        var ro = SceneObject.Instantiate(RampObjectTemplates.For(Placeable.Enemy), at, Quat.Identity)!;
        var manager = ro.GetComponent<EnemyMeshCuttingManager>()!;
        foreach (var unit in manager.enemymeshCuttingunits)
            if (unit is not null && !Kept.Contains(unit.name)) unit.sceneObject.SetActive(false);
        // Must follow the loop, which needs the full array to find the units to switch off. Null
        // entries drop out here too.
        manager.enemymeshCuttingunits = [.. manager.enemymeshCuttingunits.Where(u => u is not null && Kept.Contains(u.name))];
        return ro;
    }
}
