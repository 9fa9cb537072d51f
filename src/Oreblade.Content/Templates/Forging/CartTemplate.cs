/*
 * Assembles the template of an ore cart from simple parts and wires it to its CartOreCollector.
 * Build first gives the root its collector, kinematic body and trigger box, then adds wheels and
 * chassis to the root and hangs the tub beneath a separate tip pivot. The collector receives the
 * wheel transforms, the pivot, the store points and the audio source, so it drives the very parts
 * created here. Other code reaches the template through the Cart field, which wraps Build.
 */
using Oreblade.Content.Audio;
using Oreblade.Game.Forging;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Forging;

/// <summary>
/// The ore cart: an iron tub on four dark wheels that rides the collector lane. The tub hangs on
/// a pivot at its front edge so it can tip forwards into the furnace; its store points fill the
/// floor first, then a second layer. A trigger box finds the furnace.
/// </summary>
public static class CartTemplate
{
    /// <summary>
    /// Three across, three along and two layers give 18 store points. The offsets in Build centre
    /// on index 1, so a different count across or along also needs new offsets there.
    /// </summary>
    public const int StorePointsAcross = 3, StorePointsAlong = 3, StoreLayers = 2;

    public static readonly EngineLocal<SceneObject> Cart = new(Build);

    static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("OreCart");
        var iron = Lit(Palette.Iron, "cart iron");
        var rim = Lit("#6B727C", "cart rim");
        var wheel = Lit(Palette.Wheels, "cart wheel");
        var hub = Lit("#8A9099", "cart hub");

        var cart = root.AddComponent<CartOreCollector>();
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body is moved by code and not by forces, yet still takes part in trigger
        // contacts.
        body.isKinematic = true;
        body.useGravity = false;
        Box(root, new Vec3(0.9f, 0.8f, 1.2f), new Vec3(0f, 0.45f, 0f), trigger: true);

        // wheels and axles stay put; the tub tips about its front edge
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
            {
                var at = new Vec3(side * 0.42f, 0.17f, end * 0.36f);
                // The 90 degree turn about Z lays the upright pillar along X, which is the axle's
                // direction.
                var tyre = Part(root, $"Wheel{side}{end}", Pillar, wheel, at, new Vec3(0.34f, 0.08f, 0.34f), new Vec3(0f, 0f, 90f));
                // a bright spoke shows the wheel turning
                Part(tyre, "Spoke", SoftCube, hub, new Vec3(0f, 0f, 0f), new Vec3(0.9f, 1.15f, 0.16f));
                // Only the tyre is handed over for turning. The spoke is its child and turns with
                // it, while the hub hangs on the root and stays still.
                cart.wheels.Add(tyre.transform);
                Part(root, $"Hub{side}{end}", Pillar, hub, at + new Vec3(side * 0.045f, 0f, 0f), new Vec3(0.12f, 0.04f, 0.12f), new Vec3(0f, 0f, 90f));
            }
        Part(root, "Chassis", SoftCube, iron, new Vec3(0f, 0.22f, 0f), new Vec3(0.7f, 0.08f, 1f));

        // The pivot sits 0.55 forward and the tub 0.55 back from it, so the tub's origin is again
        // at z = 0 and its parts can be placed around the cart's middle. Change both offsets
        // together.
        var pivot = Empty(root, "TipPivot", new Vec3(0f, 0.28f, 0.55f));
        var tub = Empty(pivot, "Tub", new Vec3(0f, 0f, -0.55f));
        Part(tub, "Floor", SoftCube, iron, new Vec3(0f, 0.05f, 0f), new Vec3(0.76f, 0.1f, 1f));
        Part(tub, "WallLeft", SoftCube, iron, new Vec3(-0.4f, 0.27f, 0f), new Vec3(0.08f, 0.46f, 1.06f), new Vec3(0f, 0f, -8f));
        Part(tub, "WallRight", SoftCube, iron, new Vec3(0.4f, 0.27f, 0f), new Vec3(0.08f, 0.46f, 1.06f), new Vec3(0f, 0f, 8f));
        Part(tub, "WallFront", SoftCube, iron, new Vec3(0f, 0.27f, 0.52f), new Vec3(0.84f, 0.46f, 0.08f), new Vec3(8f, 0f, 0f));
        Part(tub, "WallBack", SoftCube, iron, new Vec3(0f, 0.27f, -0.52f), new Vec3(0.84f, 0.46f, 0.08f), new Vec3(-8f, 0f, 0f));
        Part(tub, "RimLeft", SoftCube, rim, new Vec3(-0.44f, 0.5f, 0f), new Vec3(0.07f, 0.06f, 1.14f));
        Part(tub, "RimRight", SoftCube, rim, new Vec3(0.44f, 0.5f, 0f), new Vec3(0.07f, 0.06f, 1.14f));
        Part(tub, "RimFront", SoftCube, rim, new Vec3(0f, 0.5f, 0.56f), new Vec3(0.94f, 0.06f, 0.07f));
        Part(tub, "RimBack", SoftCube, rim, new Vec3(0f, 0.5f, -0.56f), new Vec3(0.94f, 0.06f, 0.07f));
        cart.tipPivot = pivot.transform;

        for (int layer = 0; layer < StoreLayers; layer++)
            for (int row = 0; row < StorePointsAlong; row++)
                for (int col = 0; col < StorePointsAcross; col++)
                {
                    // Columns fall at -0.22, 0 and 0.22 on the floor; the second layer is shifted
                    // to -0.14, 0.08 and 0.30, and 0.1 along z, so its ore does not sit squarely
                    // on the ore below.
                    float x = (col - 1) * 0.22f + (layer == 1 ? 0.08f : 0f);
                    float z = (row - 1) * 0.28f + (layer == 1 ? 0.1f : 0f);
                    var point = Empty(tub, $"Store{layer}{row}{col}", new Vec3(x, 0.2f + layer * 0.16f, z));
                    // The list order is layer, then row, then column. The points are children of
                    // the tub, so they tip with it.
                    cart.oreStorePoints.Add(point.transform);
                }

        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        cart.audioSource = audio;
        cart.oreLandSound = ObstacleSounds.OrePlink();
        cart.followPlayerOrNot = true;
        return root;
    }
}
