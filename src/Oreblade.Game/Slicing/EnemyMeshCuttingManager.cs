using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Cuts a dying enemy's body parts with the sword that touched it last, sorts pieces and whole parts
/// into an upper and a lower group by the blade, throws the upper group off and away from the
/// camera and lets the lower one topple over away from it, so neither stands between the camera and the hand.
/// </summary>
public partial class EnemyMeshCuttingManager : Component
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

    static readonly EngineLocal<int> cutGroups = new();

    // enemies whose pieces can be out at once: the remains of a kill stay a few seconds
    const int ReservedEnemies = 3;

    /// <summary>Cuts the body parts along the blade and separates the halves.</summary>
    public void CutMeshesAlongMeshCutterVexaTesting()
    {
        if (meshCutterVexa is null || meshCutterVexa.isDestroyed) return;
        var own = GetComponent<Collider>();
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
        isCut = true;
        if (goList is { Count: > 0 }) allObjs.AddRange(goList);
        foreach (var unit in enemymeshCuttingunits)
            if (unit is not null && !unit.isDestroyed) allObjs.Add(unit.sceneObject);
        // the pieces of one enemy lie against each other along the cut: they don't push each other
        // apart (the throw does), they only meet the floor and the rest of the world
        int group = ++cutGroups.Value;
        foreach (var o in allObjs)
            if (o is not null && !o.isDestroyed && o.GetComponent<Collider>() is { } piece) piece.contactGroup = group;

        var blade = meshCutterVexa is { isDestroyed: false } ? meshCutterVexa.transform : null;
        var toBlade = blade?.worldToLocalMatrix ?? System.Numerics.Matrix4x4.Identity;
        float heightSign = blade is null ? 1f : Vec3.Dot(blade.up, Vec3.UnitY);
        foreach (var o in allObjs)
        {
            if (o is null || o.isDestroyed) continue;
            float y = Vec3.Transform(o.transform.position, toBlade).Y;
            if (sortUpperAndlowerPartModeCurrent == SortUpperAndlowerPartMode.AccrordingToHeight) y *= heightSign;
            (y > 0f ? upperObjs : lowerObjs).Add(o);
        }

        // the group objects come from the pool; only an upper group that has something in it gets a body
        var pool = CutPiecePool.Instance;
        upperObj = pool.TakeGroup("UpperHalf", withBody: addRbs && upperObjs.Count > 0);
        lowerObj = pool.TakeGroup("LowerHalf", withBody: false);
        upperObj.transform.SetParent(transform, true);
        lowerObj.transform.SetParent(transform, true);

        var here = transform.position;
        var cu = here;
        if (upperObjs.Count > 0)
        {
            cu = Mean(upperObjs);
            upperObj.transform.position = cu;
            if (addRbs && upperObj.GetComponent<Rigidbody>() is { } rb)
            {
                var bladeAt = blade?.position ?? here;
                // off the blade and up, and away from the camera: never back into the player's view of the hand
                var away = AwayFromCamera();
                var off = cu - bladeAt;
                off -= away * Vec3.Dot(off, away);
                rb.AddForce(transform.up * 60f + off * 90f + away * ThrowAway + new Vec3(30f * cu.X, 0f, 0f));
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
        StartFallingAway(here);
        foreach (var o in upperObjs) o.transform.SetParent(upperObj.transform, true);
        foreach (var o in lowerObjs) o.transform.SetParent(lowerObj.transform, true);
        actionOnEnemyCut?.Invoke();
    }

    /// <summary>Sees that the pool holds pieces for a few enemies cut at once, made now rather than at a kill.</summary>
    protected override void OnBegin()
    {
        MakeRoom();
        var pool = CutPiecePool.Instance;
        pool.Reserve(ReservedEnemies * 2 * enemymeshCuttingunits.Length);
        // and the names its pieces will carry, and the cut's room for its parts
        foreach (var unit in enemymeshCuttingunits)
        {
            if (unit is null) continue;
            pool.PieceName(unit.name);
            if (unit.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            SharedCutHolder.MakeRoomFor(mesh);
            pool.KeepArraysAheadFor(mesh.vertexCount, SharedCutHolder.IndexCount(mesh));
        }
    }

    // a copy's lists start as long as the original's (empty): room is made as the enemy is made
    protected override void OnCopied() => MakeRoom();

    // room for a kill's pieces and parts (two pieces a part at most, and the parts), and among the
    // enemy's children for the two group objects and the parts that come back to it when it goes, so
    // neither the kill nor the going allocates a list
    void MakeRoom()
    {
        int parts = enemymeshCuttingunits.Length;
        allObjs.EnsureCapacity(3 * parts);
        upperObjs.EnsureCapacity(3 * parts);
        lowerObjs.EnsureCapacity(3 * parts);
        transform.EnsureChildCapacity(transform.childCount + 2 + parts);
    }

    /// <summary>
    /// The enemy is going (its remains are removed, or its scene unloads): the pieces and the two group
    /// objects go back to the pool, the body parts stay with the enemy and go with it.
    /// </summary>
    protected override void OnDeactivated()
    {
        if (!isCut) return;
        var pool = CutPiecePool.Instance;
        foreach (var o in allObjs)
        {
            // only what is still in this enemy's groups: a piece taken away meanwhile belongs elsewhere now
            if (o is null || o.isDestroyed || o.transform.parent is not { } p || (p != upperObj?.transform && p != lowerObj?.transform)) continue;
            if (o.GetComponent<CutPiece>() is { } piece) pool.Return(piece);
            else o.transform.SetParent(transform, true);
        }
        allObjs.Clear();
        upperObjs.Clear();
        lowerObjs.Clear();
        toppleTime = -1f;
        pool.ReturnGroup(upperObj);
        pool.ReturnGroup(lowerObj);
        upperObj = lowerObj = null;
    }

    static Vec3 Mean(List<SceneObject> objs)
    {
        var sum = Vec3.Zero;
        foreach (var o in objs) sum += o.transform.position;
        return sum / objs.Count;
    }
}
