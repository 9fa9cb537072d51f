using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Player;

/// <summary>
/// The player: a body with a trigger capsule, the controller and base, the holders the hand and
/// weapons hang from, the two camera anchors and the slash dot with its follower.
/// </summary>
public static class PlayerTemplate
{
    public const string PlayerTag = "Player";

    public static readonly EngineLocal<SceneObject> Player = new(Build);

    static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Player");
        root.tag = PlayerTag;
        root.layer = ConstantManager.PLAYER_LAYER;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.drag = 0f;
        // the hand runs at the physics rate but is drawn every frame: without this it stands still in one frame of six at 60 Hz
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.45f;
        capsule.height = 1.8f;
        capsule.center = new Vec3(0f, 0.9f, 0f);

        var playerBase = root.AddComponent<PlayerBase>();
        var controller = root.AddComponent<PlayerControllerCustom>();
        controller.playerBase = playerBase;

        var movement = Empty(root, "LocalMovementHolder", Vec3.Zero);
        var rot = Empty(movement, "RotHolder", Vec3.Zero);
        var vfx = Empty(rot, "PlayerVfxHolder", new Vec3(0f, 0.55f, 0f));
        var zRot = Empty(rot, "WeaponZRotHolder", new Vec3(0f, 0.55f, 0.08f));
        var weapons = Empty(zRot, "WeaponVfxHolder", new Vec3(0.05f, 0.45f, 0.12f));
        controller.playerLocalMovementHolder = movement.transform;
        controller.playerRotHolder = rot.transform;
        controller.weaponZRotHolder = zRot;
        playerBase.playerVfxHolder = vfx.transform;
        playerBase.weaponVfxHolder = weapons.transform;

        playerBase.camera_Position_Point = Empty(root, "CameraPositionPoint", new Vec3(0f, 5f, -5f)).transform;
        playerBase.camera_Look_Point = Empty(root, "CameraLookPoint", new Vec3(0f, 0f, 3f)).transform;
        controller.swordSlashDot = Empty(root, "SwordSlashDot", new Vec3(0f, 1.2f, 1.2f));
        controller.swordSlashDotFollower = Empty(root, "SwordSlashDotFollower", new Vec3(0f, 1.2f, 1.2f));

        // a soft shadow disc under the hand keeps it grounded on the track
        Part(root, "Shadow", Pillar, Lit("#2D3436", "shadow", 0.22f), new Vec3(0f, 0.012f, 0f), new Vec3(0.8f, 0.01f, 0.55f));

        playerBase.playerInventory.playerVisuals.AddRange(HandVisuals.All.Value);
        playerBase.playerInventory.collectionRampWeapons.AddRange(CollectionWeapons.All);
        playerBase.playerInventory.executionWeapons.AddRange(SwordLooks.All.Value);
        return root;
    }
}
