using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// One cut working set per engine. Every level forges a new sword, and a new sword's own holder
/// would start with empty record pools and buffers and grow them again on the level's first kill;
/// the cutter cuts with this holder instead, posed as its blade, so its pools stay warm from level
/// to level. It lives under a persistent, inactive object; cuts are made one at a time.
/// </summary>
public static class SharedCutHolder
{
    static readonly EngineLocal<MeshDataHolder?> current = new();
    // the largest mesh room has been made for, as vertices and indices
    static readonly EngineLocal<(int vertices, int indices)> roomFor = new();

    /// <summary>The engine's holder, standing where <paramref name="blade"/> stands (its plane is the cut's).</summary>
    public static MeshDataHolder PosedAs(Transform blade)
    {
        var holder = Holder();
        holder.transform.SetPositionAndRotation(blade.position, blade.rotation);
        holder.transform.localScale = blade.lossyScale;
        return holder;
    }

    /// <summary>
    /// Makes the working set's room for cutting <paramref name="mesh"/> along any plane, as a level loads
    /// its enemies: a part no blade crossed in a level's first play would otherwise grow it at a kill.
    /// </summary>
    public static void MakeRoomFor(Mesh mesh)
    {
        var holder = Holder();
        int indices = IndexCount(mesh);
        var (vertices, most) = roomFor.Value;
        if (mesh.vertexCount <= vertices && indices <= most) return;
        vertices = Math.Max(vertices, mesh.vertexCount);
        most = Math.Max(most, indices);
        roomFor.Value = (vertices, most);
        holder.MakeRoomFor(vertices, most);
    }

    /// <summary>Triangle indices of all of <paramref name="mesh"/>'s sub-meshes.</summary>
    internal static int IndexCount(Mesh mesh)
    {
        int indices = 0;
        for (int s = 0; s < mesh.subMeshCount; s++) indices += mesh.GetTriangles(s).Length;
        return indices;
    }

    static MeshDataHolder Holder()
    {
        var holder = current.Value;
        if (holder is null || holder.isDestroyed)
        {
            var root = SceneObject.Create("Cut working set");
            SceneObject.DontDestroyOnLoad(root);
            root.SetActive(false);
            current.Value = holder = root.AddComponent<MeshDataHolder>();
            roomFor.Value = default;
        }
        return holder;
    }
}
