using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// The blade's cutter: a queue of objects to cut, filtered by layer, each handed to the slicer on
/// the same object and replaced by the pieces it yields. Its lists are kept between cuts.
/// </summary>
public class MeshCutterVexa : Component
{
    public enum CuttingRbColliderMode { noRb = 0, RbWithBoxCollider = 1, RbWithMeshCollider = 2, noRbMeshCollider = 3, noRbCapsuleCollider = 4 }

    public enum CuttingLayerAssignmode { DefaultLayer = 0, CuttingLayer = 1 }

    // room for the parts of the largest enemy, the pieces of one kill and those of a few kills at once:
    // a kill then grows no list (a copy's lists are made again as it is copied)
    const int RoomToCut = 32;
    const int RoomForKill = 2 * RoomToCut;
    const int RoomForKills = 4 * RoomForKill;

    public List<SceneObject> meshObjsToCutList = new(RoomToCut);
    public Material? matForMesh;
    public MeshDataHolder? meshDataHolder;
    public int cuttableLayerMask;
    public CuttingRbColliderMode cuttingRbColliderModeCurrent;
    public CuttingLayerAssignmode cuttingLayerAssignMode;
    public List<SceneObject> spawnedObjsList = new(RoomForKills);
    public List<SceneObject> lastSpawnedObjsList = new(RoomForKill);

    /// <summary>Material of the pieces' caps; without one the caps share the surface's material.</summary>
    public Material? capMaterial;

    protected override void OnCopied()
    {
        meshObjsToCutList.EnsureCapacity(RoomToCut);
        spawnedObjsList.EnsureCapacity(RoomForKills);
        lastSpawnedObjsList.EnsureCapacity(RoomForKill);
    }

    public void AddGameobjecttoCuttingList(SceneObject? go)
    {
        if (go is null || meshObjsToCutList.Contains(go)) return;
        meshObjsToCutList.Add(go);
    }

    public void RemoveGameobjecttoCuttingList(SceneObject? go)
    {
        if (go is not null) meshObjsToCutList.Remove(go);
    }

    public bool LayerCheckMeshCuttingLayerOrNot(SceneObject? go) =>
        go is not null && (cuttableLayerMask & (1 << go.layer)) > 0;

    /// <summary>Cuts every queued object in order with the current mode (the argument is not used), then empties the queue.</summary>
    public void CutAllMeshesInList(CuttingRbColliderMode mode)
    {
        _ = mode;
        lastSpawnedObjsList.Clear();
        // pieces go with their enemy; forget them so a long run doesn't hold on to them
        if (meshObjsToCutList.Count > 0) spawnedObjsList.RemoveAll(static p => p is null || p.isDestroyed || p.GetComponent<CutPiece>() is { isParked: true });
        for (int i = 0; i < meshObjsToCutList.Count; i++) CutMesh(meshObjsToCutList[i], cuttingRbColliderModeCurrent);
        meshObjsToCutList.Clear();
    }

    public void CutAllMeshesInListWithDefaultRbCollider() => CutAllMeshesInList(cuttingRbColliderModeCurrent);

    public void CutAllMeshesInListWithCustomRbCollider(CuttingRbColliderMode mode)
    {
        cuttingRbColliderModeCurrent = mode;
        CutAllMeshesInList(mode);
    }

    public void SetCuttingRbColliderMode(CuttingRbColliderMode mode) => cuttingRbColliderModeCurrent = mode;

    public void CutMesh(SceneObject? obj, CuttingRbColliderMode mode)
    {
        _ = mode;
        if (obj is null || obj.isDestroyed) return;
        meshDataHolder ??= GetComponent<MeshDataHolder>();
        if (obj.GetComponent<MeshRenderer>() is { sharedMaterial: { } shared }) matForMesh = shared;
        if (!LayerCheckMeshCuttingLayerOrNot(obj) || meshDataHolder is null) return;
        // the blade's own holder gives the plane; the engine's warm one does the work
        SharedCutHolder.PosedAs(meshDataHolder.transform).CutMesh(obj, this, cuttingRbColliderModeCurrent);
    }

