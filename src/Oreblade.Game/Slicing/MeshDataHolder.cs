using System.Globalization;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Cuts one triangle mesh in two along the blade: the plane through this object's local x and z
/// axes. Points at local y of 0 or more are above. Each ring of the cut gets a flat cap on both
/// sides (rings inside others are left open as holes), and the two sides become new scene objects
/// through the cutter beside it.
/// </summary>
public partial class MeshDataHolder : Component
{
    /// <summary>Most vertices a piece may have: meshes index them with 16 bits.</summary>
    public const int MaxPieceVertices = 65535;

    public Vec3 centerOfAddedVertices;
    public List<Vec3> verticesList = new();
    public List<Vec2> uvsList = new();
    public List<int> trianglesList = new();
    public List<VertexClass> vertexClassesList = new();
    public List<TrianglesClass> trianglesClassesList = new();
    public List<EdgeClass> edgeClassesList = new();
    public List<TrianglesClass> upperTrianglesClassesList = new();
    public List<TrianglesClass> lowerTrianglesClassesList = new();
    public List<TrianglesClass> intersectedTrianglesClassesList = new();
    public List<EdgeClass> intersectedEdgeClassesList = new();
    public List<AddedVertsAndTrisClass> addedVertsAndTrisClasses = new();
    readonly List<AddedVertsAndTrisClass> addedVertsAndTrisClassesSortedList = new();
    public List<int> addedTrianglesUpList = new();
    public List<int> addedTrianglesDownList = new();
    public MeshArrayData meshArrayDataUpper = new();
    public MeshArrayData meshArrayDataLower = new();

    /// <summary>The crossing records in cap order (after a cut, until the reset).</summary>
    public IReadOnlyList<AddedVertsAndTrisClass> SortedRing => addedVertsAndTrisClassesSortedList;

    /// <summary>Index of the cap's centre in the combined vertex list of the last cut.</summary>
    public int CapCentreIndex => sourceVertexCount + addedVertsAndTrisClasses.Count;

    /// <summary>Cuts <paramref name="meshObjToCut"/> and gives the pieces physics per <paramref name="mode"/>.</summary>
    public void CutMesh(SceneObject? meshObjToCut, MeshCutterVexa? meshCutterVexa, MeshCutterVexa.CuttingRbColliderMode mode)
    {
        if (meshObjToCut is null || meshObjToCut.isDestroyed || meshCutterVexa is null) return;
        var filter = meshObjToCut.GetComponent<MeshFilter>();
        var mesh = filter?.sharedMesh;
        if (filter is null || mesh is null) return;
        if (!MeshHasVericesInBothSidesofBladeorNot(filter)) return;

        TraverseAndExtractData(mesh, meshObjToCut);
        DetectandSeparateIntersectedTris();
        var pieces = CreateNewSeparateMeshes(meshCutterVexa, meshObjToCut);
        foreach (var piece in pieces)
        {
            if (meshCutterVexa.cuttingLayerAssignMode == MeshCutterVexa.CuttingLayerAssignmode.CuttingLayer) piece.layer = meshObjToCut.layer;
            switch (mode)
            {
                case MeshCutterVexa.CuttingRbColliderMode.RbWithBoxCollider:
                    meshCutterVexa.AddRigidBody(piece);
                    meshCutterVexa.AddBoxCollider(piece);
                    break;
                case MeshCutterVexa.CuttingRbColliderMode.RbWithMeshCollider:
                    meshCutterVexa.AddRigidBody(piece);
                    meshCutterVexa.AddMeshCollider(piece);
                    break;
                case MeshCutterVexa.CuttingRbColliderMode.noRbMeshCollider:
                    meshCutterVexa.AddMeshCollider(piece);
                    break;
                case MeshCutterVexa.CuttingRbColliderMode.noRbCapsuleCollider:
                    meshCutterVexa.AddCapsuleCollider(piece);
                    break;
            }
        }
        ResetAllData();
    }

    /// <summary>
    /// Cuts <paramref name="obj"/>'s mesh by this blade into two caller-owned sides (world positions),
    /// with the same checks and log lines as <see cref="CutMesh"/>; makes no scene objects.
    /// </summary>
    public bool SliceObjectInto(SceneObject? obj, CutSide upper, CutSide lower)
    {
        upper.Clear();
        lower.Clear();
        var filter = obj?.GetComponent<MeshFilter>();
        var mesh = filter?.sharedMesh;
        if (obj is null || filter is null || mesh is null || !MeshHasVericesInBothSidesofBladeorNot(filter)) return false;
        TraverseAndExtractData(mesh, obj);
        lastCutMade = SliceLoaded(upper, lower) && WithinVertexLimit(upper, lower, obj);
        return lastCutMade;
    }

