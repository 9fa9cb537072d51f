using System.Globalization;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Cuts one triangle mesh in two along the blade: the plane through this object's local x and z
/// axes. Points at local y of 0 or more are above. Each side is closed by a flat fan over the cut,
/// and the two sides become new scene objects through the cutter beside it.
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

    /// <summary>The two sides of the last cut as the cutter reads them (reused from cut to cut).</summary>
    public readonly CutSide upperSide = new(), lowerSide = new();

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
        if (!UsableMesh(mesh, meshObjToCut)) return;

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

    // A mesh whose indices leave its vertex list or whose positions aren't numbers is refused whole.
    static bool UsableMesh(Mesh mesh, SceneObject obj)
    {
        var verts = mesh.vertices;
        foreach (var p in verts)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) continue;
            Log.Error($"Mesh '{mesh.name}' of '{obj.name}' has a vertex that is not a number; it was not cut.");
            return false;
        }
        foreach (int i in mesh.triangles)
        {
            if ((uint)i < (uint)verts.Length) continue;
            Log.Error($"Mesh '{mesh.name}' of '{obj.name}' has a triangle index {i.ToString(CultureInfo.InvariantCulture)} outside its {verts.Length.ToString(CultureInfo.InvariantCulture)} vertices; it was not cut.");
            return false;
        }
        return true;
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

    /// <summary>Reads the mesh into world space and builds the vertex, triangle and edge records.</summary>
    public void TraverseAndExtractData(Mesh mesh, SceneObject meshObj)
    {
        ResetAllData();
        worldToBlade = transform.worldToLocalMatrix;
        bladeUp = transform.up;
        var toWorld = meshObj.transform.localToWorldMatrix;
        var verts = mesh.vertices;
        foreach (var p in verts) verticesList.Add(Vec3.Transform(p, toWorld));
        var uvs = mesh.uv;
        for (int i = 0; i < verts.Length; i++) uvsList.Add(i < uvs.Length ? uvs[i] : Vec2.Zero);
        var tris = mesh.triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // a corner used twice spans no surface; it would only pair with real edges
            if (a == b || b == c || c == a) continue;
            trianglesList.Add(a); trianglesList.Add(b); trianglesList.Add(c);
        }
        BuildRecords();
    }

    /// <summary>Closes both sides and has the cutter make the pieces: none, or the upper then the lower.</summary>
    public List<SceneObject> CreateNewSeparateMeshes(MeshCutterVexa meshCutterVexa, SceneObject meshObj)
    {
        var pieces = new List<SceneObject>(2);
        if (!AssembleSides()) return pieces;
        int most = Math.Max(meshArrayDataUpper.vertices.Length, meshArrayDataLower.vertices.Length);
        if (most > MaxPieceVertices)
        {
            Log.Error($"Cutting '{meshObj.name}' would make a piece of {most.ToString(CultureInfo.InvariantCulture)} vertices (at most {MaxPieceVertices.ToString(CultureInfo.InvariantCulture)}); it was not cut.");
            return pieces;
        }
        int centre = CapCentreIndex;
        foreach (var (side, into) in (ReadOnlySpan<(MeshArrayData, CutSide)>)[(meshArrayDataUpper, upperSide), (meshArrayDataLower, lowerSide)])
        {
            Describe(side, centre, into);
            var piece = meshCutterVexa.CreatePieceFromCut(into, meshObj);
            if (piece is not null) pieces.Add(piece);
        }
        meshObj.SetActive(false);
        return pieces;
    }

    // one side's arrays as a cut side: vertex roles from where each vertex came from, the cap's fan as one range
    static void Describe(MeshArrayData side, int capCentreOldIndex, CutSide into)
    {
        int n = side.vertices.Length;
        into.Clear();
        into.EnsureVertices(n);
        side.vertices.CopyTo(into.vertices, 0);
        side.uvs.CopyTo(into.uvs, 0);
        int centre = -1;
        for (int i = 0; i < n; i++)
        {
            int old = side.shortListingMeshdatas[i].oldTrisIndex;
            into.roles[i] = old < capCentreOldIndex ? CutVertexRole.Surface : old == capCentreOldIndex ? CutVertexRole.CapCentre : CutVertexRole.CapRim;
            if (old == capCentreOldIndex) centre = i;
        }
        into.vertexCount = n;
        var tris = side.triangles;
        into.EnsureIndices(tris.Length);
        tris.CopyTo(into.triangles, 0);
        into.indexCount = tris.Length;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (tris[t] != centre) continue;
            if (into.capCount == 0) into.capStart = t;
            into.capCount += 3;
        }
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
        meshArrayDataUpper = new MeshArrayData();
        meshArrayDataLower = new MeshArrayData();
        vertexPool.Reset();
        trianglePool.Reset();
        edgePool.Reset();
        addedPool.Reset();
        shortPool.Reset();
        sourceVertexCount = 0;
    }
}
