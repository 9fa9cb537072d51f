using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>Builds a mesh from arrays and shows it with its own instance of a material.</summary>
public class MeshMakerFromData : Component
{
    public Mesh? mesh;
    public Vec3[] vertices = [];
    public int[] triangles = [];
    public Vec2[] uvs = [];
    MeshFilter? meshFilter;
    MeshRenderer? meshRenderer;
    Material? meshMat;

    protected override void OnCreate()
    {
        // a maker always comes with somewhere to put its mesh and something to draw it
        meshFilter = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
    }

    public void CreatMeshFromData(Vec3[] vertices, int[] trinagles, Vec2[] uvs, Material? mat)
    {
        this.vertices = vertices;
        triangles = trinagles;
        this.uvs = uvs;
        meshMat = mat;
        CreateMeshFromLocalData();
    }

    public void CreateMeshFromLocalData()
    {
        mesh ??= new Mesh(name + " mesh");
        mesh.vertices = vertices;
        mesh.triangles = triangles;
        mesh.uv = uvs;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        meshFilter ??= GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        meshFilter.sharedMesh = mesh;
        meshRenderer.sharedMaterial = meshMat is null ? null : new Material(meshMat);
    }
}
