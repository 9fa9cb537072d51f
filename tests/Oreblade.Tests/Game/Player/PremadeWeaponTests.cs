using Oreblade.Content.Screens;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Combat;
using Oreblade.Game.Economy;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Tests.Content.Screens;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Game.Player;

/// <summary>
/// The weapons are made while the level loads and kept hidden: the start screen shows none of them,
/// and the tap puts in the hand the tool and blade chosen by then, bought cards included, one of each.
/// </summary>
public sealed class PremadeWeaponTests
{
    [Theory]
    [InlineData(0, 0)]   // the saved tool and blade, made ahead
    [InlineData(1, 1)]   // one card on: the next tool, also made ahead; the blade made at the tap
    [InlineData(3, 0)]   // a tool further on: made at the tap
    public void The_tap_puts_the_chosen_tool_and_blade_in_the_hand_and_nothing_shows_before(int toolCards, int bladeCards)
    {
        using var s = new ScreensRun(level: 3, coins: 100_000);
        var player = s.run.engine.FindFirst<PlayerControllerCustom>()!;
        var holder = player.playerBase!.weaponVfxHolder!;
        s.host.Step(30);
        Assert.Null(player.weaponCollectionCurrent);
        Assert.DoesNotContain(holder.sceneObject.GetComponentsInChildren<CollectionWeaponCustom>(includeInactive: true), w => w.sceneObject.activeInHierarchy);
        Assert.DoesNotContain(holder.sceneObject.GetComponentsInChildren<ExecutionWeaponCustom>(includeInactive: true), w => w.sceneObject.activeInHierarchy);
        Buy(s, WeaponTypesEnum.CollectionWepaon, toolCards);
        Buy(s, WeaponTypesEnum.ExecutionWeapon, bladeCards);

        s.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        Assert.True(s.host.RunUntil(() => player.weaponCollectionCurrent is not null && player.weaponExecutionCurrent is not null, 120));
        s.host.Step();
        Assert.Equal(CollectionWeapons.Names[toolCards], player.weaponCollectionCurrent!.weaponDataForCollection!.weaponName);
        Assert.Equal(SwordLooks.NameOf(SwordLooks.Looks[bladeCards]), player.weaponExecutionCurrent!.weaponDataForExecution!.weaponName);
        var shownTools = holder.sceneObject.GetComponentsInChildren<CollectionWeaponCustom>(includeInactive: true).Where(w => w.sceneObject.activeInHierarchy).ToList();
        Assert.Equal([player.weaponCollectionCurrent], shownTools);
        Assert.True(player.weaponCollectionCurrent.weaponPool!.isPoolCreated);
        // the blade's segments wait hidden until the pour grows them
        var blade = player.weaponExecutionCurrent.Blade!;
        Assert.Empty(blade.swordMeshUnits);
        Assert.DoesNotContain(blade.GetComponentsInChildren<SwordMeshUnit>(includeInactive: true), u => u.sceneObject.activeSelf);
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
    }

    static void Buy(ScreensRun s, WeaponTypesEnum weapon, int cards)
    {
        var card = s.Part(UpgradeCards.NameOf(UpgradeTypesEnum.Power, weapon)).GetComponent<CardForUpgrade>()!;
        for (int i = 0; i < cards; i++)
        {
            s.Tap(card.buttonUpgrade!.sceneObject);
            s.host.Step();
        }
    }
}
