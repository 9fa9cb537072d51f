/*
 * Builds a tube mesh from rings of vertex holders and later moves its vertices to follow those
 * holders. CreateinitialVineMeshFromHexes checks the rings, makes the mesh and fills the vertex,
 * UV and triangle lists, with one record per ring holding that ring's mesh indices. VineMeshUpdate
 * depends on those records: it writes new positions through them, hands vertices and triangles to
 * the mesh, and then evens out the normals along the seam. It does nothing until creation has
 * succeeded.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>
/// Turns a chain of vine rings into one tube mesh and keeps it in step with the rings' vertex holders.
/// Neighbouring rings are joined quad by quad; a ring's last and first holder are not joined, so the
/// tube closes where they coincide and that seam gets averaged normals.
/// </summary>
public class VineMeshGenerator : Component
{
    /// <summary>One ring's share of the mesh.</summary>
    public sealed class HexPosesIntoVertices
    {
        public List<Vec3> hexVerts = new();
        public List<int> hexVertsIndices = new();
        public List<Vec2> hexUvs = new();
        /// <summary>Mesh indices of the ring's first and last vertex.</summary>
        public (int first, int last) vertexIndicesToAverageNormal;
    }

    Mesh? vineMesh;
    MeshFilter? vineMeshFilter;
    readonly List<Vec3> vineVertices = new();
    readonly List<int> vineTriangles = new();
    readonly List<Vec2> vineUvs = new();
    public Vec2 vineUvCoordinateBounds = Vec2.One;
    int createdVerticesCount;
    bool meshGenerated;

    public List<HexPosesIntoVertices> hexPosesIntoVertices = new();
    public Vec3[] vineNormals = [];

    public Mesh? VINE_MESH => vineMesh;
    public bool IS_MESH_GENERATED => meshGenerated;
    public int CREATED_VERTICES_COUNT => createdVerticesCount;

    protected override void OnCreate()
    {
        vineMeshFilter = GetComponent<MeshFilter>();
    }

    public void CreateinitialVineMeshFromHexes(HexesHierarchySystem? hexesHierarchySystem)
    {
        // A failed check returns before any list or mesh is touched, so a mesh made by an earlier
        // call stays in use.
        if (!Usable(hexesHierarchySystem, out int rings, out int perRing))
        {
            Log.Error($"A vine mesh needs at least two rings of at least two vertices; '{name}' has {rings} rings of {perRing}, so no mesh is made.");
            return;
        }
        vineMeshFilter ??= GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        vineMesh = new Mesh("vine");
        vineMesh.MarkDynamic();
        vineMeshFilter.sharedMesh = vineMesh;

        // The lists must start empty, because ring indices are counted from zero and would
        // otherwise point at vertices left from an earlier mesh.
        vineVertices.Clear();
        vineTriangles.Clear();
        vineUvs.Clear();
        hexPosesIntoVertices.Clear();
        createdVerticesCount = 0;
        VerticesAddFromAllHexes(hexesHierarchySystem!);

        vineMesh.SetVertices(vineVertices);
        vineMesh.SetUVs(0, vineUvs);
        vineMesh.RecalculateNormals();
        vineMesh.RecalculateBounds();
        meshGenerated = true;
    }

    // every ring must carry the same number of holders, or the quads would join the wrong vertices
    static bool Usable(HexesHierarchySystem? system, out int rings, out int perRing)
    {
        var hexes = system?.hexOfVines;
        rings = hexes?.Count ?? 0;
        perRing = rings > 0 ? hexes![0]?.hexUnitVertexHolders.Count ?? 0 : 0;
        // Two is the least on both axes, since the UV steps divide by the ring count minus one and
        // the holder count minus one. A null system or a null first ring counts as zero and is
        // turned down here too.
        if (rings < 2 || perRing < 2) return false;
        foreach (var h in hexes!)
            if (h is null || h.hexUnitVertexHolders.Count != perRing) return false;
        return true;
    }

    /// <summary>
    /// Runs in three passes: one record per ring, then the records flattened in ring order, then
    /// the triangles. The flattening order is what makes the stored indices true, so vertex j of
    /// ring i must land at i * m + j. With six holders per ring, ring 2 owns indices 12 to 17 and
    /// its seam pair is (12, 17).
    /// </summary>
    public void VerticesAddFromAllHexes(HexesHierarchySystem hexesHierarchySystem)
    {
        var hexes = hexesHierarchySystem.hexOfVines;
        int n = hexes.Count;
        for (int i = 0; i < n; i++)
        {
            var holders = hexes[i].hexUnitVertexHolders;
            int m = holders.Count;
            var record = new HexPosesIntoVertices();
            for (int j = 0; j < m; j++)
            {
                record.hexVerts.Add(holders[j].VertexPosition);
                record.hexVertsIndices.Add(i * m + j);
                // U runs around the ring and V along the chain, each reaching its full bound at
                // the last entry; six holders and a bound of 1 give U steps of 0.2.
                record.hexUvs.Add(new Vec2(vineUvCoordinateBounds.X / (m - 1) * j, vineUvCoordinateBounds.Y / (n - 1) * i));
            }
            record.vertexIndicesToAverageNormal = (i * m, i * m + m - 1);
            hexPosesIntoVertices.Add(record);
            createdVerticesCount += m;
        }
        foreach (var record in hexPosesIntoVertices)
        {
            vineVertices.AddRange(record.hexVerts);
            vineUvs.AddRange(record.hexUvs);
        }
        for (int i = 0; i + 1 < hexPosesIntoVertices.Count; i++)
            AddTrisFromHexClass(hexPosesIntoVertices[i], hexPosesIntoVertices[i + 1]);
    }

    /// <summary>
    /// Splits each quad between two rings into two triangles with the same winding. For six-vertex
    /// rings 0 and 1 the first quad gives (0, 1, 6) and (1, 7, 6). Five quads join such a pair,
    /// which adds 30 indices.
    /// </summary>
    public void AddTrisFromHexClass(HexPosesIntoVertices hexFrom, HexPosesIntoVertices hexTo)
    {
        var from = hexFrom.hexVertsIndices;
        var to = hexTo.hexVertsIndices;
        int m = Math.Min(from.Count, to.Count);
        for (int j = 0; j + 1 < m; j++)
        {
            vineTriangles.Add(from[j]); vineTriangles.Add(from[j + 1]); vineTriangles.Add(to[j]);
            vineTriangles.Add(from[j + 1]); vineTriangles.Add(to[j + 1]); vineTriangles.Add(to[j]);
        }
    }

    /// <summary>Moves every vertex to its holder (in this object's space) and refreshes the mesh.</summary>
    public void VineMeshUpdate(HexesHierarchySystem? hexesHierarchySystem)
    {
        if (!meshGenerated || vineMesh is null || hexesHierarchySystem is null) return;
        var hexes = hexesHierarchySystem.hexOfVines;
        // The smaller count wins, so rings or holders added after creation are ignored, and
        // vertices whose holder is gone keep their last position.
        int rings = Math.Min(hexes.Count, hexPosesIntoVertices.Count);
        for (int i = 0; i < rings; i++)
        {
            var record = hexPosesIntoVertices[i];
            var holders = hexes[i].hexUnitVertexHolders;
            int m = Math.Min(holders.Count, record.hexVerts.Count);
            for (int j = 0; j < m; j++)
            {
                var local = transform.InverseTransformPoint(holders[j].VertexPosition);
                record.hexVerts[j] = local;
                vineVertices[record.hexVertsIndices[j]] = local;
            }
        }
        vineMesh.SetVertices(vineVertices);
        vineMesh.SetTriangles(vineTriangles, 0);
        vineMesh.RecalculateNormals();
        // Has to follow RecalculateNormals, which would overwrite the averaged values, and come
        // before vineNormals is read so that the array holds the corrected ones.
        CorrectAverageNormalsFromHexVertices(vineMesh);
        vineMesh.RecalculateBounds();
        vineNormals = vineMesh.normals;
    }

    /// <summary>
    /// Gives the first and last vertex of each ring one shared normal. They are separate vertices
    /// with no quad between them, so their computed normals differ and shading would show a line
    /// along the tube.
    /// </summary>
    public void CorrectAverageNormalsFromHexVertices(Mesh mesh)
    {
        var normals = mesh.normals;
        foreach (var record in hexPosesIntoVertices)
        {
            var (first, last) = record.vertexIndicesToAverageNormal;
            // The cast turns a negative index into a very large number, so one comparison rejects
            // both ends of the range and a ring beyond the normals array is passed over.
            if ((uint)first >= (uint)normals.Length || (uint)last >= (uint)normals.Length) continue;
            var average = (normals[first] + normals[last]) * 0.5f;
            normals[first] = average;
            normals[last] = average;
        }
        mesh.normals = normals;
    }
}
