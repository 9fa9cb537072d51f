using Oreblade.Game.Framework;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Weapons;

/// <summary>Gives a sword its cutter: the slicer, the cutter and, when asked, the blade's own enemy contact and its ride on the finger.</summary>
public static class SwordCutting
{
    public const string CutterName = "Cutter";

    static readonly Lazy<Material> cutFlesh = new(() => Lit(Rgba.white, "cut flesh").Freeze());

    /// <summary>The flesh shown on a cut (one for every engine, so it can't change).</summary>
    public static Material CutFlesh => cutFlesh.Value;

    /// <summary>
    /// Adds a "Cutter" child to <paramref name="sword"/> whose local x–z plane is the blade's flat: it is placed at
    /// <paramref name="bladeCentre"/> and turned by <paramref name="planeEuler"/> (degrees) from the sword's axes.
    /// <paramref name="hitSize"/> (in the cutter's axes) sizes the blade's trigger when <paramref name="withHitPath"/> is set.
    /// With <paramref name="followSlash"/> the sword rides the finger on the execution ramp; <paramref name="bladeAxis"/> and
    /// <paramref name="edgeAxis"/> name its length and width axes in its own space (a blade grown along z passes
    /// <c>Vec3.UnitZ</c> and <c>Vec3.UnitX</c>, with no turn of the plane).
    /// </summary>
    public static MeshCutterVexa Attach(SceneObject sword, Vec3 bladeCentre, Vec3 planeEuler, Vec3 hitSize, bool withHitPath, bool followSlash,
        Vec3? bladeAxis = null, Vec3? edgeAxis = null)
    {
        var cutterObject = Empty(sword, CutterName, bladeCentre);
        cutterObject.transform.localEulerAngles = planeEuler;
        cutterObject.layer = ConstantManager.PLAYER_WEAPON;
        cutterObject.AddComponent<MeshDataHolder>();
        var cutter = cutterObject.AddComponent<MeshCutterVexa>();
        cutter.cuttableLayerMask = 1 << ConstantManager.ENEMY_LAYER;
        cutter.cuttingRbColliderModeCurrent = MeshCutterVexa.CuttingRbColliderMode.noRbCapsuleCollider;
        cutter.cuttingLayerAssignMode = MeshCutterVexa.CuttingLayerAssignmode.CuttingLayer;
        cutter.capMaterial = CutFlesh;
        if (withHitPath)
        {
            Box(cutterObject, hitSize, Vec3.Zero, trigger: true);
            // its own kinematic body: the blade moves apart from the hand's body it hangs under
            var body = cutterObject.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            cutterObject.AddComponent<BladeEnemyContact>().cutter = cutter;
        }
        if (followSlash)
        {
            var ride = sword.AddComponent<BladeFollowsSlash>();
            ride.bladeAxis = bladeAxis ?? Vec3.UnitY;
            ride.edgeAxis = edgeAxis ?? Vec3.UnitX;
        }
        return cutter;
    }
}
