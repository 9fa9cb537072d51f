using Oreblade.Content.Meshes;
using Oreblade.Game.Obstacles;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Obstacles;

/// <summary>A glowing nugget of ore with the arc it flies along into the cart and on into the furnace.</summary>
static class OreNugget
{
    public const float FlightSeconds = 0.45f;
    public const float ArcHeight = 2.6f;

    static readonly Material OreGlow = Glowing(Palette.Ore, 0.55f, "ore glow").Freeze();
    static readonly Material GoldGlint = Glowing(Palette.Gold, 0.7f, "ore gold").Freeze();
    static readonly Mesh Nugget = ProceduralMeshes.Sphere(0.5f, 6, 4, "ore nugget").Freeze();

    /// <summary>Rises to its peak halfway and drops into the slot.</summary>
    static readonly Curve Arc = new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, -4f));
    static readonly Curve EaseIn = Curve.EaseInOut(0f, 0f, 1f, 1f);

    static Material Glowing(Rgba colour, float glow, string name)
    {
        var m = Lit(colour, name);
        m.SetColor("_EmissionColor", colour.WithAlpha(glow));
        return m;
    }

    /// <summary>A nugget of about <paramref name="size"/> units as a child of <paramref name="parent"/>.</summary>
    public static OreObj Add(SceneObject parent, string name, Vec3 at, float size, int variant)
    {
        var root = Empty(parent, name, at);
        root.transform.localEulerAngles = new Vec3(variant * 41f, variant * 67f, variant * 23f);
        Part(root, "Nugget", Nugget, OreGlow, Vec3.Zero, new Vec3(size, size * 0.8f, size * 0.9f));
        Part(root, "Glint", Nugget, GoldGlint, new Vec3(size * 0.22f, size * 0.2f, 0f), new Vec3(size * 0.45f));
        var ore = root.AddComponent<OreObj>();
        var flight = root.AddComponent<TransformsUpdateAsDefined>();
        flight.objToTransition = root;
        flight.posTransMode = TransformUpdateMode.AsTargetObj;
        flight.transitionCurve = EaseIn;
        flight.addedY = Arc;
        flight.addedYMul = ArcHeight;
        flight.addedZMul = 1f;      // also scales the sideways and upward arcs
        flight.transitionSpeed = 1f / FlightSeconds;
        ore.transformsUpdateAsDefined = flight;
        return ore;
    }
}