    /// <summary>True once the mesh has shown one vertex strictly below the blade and one strictly above.</summary>
    public bool MeshHasVericesInBothSidesofBladeorNot(MeshFilter? meshFilter)
    {
        var mesh = meshFilter?.sharedMesh;
        if (meshFilter is null || mesh is null) return false;
        var toBlade = meshFilter.transform.localToWorldMatrix * transform.worldToLocalMatrix;
        bool below = false, above = false;
        foreach (var p in mesh.vertices)
        {
            float y = Vec3.Transform(p, toBlade).Y;
            if (y < 0f) below = true;
            else if (y > 0f) above = true;
            if (below && above) return true;
        }
        return false;
    }

    // the name log lines use, made only when one is written
    string? givenName;
    Mesh? loadedMesh;
    SceneObject? loadedObject;
    string NameForLog => givenName ?? (loadedMesh is null ? "mesh" : $"{loadedMesh.name}' of '{loadedObject?.name}");
    bool lastCutMade;
    readonly List<SceneObject> madePieces = new(2);

    /// <summary>Reads the mesh into world space: the vertex, uv and triangle lists the cut works on.</summary>
    public void TraverseAndExtractData(Mesh mesh, SceneObject meshObj)
    {
        ResetAllData();
        givenName = null;
        loadedMesh = mesh;
        loadedObject = meshObj;
        worldToBlade = transform.worldToLocalMatrix;
        bladeUp = transform.up;
        var toWorld = meshObj.transform.localToWorldMatrix;
        var verts = mesh.vertices;
        if (verticesList.Capacity < verts.Length) verticesList.Capacity = verts.Length;
        foreach (var p in verts) verticesList.Add(Vec3.Transform(p, toWorld));
        var uvs = mesh.uv;
        uvsList.AddRange(uvs.Length > verts.Length ? uvs.AsSpan(0, verts.Length) : uvs);
        while (uvsList.Count < verts.Length) uvsList.Add(Vec2.Zero);
        trianglesList.AddRange(mesh.subMeshCount == 1 ? mesh.GetTriangles(0) : mesh.triangles);
        sourceVertexCount = verts.Length;
    }

    /// <summary>Classifies every triangle by the blade, splits the crossed ones and caps both sides into <see cref="upperSide"/> and <see cref="lowerSide"/>.</summary>
    public void DetectandSeparateIntersectedTris() => lastCutMade = SliceLoaded(upperSide, lowerSide);

    /// <summary>
    /// Has the cutter make the pieces of the last cut: none, or the upper then the lower. The list is
    /// the holder's own and holds them until the next cut.
    /// </summary>
    public List<SceneObject> CreateNewSeparateMeshes(MeshCutterVexa meshCutterVexa, SceneObject meshObj)
    {
        madePieces.Clear();
        if (!lastCutMade || !WithinVertexLimit(upperSide, lowerSide, meshObj)) return madePieces;
        foreach (var side in (ReadOnlySpan<CutSide>)[upperSide, lowerSide])
            if (meshCutterVexa.CreatePieceFromCut(side, meshObj) is { } piece) madePieces.Add(piece);
        meshObj.SetActive(false);
        return madePieces;
    }

    static bool WithinVertexLimit(CutSide upper, CutSide lower, SceneObject obj)
    {
        int most = Math.Max(upper.vertexCount, lower.vertexCount);
        if (most <= MaxPieceVertices) return true;
        Log.Error($"Cutting '{obj.name}' would make a piece of {most.ToString(CultureInfo.InvariantCulture)} vertices (at most {MaxPieceVertices.ToString(CultureInfo.InvariantCulture)}); it was not cut.");
        upper.Clear();
        lower.Clear();
        return false;
    }

    /// <summary>Empties every list; both sides get fresh, empty results.</summary>
    public void ResetAllData()
    {
        verticesList.Clear();
        uvsList.Clear();
        trianglesList.Clear();
        vertexClassesList.Clear();
        trianglesClassesList.Clear();
        edgeClassesList.Clear();
        upperTrianglesClassesList.Clear();
        lowerTrianglesClassesList.Clear();
        intersectedTrianglesClassesList.Clear();
        intersectedEdgeClassesList.Clear();
        addedVertsAndTrisClasses.Clear();
        addedVertsAndTrisClassesSortedList.Clear();
        addedTrianglesUpList.Clear();
        addedTrianglesDownList.Clear();
        meshArrayDataUpper.Empty();
        meshArrayDataLower.Empty();
        trianglePool.Reset();
        edgePool.Reset();
        addedPool.Reset();
        shortPool.Reset();
        crossedPairs.Reset();
        segCount = 0;
        lowerWholeCount = 0;
        givenName = null;
        loadedMesh = null;
        loadedObject = null;
        sourceVertexCount = 0;
    }
}
