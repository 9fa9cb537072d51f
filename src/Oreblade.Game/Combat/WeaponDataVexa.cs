using Oreblade.Platform.Core;

namespace Oreblade.Game.Combat;

/// <summary>A weapon's base values: its name, the tool it throws, and its power, fire rate and range.</summary>
public sealed class WeaponDataVexa
{
    public string weaponName = "Weapon name is not defined";
    /// <summary>For a collection weapon, the thrown tool (it carries a <see cref="PlayerToolBullet"/>).</summary>
    public SceneObject? bulletPrefab;
    public int power = 1;
    /// <summary>Throws per second.</summary>
    public float fireRate = 1f;
    /// <summary>Flight distance in world units.</summary>
    public float range = 1f;

    /// <summary>A new, independent copy of all five values.</summary>
    public WeaponDataVexa ExtractData() => new()
    {
        weaponName = weaponName,
        bulletPrefab = bulletPrefab,
        power = power,
        fireRate = fireRate,
        range = range,
    };
}
