/*
 * Builds in-memory templates and rules, so that ramp tests can run the generator without authored
 * assets. RampTemplate and ObjectTemplate make the prefabs, and Rules ties them to a ramp type, a
 * length and a gap range. ObjectsOn reads back what generation put under a ramp.
 */
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Ramps;

/// <summary>The least templates a ramp chain needs: a ramp with surface and stripe, and tagged objects.</summary>
static class RampFixtures
{
    public static Ramp RampTemplate(float initialEmptySpace = 0f)
    {
        var root = SceneObject.CreateTemplate("Ramp");
        var ramp = root.AddComponent<Ramp>();
        ramp.initialEmptySpace = initialEmptySpace;
        ramp.rampVfx = SceneObject.CreateTemplate("Surface", root).transform;
        var stripe = SceneObject.CreateTemplate("Stripe", root);
        ramp.collectorVfx = stripe.transform;
        var collector = stripe.AddComponent<Collector>();
        collector.destinationPrefab = SceneObject.CreateTemplate("CollectionPoint");
        collector.destinationPoint = SceneObject.CreateTemplate("DestinationMarker", stripe).transform;
        // The layout tests expect the collection point to end up at this same local position, one
        // unit ahead.
        collector.destinationPoint.localPosition = new Vec3(0f, 0f, 1f);
        return ramp;
    }

    public static RampObject ObjectTemplate(string name, string tag = "Gate", bool moveable = false)
    {
        var o = SceneObject.CreateTemplate(name);
        o.tag = tag;
        var ro = o.AddComponent<RampObject>();
        ro.isMoveable = moveable;
        return ro;
    }

    /// <summary>
    /// Only COLLECTION rules carry a collector texture, which is what makes the generator give a
    /// ramp its stripe and collector.
    /// </summary>
    public static RampRules Rules(RampType type, Ramp prefab, int lenght, float minGap, float maxGap, params RampObject[] objects) => new()
    {
        rampType = type,
        rampPrefab = prefab,
        lenght = lenght,
        minGap = minGap,
        maxGap = maxGap,
        rampObjects = objects.ToList(),
        collectorTexture = type == RampType.COLLECTION ? new Texture(4, 4, "stripe") : null,
    };

    /// <summary>
    /// Reads direct children in sibling order; children without a RampObject, such as the surface,
    /// give null and OfType drops them.
    /// </summary>
    public static List<RampObject> ObjectsOn(Ramp ramp) =>
        ramp.transform.Children.Select(c => c.sceneObject.GetComponent<RampObject>()).OfType<RampObject>().ToList();
}
