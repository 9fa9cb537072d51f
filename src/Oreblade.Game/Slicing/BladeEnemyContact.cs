using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Slicing;

/// <summary>
/// The blade's trigger touching an enemy: the enemy learns which cutter to die by, takes a hit of
/// the blade's power, and a survivor knocks the player back.
/// </summary>
public class BladeEnemyContact : Component
{
    public const string EnemyTag = RampObjectTags.EnemyTag;

    public MeshCutterVexa? cutter;
    public int power = 5;
    public PlayerControllerCustom? player;

    protected override void OnContactEnter(Collider other)
    {
        var target = other.sceneObject;
        var ro = target.GetComponent<RampObject>();
        if (ro is null || !target.CompareTag(EnemyTag)) return;
        cutter ??= GetComponent<MeshCutterVexa>();
        if (target.GetComponent<EnemyMeshCuttingManager>() is { } manager) manager.meshCutterVexa = cutter;
        ro.Hit_Object(power);
        player ??= GetComponentInParent<PlayerControllerCustom>();
        if (target.GetComponent<EnemyObj>() is { isDead: false }) player?.BounceBackAndReturnToSpeed();
    }
}
