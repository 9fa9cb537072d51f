/*
 * Builds a vine's rings by cloning one template per entry of a list, placing each clone at its
 * entry and sizing it by its position in the chain. CreatHexesFromGameobjectList does the whole
 * job and refills hexOfVines in list order; HexOfVine passes the radius on to its vertices. Too
 * short a list or a missing template leaves hexOfVines empty.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Demos.Components;

/// <summary>Places a vine's rings: one ring per given object, each with the radius the curve gives along the chain.</summary>
public class HexesHierarchySystem : Component
{
    public SceneObject? hexOfVinePrefab;
    public List<HexOfVine> hexOfVines = new();
    public SceneObject? rootobj;
    public float hexRadius = 0.2f;
    public Curve? vineRadiusCurve;

    /// <summary>Rings for every entry of <paramref name="goList"/>, in order; a vine needs at least two.</summary>
    public void CreatHexesFromGameobjectList(IReadOnlyList<SceneObject?>? goList)
    {
        hexOfVines.Clear();
        int n = goList?.Count ?? 0;
        if (n < 2)
        {
            Log.Error($"A vine needs at least two rings; '{name}' was given {n}, so no rings are made.");
            return;
        }
        if (hexOfVinePrefab is null)
        {
            Log.Error($"'{name}' has no ring template; no rings are made.");
            return;
        }
        var parent = (rootobj ?? sceneObject).transform;
        for (int i = 0; i < n; i++)
        {
            var entry = goList![i];
            var ring = SceneObject.Instantiate(hexOfVinePrefab, transform.position, transform.rotation, parent);
            var hex = ring?.GetComponent<HexOfVine>();
            if (ring is null || hex is null)
            {
                Log.Error($"The ring template of '{name}' has no HexOfVine; ring {i} is skipped.");
                if (ring is not null) SceneObject.Destroy(ring);
                // A skipped ring adds nothing to hexOfVines, so later indices there no longer
                // match those of goList.
                continue;
            }
            // A null entry still gets a ring, left at this component's own position and rotation.
            if (entry is not null) ring.transform.SetPositionAndRotation(entry.transform.position, entry.transform.rotation);
            hexOfVines.Add(hex);
            // Five rings give 0, 0.25, 0.5, 0.75 and 1; the minimum of two keeps the divisor above
            // zero.
            float along = i / (float)(n - 1);
            hex.SetHexRadiusTo(hexRadius * (vineRadiusCurve?.Evaluate(along) ?? 1f));
        }
    }
}
