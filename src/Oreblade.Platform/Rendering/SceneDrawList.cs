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
}

/// <summary>
/// What one camera sees this frame, in draw order: opaque sub-meshes (grouped by shader, near
/// first), then transparent ones far first. Renderers outside the view or the camera's layers are
/// left out. Built without allocating once its arrays have grown.
/// </summary>
public sealed class SceneDrawList
{
    MeshDraw[] opaque = new MeshDraw[256];
    MeshDraw[] transparent = new MeshDraw[64];
    int opaqueCount, transparentCount;
    // cached delegates: sorting with an IComparer would wrap it in a new delegate every call
    static readonly Comparison<MeshDraw> opaqueOrder = OpaqueOrder;
    static readonly Comparison<MeshDraw> farFirst = FarFirst;

    /// <summary>Drawn where a renderer has no material for a sub-mesh.</summary>
    public static readonly Material FallbackMaterial = new(Shader.Standard, "fallback");

    public ReadOnlySpan<MeshDraw> opaqueDraws => opaque.AsSpan(0, opaqueCount);
    public ReadOnlySpan<MeshDraw> transparentDraws => transparent.AsSpan(0, transparentCount);
    public int culledCount { get; private set; }

    public void Build(Engine engine, Camera camera)
    {
        opaqueCount = transparentCount = 0;
        culledCount = 0;
        var frustum = Frustum.Of(camera);
        var eye = camera.transform.position;
        int mask = camera.cullingMask;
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
            bool mirrored = world.GetDeterminant() < 0f;
            var mats = mr.sharedMaterials;
            int subs = mesh.subMeshCount;
            for (int s = 0; s < subs; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var mat = s < mats.Length ? mats[s] : null;
                if (s >= mats.Length && s > 0) continue;     // sub-meshes past the material list aren't drawn
                mat ??= FallbackMaterial;
                var d = new MeshDraw { mesh = mesh, submesh = s, material = mat, world = world, distance = dist, mirrored = mirrored };
                if (mat.isTransparent) Add(ref transparent, ref transparentCount, d);
                else Add(ref opaque, ref opaqueCount, d);
            }
        }
        opaque.AsSpan(0, opaqueCount).Sort(opaqueOrder);
        transparent.AsSpan(0, transparentCount).Sort(farFirst);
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
        k = ((int)a.material.shader.kind).CompareTo((int)b.material.shader.kind);
        return k != 0 ? k : a.distance.CompareTo(b.distance);
    }

    static int FarFirst(MeshDraw a, MeshDraw b)
    {
        int k = a.material.renderQueue.CompareTo(b.material.renderQueue);
        return k != 0 ? k : b.distance.CompareTo(a.distance);
    }
}
