using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

/// <summary>Turns each throw of the collection weapon into a tool from its pool and a throw of the hand.</summary>
public class PlayerToolThrower : TulvoBehaviour
{
    /// <summary>The tool kind given to every thrown tool.</summary>
    public int toolindex;
    [NotCloned] CollectionWeaponCustom? collectionWeaponCustom;
    /// <summary>Where the tool would leave the hand; the flight starts at the pool's place.</summary>
    public SceneObject? spawnPoint;
    public HandAnimController? playerHandAnimController;
    [NotCloned] Action? throwWeapon;

    // the throw's delegate is made with the thrower (as a copy is made), not at its first frame in play
    protected override void OnCopied()
    {
        base.OnCopied();
        throwWeapon = ThrowWeapon;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        collectionWeaponCustom ??= GetComponent<CollectionWeaponCustom>();
        if (collectionWeaponCustom is null)
        {
            Log.Error($"Tool thrower on '{name}' has no collection weapon beside it; it throws nothing.");
            return;
        }
        throwWeapon ??= ThrowWeapon;
        if (!collectionWeaponCustom.actionOnShooting.Contains(this, throwWeapon))
            collectionWeaponCustom.actionOnShooting.Subscribe(this, throwWeapon);
    }

    /// <summary>A free tool starts its flight (none when the pool is exhausted); the hand throws either way.</summary>
    public void ThrowWeapon()
    {
        var weapon = collectionWeaponCustom;
        var tool = weapon?.weaponPool?.InstantiateFromPool();
        if (tool is not null && tool.GetComponent<PlayerToolBullet>() is { } bullet)
            bullet.AfterSpawnAssignParameters(toolindex, weapon!.range, weapon);
        playerHandAnimController?.ThrowWeaponAnim();
    }
}
