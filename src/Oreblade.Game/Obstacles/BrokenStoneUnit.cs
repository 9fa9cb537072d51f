using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Obstacles;

/// <summary>A pre-broken stone: every descendant that draws a mesh is one piece of it.</summary>
public class BrokenStoneUnit : TulvoBehaviour
{
    /// <summary>
    /// The pieces, children first and then their descendants child by child; each gets a kinematic
    /// body (switched on when the stone bursts) and a hull collider so it can fly off. The colliders
    /// stay off: while the stone is whole its own box takes the hits, and its pieces fly free of each other.
    /// </summary>
    public List<MeshFilter> CreateBrokenMeshesList()
    {
        var pieces = new List<MeshFilter>();
        Gather(transform, pieces);
        foreach (var piece in pieces)
        {
            var body = piece.GetComponent<Rigidbody>() ?? piece.sceneObject.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var hull = piece.GetComponent<MeshCollider>() ?? piece.sceneObject.AddComponent<MeshCollider>();
            // off before its points are set: an active hull is built at once, and this one stays off
            // (a stone's pieces cost milliseconds of hull building at its start for nothing)
            hull.enabled = false;
            if (piece.sharedMesh is { } mesh) hull.SetMesh(HullPoints(mesh.vertices));
            // out of the physics world until the burst (after the hull is off, so it never stands
            // alone as a static collider): a whole stone's pieces would otherwise be hundreds of idle
            // bodies stepped every frame, and those of a sliding stone driven each step
            body.enabled = false;
        }
        if (pieces.Count == 0) Log.Error($"Broken stone '{name}' has no pieces; it bursts into nothing.");
        return pieces;
    }

    // a faceted mesh repeats each corner for every face; the hull needs each point once
    static Vec3[] HullPoints(Vec3[] vertices) => vertices.Distinct().ToArray();

    // breadth first over each level: the children, then each child's own descendants in turn
    static void Gather(Transform parent, List<MeshFilter> into)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).sceneObject.GetComponent<MeshFilter>() is { sharedMesh: not null } filter) into.Add(filter);
        for (int i = 0; i < parent.childCount; i++) Gather(parent.GetChild(i), into);
    }
}
