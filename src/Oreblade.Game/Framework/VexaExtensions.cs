using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Storage;

namespace Oreblade.Game.Framework;

/// <summary>Small helpers of the authors' tool set: random offsets, descendant lists, flat vectors.</summary>
public static class VexaExtensions
{
    /// <summary>x, y and z drawn independently in [-1, 1] (not normalised).</summary>
    public static Vec3 GetARandomVector3NegToPos() =>
        new(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));

    /// <summary>
    /// Appends the descendants of <paramref name="obj"/> level by level within each branch: first its
    /// direct children in order, then the same for each child in order. <paramref name="obj"/> itself is not added.
    /// </summary>
    public static void GetGoRecursively(SceneObject? obj, List<SceneObject> list)
    {
        if (obj is null) return;
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++) list.Add(children[i].sceneObject);
        for (int i = 0; i < children.Count; i++) GetGoRecursively(children[i].sceneObject, list);
    }

    /// <summary>A new list: the object followed by <see cref="GetGoRecursively"/> of it.</summary>
    public static List<SceneObject> GetChildListIncludingThis(SceneObject? obj)
    {
        var list = new List<SceneObject>();
        if (obj is null) return list;
        list.Add(obj);
        GetGoRecursively(obj, list);
        return list;
    }

    /// <summary>The vector flattened onto the ground plane: (x, 0, z).</summary>
    public static Vec3 Vector3IngoringY(Vec3 v) => new(v.X, 0f, v.Z);

    /// <summary>Stores <paramref name="i"/> under <paramref name="title"/> in the preference store.</summary>
    public static void SavePPInt(int i, string title) => Prefs.SetInt(title, i);

    /// <summary>Hides the object (it is deactivated, not destroyed).</summary>
    public static void GoDelete(SceneObject? obj) => obj?.SetActive(false);

    /// <summary>Component-wise mean; an empty or missing list gives the zero vector.</summary>
    public static Vec3 AveragePosOfAVector3List(List<Vec3>? list)
    {
        if (list is null || list.Count == 0) return Vec3.Zero;
        var sum = Vec3.Zero;
        foreach (var v in list) sum += v;
        return sum / list.Count;
    }

    /// <summary>True when the bit of the object's layer is set in <paramref name="layerMask"/>.</summary>
    public static bool LayerCheckInsideLayerMaskOrNot(SceneObject? obj, int layerMask) =>
        obj is not null && (layerMask & (1 << obj.layer)) != 0;
}
