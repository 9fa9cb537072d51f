using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Ramps;

/// <summary>The collector stripe of a collection ramp and its collection point.</summary>
public class Collector : TulvoBehaviour
{
    /// <summary>The collection point's template; once the point exists it holds the created point instead.</summary>
    public SceneObject? destinationPrefab;
    /// <summary>Marks where the collection point is placed (its local position is used).</summary>
    public Transform? destinationPoint;
    /// <summary>Kept equal to the owning ramp's next ramp.</summary>
    public Ramp? nextRamp;

    public void Create_Collection_Point()
    {
        if (destinationPrefab is null)
        {
            Log.Error($"Collector '{name}' has no collection point template.");
            return;
        }
        var point = SceneObject.Instantiate(destinationPrefab, transform);
        if (point is null) return;
        destinationPrefab = point;
        point.transform.localPosition = destinationPoint?.localPosition ?? Vec3.Zero;
    }
}
