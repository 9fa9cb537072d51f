/*
 * Data records that a cut fills and its later steps read. Splitting a crossed triangle takes one
 * triangle record and two edge records from pools, and each edge record yields one crossing record
 * for the rings and caps. Pooled objects keep old values until overwritten, so a new field must be
 * set wherever its record is handed out.
 */
namespace Oreblade.Game.Slicing;

// The records one cut keeps: per crossed triangle and crossed edge, per crossing point, and per side.
public partial class MeshDataHolder
{
    public sealed class VertexClass
    {
        public int serialIndex;
        public Vec3 pos;
        public int vertUpOrDown;
    }

    public sealed class TrianglesClass
    {
        public int serialIndex;
        public int vert0Index, vert1Index, vert2Index;
        /// <summary>
        /// Triangle t numbers its edges 3t to 3t+2, so triangle 4 has 12, 13 and 14; neighbours
        /// number a shared edge separately.
        /// </summary>
        public int edge0Index, edge1Index, edge2Index;
        public Vec3 avgPos;
        public bool isUpper, isIntersected, isLower;
        /// <summary>
        /// 1 for a corner on or above the blade plane, -1 below it.
        /// </summary>
        public int vert0UpOrDown, vert1UpOrDown, vert2UpOrDown;
        /// <summary>
        /// The two crossed edges, which select the split: corners up, down, down give "02".
        /// </summary>
        public string intersectedIndicesString = "";
        public List<Vec3> newVertsPos = new(2);
    }

    public sealed class EdgeClass
    {
        public int serialIndex;
        public int vert0Index, vert1Index;
        public List<int> triangleClassIndicesList = new(1);
        public Vec3 avgPos;
        public bool isIntersected;
        public Vec3 intersectionPos;
        public Vec2 intersectionUv;
        public Vec3 intersectionLocalPosFromBlade;
        /// <summary>
        /// Indexes the crossed-edge and crossing lists alike, as both gain one entry per crossing.
        /// </summary>
        public int addedVertexIndex = -1;
        public EdgeClass? firstDuplicateOfThisClass;
        public int firstDuplicateOfThisClassIndex = -1;
    }

    public sealed class AddedVertsAndTrisClass
    {
        public Vec3 vertexPos;
        public Vec2 uv;
        /// <summary>
        /// A crossing number, not a triangle: the first twin's, or its own without one. Adding the
        /// source vertex count gives the split vertex.
        /// </summary>
        public int triangleIndex;
        public Vec3 localPosFromBlade;
        public float degFromInitialMember;
    }

    public sealed class ShortListingMeshdata
    {
        public bool isListed;
        public int serialIndex;
        /// <summary>
        /// The vertex's index in the combined list before compaction.
        /// </summary>
        public int oldTrisIndex;
        public Vec3 vertex;
        public Vec3 uv;
    }

    public sealed class MeshArrayData
    {
        public Vec3[] vertices = [];
        public int[] triangles = [];
        public Vec2[] uvs = [];
        public List<ShortListingMeshdata> shortListingMeshdatas = new();

        /// <summary>Back to no vertices and no triangles, keeping the object and its list.</summary>
        public void Empty()
        {
            // Replaced, not wiped, so arrays a caller already took keep their contents.
            vertices = [];
            triangles = [];
            uvs = [];
            shortListingMeshdatas.Clear();
        }
    }
}
