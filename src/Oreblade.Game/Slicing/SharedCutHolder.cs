using Oreblade.Platform.Core;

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

    /// <summary>The engine's holder, standing where <paramref name="blade"/> stands (its plane is the cut's).</summary>
    public static MeshDataHolder PosedAs(Transform blade)
    {
        var holder = current.Value;
        if (holder is null || holder.isDestroyed)
        {
            var root = SceneObject.Create("Cut working set");
            SceneObject.DontDestroyOnLoad(root);
            root.SetActive(false);
            current.Value = holder = root.AddComponent<MeshDataHolder>();
        }
        holder.transform.SetPositionAndRotation(blade.position, blade.rotation);
        holder.transform.localScale = blade.lossyScale;
        return holder;
    }
}
