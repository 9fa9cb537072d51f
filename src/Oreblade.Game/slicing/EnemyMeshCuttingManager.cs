/*
 * Queues an enemy's live body parts on the blade's cutter, runs the cut, then sorts the new pieces
 * and the parts themselves under two new parent objects. CutMeshesAlongMeshCutterVexaTesting
 * drives this and hands the cutter's latest pieces to SeparateObjs, which also accepts a null or
 * empty list and then groups just the parts. The isCut flag lets the grouping run a single time.
 * Listeners of actionOnEnemyCut are called last, when both groups, their parents and
 * centerPosOfCutting are ready.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Cuts a dying enemy's body parts with the sword that touched it last, sorts pieces and whole parts
/// into an upper and a lower group by the blade, and throws the upper group off.
/// </summary>
public class EnemyMeshCuttingManager : Component
{
    public enum SortUpperAndlowerPartMode { AccordingToBlade = 0, AccrordingToHeight = 1 }

    public EnemymeshCuttingunit?[] enemymeshCuttingunits = [];
    public MeshCutterVexa? meshCutterVexa;
    public List<SceneObject> allObjs = new();
    public List<SceneObject> upperObjs = new();
    public List<SceneObject> lowerObjs = new();
    public SceneObject? upperObj;
    public SceneObject? lowerObj;
    public bool isCut;
    public SortUpperAndlowerPartMode sortUpperAndlowerPartModeCurrent;
    public Action? actionOnEnemyCut;
    public Vec3 centerPosOfCutting;
#pragma warning disable CS0414, IDE0052 // kept for the authored set-up; the cut is always straight
    bool StaightCutForNow = true;
#pragma warning restore CS0414, IDE0052

    /// <summary>Cuts the body parts along the blade and separates the halves.</summary>
    public void CutMeshesAlongMeshCutterVexaTesting()
    {
        if (meshCutterVexa is null || meshCutterVexa.isDestroyed) return;
        var own = GetComponent<Collider>();
        // Nothing in this class turns the collider back on after the cut.
        if (own is not null) own.enabled = false;
        foreach (var unit in enemymeshCuttingunits)
            if (unit is not null && !unit.isDestroyed) meshCutterVexa.AddGameobjecttoCuttingList(unit.sceneObject);
        meshCutterVexa.CutAllMeshesInList(meshCutterVexa.cuttingRbColliderModeCurrent);
        SeparateObjs(meshCutterVexa.lastSpawnedObjsList, true);
    }

    /// <summary>Groups the new pieces and every body part into the two halves (once per enemy).</summary>
    public void SeparateObjs(List<SceneObject>? goList, bool addRbs)
    {
        if (isCut) return;
        upperObjs.Clear();
        lowerObjs.Clear();
        // Set before the grouping and the callback, so a listener that calls this method again
        // returns at once.
        isCut = true;
        upperObj = SceneObject.Create("UpperHalf");
        lowerObj = SceneObject.Create("LowerHalf");
        upperObj.transform.SetParent(transform, true);
        lowerObj.transform.SetParent(transform, true);

        if (goList is { Count: > 0 }) allObjs.AddRange(goList);
        // A part that was cut is deactivated, not destroyed, so it is sorted and averaged along
        // with its own pieces.
        foreach (var unit in enemymeshCuttingunits)
            if (unit is not null && !unit.isDestroyed) allObjs.Add(unit.sceneObject);

        var blade = meshCutterVexa is { isDestroyed: false } ? meshCutterVexa.transform : null;
        var toBlade = blade?.worldToLocalMatrix ?? System.Numerics.Matrix4x4.Identity;
        // Used in height mode: for a blade whose up axis points straight down this is -1, so an
        // object at blade height 2 becomes -2 and joins the lower group.
        float heightSign = blade is null ? 1f : Vec3.Dot(blade.up, Vec3.UnitY);
        foreach (var o in allObjs)
        {
            if (o is null || o.isDestroyed) continue;
            // Without a blade this is the plain world height. A result of exactly 0 goes to the
            // lower group.
            float y = Vec3.Transform(o.transform.position, toBlade).Y;
            if (sortUpperAndlowerPartModeCurrent == SortUpperAndlowerPartMode.AccrordingToHeight) y *= heightSign;
            (y > 0f ? upperObjs : lowerObjs).Add(o);
        }

        var here = transform.position;
        var cu = here;
        if (upperObjs.Count > 0)
        {
            cu = Mean(upperObjs);
            // Moved while it still has no children; the objects are attached further down, so this
            // move doesn't carry them along.
            upperObj.transform.position = cu;
            if (addRbs)
            {
                var rb = upperObj.AddComponent<Rigidbody>();
                var bladeAt = blade?.position ?? here;
                rb.AddForce(transform.up * 60f + (cu - bladeAt) * 90f + new Vec3(30f * cu.X, 0f, 0f));
                rb.AddTorque(new Vec3(60f * Rand.Range(-1f, 1f), 18f * Rand.Range(-1f, 1f), 60f * Rand.Range(-1f, 1f)));
            }
        }
        var cl = here;
        if (lowerObjs.Count > 0)
        {
            cl = Mean(lowerObjs);
            lowerObj.transform.position = cl;
        }
        centerPosOfCutting = (cu + cl) / 2f;
        foreach (var o in upperObjs) o.transform.SetParent(upperObj.transform, true);
        foreach (var o in lowerObjs) o.transform.SetParent(lowerObj.transform, true);
        actionOnEnemyCut?.Invoke();
    }

    /// <summary>
    /// The list must not be empty, since 0 / 0 gives NaN; both callers check the count first.
    /// </summary>
    static Vec3 Mean(List<SceneObject> objs)
    {
        var sum = Vec3.Zero;
        foreach (var o in objs) sum += o.transform.position;
        return sum / objs.Count;
    }
}
