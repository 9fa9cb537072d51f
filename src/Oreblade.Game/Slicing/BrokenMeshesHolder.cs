/*
 * Holds pre-broken pieces still, throws them on release and puts them back. InitialTasks must run
 * while the pieces are in place, because ResetBrokenMeshes restores the local positions it
 * records.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Slicing;

/// <summary>A set of pieces broken in advance: held still until released, then thrown towards a point and apart.</summary>
public class BrokenMeshesHolder : Component
{
    public Rigidbody?[] brokenMeshesRbs = [];
    readonly List<Vec3> initialPoses = new();
    public SceneObject? CG;

    public void InitialTasks()
    {
        DisablePhysicsFalling();
        initialPoses.Clear();
        // An empty slot still adds an entry, keeping indexes matched to brokenMeshesRbs.
        foreach (var rb in brokenMeshesRbs) initialPoses.Add(rb is null ? Vec3.Zero : rb.transform.localPosition);
    }

    public void DisablePhysicsFalling()
    {
        foreach (var rb in brokenMeshesRbs) if (rb is not null) rb.isKinematic = true;
    }

    public void EnablePhysicsFalling()
    {
        // Without a CG the pieces are drawn to the world origin.
        var towards = CG is null ? Vec3.Zero : CG.transform.position;
        foreach (var rb in brokenMeshesRbs)
        {
            if (rb is null) continue;
            rb.isKinematic = false;
            // The pull grows with distance: a piece 2 units away gets 500 to 1000.
            rb.AddForce((towards - rb.transform.position) * 500f * Rand.Range(0.5f, 1f));
            rb.AddForce(Vec3.UnitY * 400f * Rand.Range(0.5f, 1f));
            rb.AddTorque(new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)) * 300f);
        }
    }

    public void ResetBrokenMeshes()
    {
        // The second bound makes this do nothing before InitialTasks has run.
        for (int i = 0; i < brokenMeshesRbs.Length && i < initialPoses.Count; i++)
            if (brokenMeshesRbs[i] is { } rb) rb.transform.localPosition = initialPoses[i];
    }
}
