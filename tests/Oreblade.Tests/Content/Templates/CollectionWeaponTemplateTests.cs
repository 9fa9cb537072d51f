/*
 * Inspects the collection weapons and the hands that hold them as templates, without playing a
 * level. Weapon indices come from the count in UpgradeManager, so raising that count without
 * adding a weapon to CollectionWeapons fails here.
 */
using Oreblade.Content.Templates.Player;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Combat;
using Oreblade.Game.Economy;
using Oreblade.Game.Player;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Content.Templates;

public sealed class CollectionWeaponTemplateTests : TemplateEngine
{
    public static TheoryData<int> Weapons => new(Enumerable.Range(0, UpgradeManager.weapon_Collection_Vfx_Count));

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Every_weapon_the_power_upgrade_can_reach_throws_its_own_swept_spinning_tool(int index)
    {
        var weapon = CollectionWeapons.All[index].GetComponent<CollectionWeaponCustom>()!;
        var data = weapon.weaponDataForCollection!;
        // All and Datas are parallel lists: the same index must give a weapon and its own data.
        Assert.Same(CollectionWeapons.Datas[index], data);
        Assert.InRange(data.fireRate, 0.5f, CollectionWeaponCustom.MaxFireRate);
        Assert.True(data.power >= 1 && data.range > 4f);
        Assert.NotNull(weapon.weaponPool);
        Assert.NotNull(CollectionWeapons.All[index].GetComponent<PlayerToolThrower>());

        var tool = data.bulletPrefab!;
        var bullet = tool.GetComponent<PlayerToolBullet>()!;
        Assert.NotNull(bullet.toolVisual);
        Assert.NotNull(bullet.toolPivot);
        Assert.True(tool.GetComponent<BoxCollider>()!.isTrigger);
        var body = tool.GetComponent<Rigidbody>()!;
        // A kinematic body goes where code puts it, and continuous collision sweeps its path so
        // that a fast tool doesn't skip a target between two steps.
        Assert.True(body.isKinematic && body.continuousCollision && !body.useGravity);
        // the tools get stronger along the upgrade path
        if (index > 0) Assert.True(data.power >= CollectionWeapons.Datas[index - 1].power);
    }

    [Fact]
    public void Every_hand_knows_every_weapon_and_holds_its_tool_somewhere()
    {
        foreach (var hand in HandVisuals.All.Value)
        {
            var handObj = hand.GetComponent<PlayerHandObj>()!;
            // Equal lengths give each weapon index an entry in the hand's array.
            Assert.Equal(UpgradeManager.weapon_Collection_Vfx_Count, handObj.weaponDataCollection.Length);
            Assert.NotNull(handObj.refPosForDummyHand);
            // The null-conditional chain turns a missing link at any level into a failed assertion
            // instead of an exception.
            Assert.NotNull(handObj.handAnimController?.handAnim?.controller);
            Assert.NotNull(handObj.toolAnimEvents);
        }
    }
}
