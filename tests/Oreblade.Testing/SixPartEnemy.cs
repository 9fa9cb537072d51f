using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Markers;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Testing;

/// <summary>
/// A weak enemy cut down to six body parts (legs, torso, arms, head), the others switched off, and
/// the checks a kill benchmark makes around every measured call: alive before, dead after with all
/// six parts crossed by the blade.
/// </summary>
public static class SixPartEnemy
{
    static readonly string[] Kept = ["LegLeft", "LegRight", "Torso", "ArmLeft", "ArmRight", "Head"];

    /// <summary>
    /// The blade's plane for a cut through all six parts of an enemy facing the player: standing
    /// across the running direction through the body, leaning a little and rolled as a stroke would
    /// have it. A level plane can't reach both the legs and the head.
    /// </summary>
    public static readonly Quat AcrossAllSix = Rotations.Euler(-88f, 0f, 6f);

    /// <summary>Where that plane passes, relative to the enemy's feet.</summary>
    public static readonly Vec3 PlaneOffset = new(0f, 1.0f, -0.05f);

    public static RampObject Place(Vec3 at)
    {
        var ro = SceneObject.Instantiate(RampObjectTemplates.For(Placeable.Enemy), at, Quat.Identity)!;
        var manager = ro.GetComponent<EnemyMeshCuttingManager>()!;
        foreach (var unit in manager.enemymeshCuttingunits)
            if (unit is not null && !Kept.Contains(unit.name)) unit.sceneObject.SetActive(false);
        manager.enemymeshCuttingunits = [.. manager.enemymeshCuttingunits.Where(u => u is not null && Kept.Contains(u.name))];
        return ro;
    }

    /// <summary>
    /// Throws unless the enemy stands alive and whole, ready for the measured call; it is turned to
    /// face the player squarely (enemies turn by chance as they begin), so every kill cuts alike.
    /// </summary>
    public static void AssertAlive(RampObject enemy)
    {
        if (enemy.GetComponentInChildren<EnemyAnimController>()?.anim is { } anim) anim.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        var body = enemy.GetComponent<EnemyObj>()!;
        var manager = enemy.GetComponent<EnemyMeshCuttingManager>()!;
        if (body.isDead || manager.isCut)
            throw new InvalidOperationException("The enemy was dead before the measured call.");
        if (manager.enemymeshCuttingunits.Length != Kept.Length || manager.enemymeshCuttingunits.Any(u => u is null || !u.sceneObject.activeInHierarchy))
            throw new InvalidOperationException("The enemy did not stand with its six body parts before the measured call.");
    }

    /// <summary>Throws unless the measured call killed the enemy and the blade crossed each of its six parts.</summary>
    public static void AssertKilledAcrossAllSix(RampObject enemy)
    {
        var body = enemy.GetComponent<EnemyObj>()!;
        var manager = enemy.GetComponent<EnemyMeshCuttingManager>()!;
        if (!body.isDead || !manager.isCut)
            throw new InvalidOperationException("The measured call did not kill and cut the enemy.");
        // a crossed part is switched off and replaced by its two pieces
        var whole = manager.enemymeshCuttingunits.Where(u => u is not null && u.sceneObject.activeSelf).Select(u => u!.name).ToList();
        int pieces = manager.allObjs.Count - manager.enemymeshCuttingunits.Length;
        if (whole.Count > 0 || pieces != 2 * Kept.Length)
            throw new InvalidOperationException($"The blade did not cross all six parts: {pieces} pieces, uncut {string.Join(", ", whole)}.");
    }
}
