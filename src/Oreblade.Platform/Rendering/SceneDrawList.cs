using System.Numerics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>One sub-mesh to draw with one material.</summary>
public struct MeshDraw
{
    public Mesh mesh;
    public int submesh;
    public Material material;
    /// <summary>Object to world (row vectors, as System.Numerics builds it).</summary>
    public Matrix4x4 world;
    /// <summary>Distance from the camera to the centre of the renderer's bounds.</summary>
    public float distance;
    /// <summary>A negative scale turns the triangles inside out; the backend flips culling for it.</summary>
    public bool mirrored;
    /// <summary>Draws of one group (same sub-mesh, shader, textures, faces) can go to the GPU as one instanced draw.</summary>
    public int group;
    /// <summary>Distance of the group's nearest draw: opaque groups go near first, so the depth test spares far pixels.</summary>
    public float groupDistance;
}

/// <summary>A run of draws of one group, one after another in the draw list: one draw call.</summary>
public readonly record struct DrawBatch(int start, int count);

/// <summary>
/// What one camera sees this frame, in draw order: opaque sub-meshes (group by group, the group
/// with the nearest draw first, near first inside a group), then transparent ones far first.
/// Renderers outside the view or the camera's layers are left out. Draws of one group that follow
/// one another form a batch (see <see cref="opaqueBatches"/>). Built without allocating once its
/// arrays have grown.
/// </summary>
public sealed partial class SceneDrawList
{
    MeshDraw[] opaque = new MeshDraw[256];
    MeshDraw[] transparent = new MeshDraw[64];
    int opaqueCount, transparentCount;
    // cached delegates: sorting with an IComparer would wrap it in a new delegate every call
    static readonly Comparison<MeshDraw> opaqueOrder = OpaqueOrder;
    static readonly Comparison<MeshDraw> farFirst = FarFirst;

    /// <summary>Drawn where a renderer has no material for a sub-mesh.</summary>
    public static readonly Material FallbackMaterial = new Material(Shader.Standard, "fallback").Freeze();

    public ReadOnlySpan<MeshDraw> opaqueDraws => opaque.AsSpan(0, opaqueCount);
    public ReadOnlySpan<MeshDraw> transparentDraws => transparent.AsSpan(0, transparentCount);
    public int culledCount { get; private set; }

    public void Build(Engine engine, Camera camera)
    {
        StartGroups();
        opaqueCount = transparentCount = 0;
        culledCount = 0;
        var frustum = Frustum.Of(camera);
        var eye = camera.transform.position;
        int mask = camera.cullingMask;
        float tanHalf = camera.TanHalfFov;
        var renderers = engine.Registry<MeshRenderer>();
        for (int r = 0; r < renderers.Count; r++)
        {
            var mr = renderers[r];
            if ((mask & (1 << mr.sceneObject.layer)) == 0) continue;
            var mesh = mr.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var world = mr.transform.localToWorldMatrix;
            var box = mesh.bounds.Transformed(world);
            if (!frustum.Intersects(box)) { culledCount++; continue; }
            float dist = Vec3.Distance(eye, box.center);
            var fine = mesh;
            // far away a coarser version of the mesh looks the same and costs fewer triangles
            mesh = MeshDetail.Pick(mesh, MeshDetail.ScreenShare(box.extents.Length() * 2f, dist, tanHalf));
            bool mirrored = world.GetDeterminant() < 0f;
            var mats = mr.sharedMaterials;
            int subs = mesh.subMeshCount;
            for (int s = 0; s < subs; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var mat = s < mats.Length ? mats[s] : null;
                if (s >= mats.Length && s > 0) continue;     // sub-meshes past the material list aren't drawn
                mat ??= FallbackMaterial;
                // a blended draw with no opacity leaves every pixel as it was (a flash at rest)
                if (mat.isTransparent && mat.color.a < 0.5f / 255f) continue;
                // blended draws keep the one mesh: versions in their far-first order would break their runs into more draw calls
                var drawn = mat.isTransparent ? fine : mesh;
                var d = new MeshDraw { mesh = drawn, submesh = s, material = mat, world = world, distance = dist, mirrored = mirrored, group = GroupOf(drawn, s, mat, mirrored) };
                if (mat.isTransparent) Add(ref transparent, ref transparentCount, d);
                else Add(ref opaque, ref opaqueCount, d);
            }
        }
        var solid = opaque.AsSpan(0, opaqueCount);
        NearestOfGroups(solid);
        solid.Sort(opaqueOrder);
        transparent.AsSpan(0, transparentCount).Sort(farFirst);
        Batch(solid, ref opaqueBatchArray, out opaqueBatchCount);
        Batch(transparent.AsSpan(0, transparentCount), ref transparentBatchArray, out transparentBatchCount);
    }

    static void Add(ref MeshDraw[] list, ref int count, in MeshDraw d)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = d;
    }

    static int OpaqueOrder(MeshDraw a, MeshDraw b)
    {
        int k = a.material.renderQueue.CompareTo(b.material.renderQueue);
        if (k != 0) return k;
        k = a.groupDistance.CompareTo(b.groupDistance);
        if (k != 0) return k;
        k = a.group.CompareTo(b.group);
        return k != 0 ? k : a.distance.CompareTo(b.distance);
    }

    static int FarFirst(MeshDraw a, MeshDraw b)
    {
        int k = a.material.renderQueue.CompareTo(b.material.renderQueue);
        return k != 0 ? k : b.distance.CompareTo(a.distance);
    }
}