    /// <summary>Makes a piece from world-space arrays: its origin at their mean, its rotation the cut object's.</summary>
    public SceneObject? CreateMeshFromData(Vec3[] vertices, int[] trinagles, Vec2[] uvs, SceneObject meshobjectToCut)
    {
        var piece = SceneObject.Create(meshobjectToCut.name + " piece");
        piece.transform.SetPositionAndRotation(AveragePosOfAVector3Array(vertices), meshobjectToCut.transform.rotation);
        var maker = piece.AddComponent<MeshMakerFromData>();
        var toLocal = piece.transform.worldToLocalMatrix;
        var local = new Vec3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) local[i] = Vec3.Transform(vertices[i], toLocal);
        maker.CreatMeshFromData(local, trinagles, uvs, matForMesh);
        SceneObject.Destroy(maker);
        spawnedObjsList.Add(piece);
        lastSpawnedObjsList.Add(piece);
        return piece;
    }

    /// <summary>
    /// Makes a piece from one side of a cut, out of the pool: its origin at the mean of the side's
    /// vertices, its rotation the cut object's, its caps in <see cref="capMaterial"/>. The side is read
    /// here and not kept (the slicer reuses it at its next cut).
    /// </summary>
    public SceneObject? CreatePieceFromCut(CutSide side, SceneObject source)
    {
        if (side.vertexCount == 0 || side.indexCount == 0) return null;
        var pool = CutPiecePool.Instance;
        var piece = pool.TakePiece();
        piece.Build(pool, side, source, matForMesh, capMaterial);
        spawnedObjsList.Add(piece.sceneObject);
        lastSpawnedObjsList.Add(piece.sceneObject);
        return piece.sceneObject;
    }

    public static Vec3 AveragePosOfAVector3Array(Vec3[]? vecs)
    {
        if (vecs is null || vecs.Length == 0) return Vec3.Zero;
        var sum = Vec3.Zero;
        foreach (var v in vecs) sum += v;
        return sum / vecs.Length;
    }

    /// <summary>Gives the piece a rigid body: the one it came out of the pool with, or a new one.</summary>
    public void AddRigidBody(SceneObject go) => Reused<Rigidbody>(go).enabled = true;

    /// <summary>A box around the piece's own mesh.</summary>
    public void AddBoxCollider(SceneObject go)
    {
        var box = Reused<BoxCollider>(go);
        if (go.GetComponent<MeshFilter>()?.sharedMesh is { } mesh)
        {
            var b = mesh.bounds;
            box.center = b.center;
            box.size = Vec3.Max(b.size, new Vec3(0.02f));
        }
        box.enabled = true;
    }

    /// <summary>A capsule along the longest side of the piece's mesh.</summary>
    public void AddCapsuleCollider(SceneObject go)
    {
        var capsule = Reused<CapsuleCollider>(go);
        if (go.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) { capsule.enabled = true; return; }
        var b = mesh.bounds;
        var s = b.size;
        capsule.center = b.center;
        var (dir, length, across) = s.X >= s.Y && s.X >= s.Z ? (CapsuleDirection.X, s.X, MathF.Max(s.Y, s.Z))
            : s.Y >= s.Z ? (CapsuleDirection.Y, s.Y, MathF.Max(s.X, s.Z)) : (CapsuleDirection.Z, s.Z, MathF.Max(s.X, s.Y));
        capsule.direction = dir;
        capsule.radius = MathF.Max(across * 0.5f, 0.01f);
        capsule.height = MathF.Max(length, capsule.radius * 2f);
        capsule.enabled = true;
    }

    public void AddMeshCollider(SceneObject go)
    {
        var collider = Reused<MeshCollider>(go);
        if (go.GetComponent<MeshFilter>()?.sharedMesh is { } mesh) collider.SetMesh(mesh.vertices, mesh.triangles, mesh.uv);
        collider.enabled = true;
    }

    // a pooled piece keeps the physics it was given before, switched off until shaped again
    static T Reused<T>(SceneObject go) where T : Component, new() =>
        go.GetComponent<CutPiece>() is not null && go.GetComponent<T>() is { } kept ? kept : go.AddComponent<T>();

    /// <summary>Removes every piece made since the last call: pieces of the pool go back to it, others are destroyed.</summary>
    public void DeleteSpawnedObjs()
    {
        foreach (var piece in spawnedObjsList)
        {
            if (piece is null || piece.isDestroyed) continue;
            if (piece.GetComponent<CutPiece>() is { } pooled) { if (!pooled.isParked) CutPiecePool.Instance.Return(pooled); }
            else SceneObject.DestroyImmediate(piece);
        }
        spawnedObjsList.Clear();
    }

    /// <summary>A static copy of an object's mesh at its place, not listed among the pieces.</summary>
    public void CreateMeshObjAndAssignScripts(SceneObject? meshObjToCut)
    {
        var mesh = meshObjToCut?.GetComponent<MeshFilter>()?.sharedMesh;
        if (meshObjToCut is null || mesh is null) return;
        var copy = SceneObject.Create(meshObjToCut.name + " copy");
        copy.transform.position = meshObjToCut.transform.position;
        var maker = copy.AddComponent<MeshMakerFromData>();
        var verts = MeshVerticesScaleSimplify(meshObjToCut, (Vec3[])mesh.vertices.Clone());
        copy.transform.rotation = meshObjToCut.transform.rotation;
        var toLocal = copy.transform.worldToLocalMatrix;
        for (int i = 0; i < verts.Length; i++) verts[i] = Vec3.Transform(verts[i], toLocal);
        maker.CreatMeshFromData(verts, mesh.triangles, mesh.uv, matForMesh);
    }

    /// <summary>Replaces every vertex in place by its world position under <paramref name="meshObj"/>.</summary>
    public Vec3[] MeshVerticesScaleSimplify(SceneObject meshObj, Vec3[] vertices)
    {
        var toWorld = meshObj.transform.localToWorldMatrix;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vec3.Transform(vertices[i], toWorld);
        return vertices;
    }

    protected override void OnFrame()
    {
        if (InputQuery.GetKeyDown(Key.C)) CutAllMeshesInList(cuttingRbColliderModeCurrent);
    }
}
