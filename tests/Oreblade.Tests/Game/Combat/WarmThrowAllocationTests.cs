using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Tests.Content.Screens;

namespace Oreblade.Tests.Game.Combat;

/// <summary>
/// A throw, from taking a tool out of the pool through its hit on a gate to its return, allocates
/// nothing once the pool has been through its slots, whatever tool the hand holds; and a reward
/// jar pays without allocating.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class WarmThrowAllocationTests
{
    public static TheoryData<int> Tools() => new(Enumerable.Range(0, CollectionWeapons.Names.Count));

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_warm_throw_of_every_tool_allocates_nothing(int tool)
    {
        ExactAllocation.RequireSettledCode();
        using var s = new ScreensRun(level: 1, prefs: p => p.SetInt("___GameplayData_weapon_Collection_Vfx_Index", tool));
        s.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        var player = s.run.engine.FindFirst<PlayerControllerCustom>()!;
        Assert.True(s.host.RunUntil(() => player.weaponCollectionCurrent is not null, 120));
        var weapon = player.weaponCollectionCurrent!;
        Assert.Equal(CollectionWeapons.Names[tool], weapon.weaponDataForCollection!.weaponName);
        var thrower = weapon.GetComponent<PlayerToolThrower>()!;
        // the locked gates' walls break: an event of their own, not a throw
        var gates = s.run.engine.FindAll<RampGateCustom>().Select(g => g.GetComponent<RampObject>()!).Where(g => !g.hasShield).ToList();
        Assert.NotEmpty(gates);

        var pool = weapon.weaponPool!;
        var tools = new PlayerToolBullet[pool.slotCount];
        for (int i = 0; i < tools.Length; i++) tools[i] = pool.SlotObject(i)!.GetComponent<PlayerToolBullet>()!;
        // a gate counts up to values no throw has shown before: each hit is a new label
        var allocating = new List<string>();
        long Throw(RampObject gate)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            thrower.ThrowWeapon();
            long thrown = GC.GetAllocatedBytesForCurrentThread();
            weapon.HitRampObj(gate);
            long hit = GC.GetAllocatedBytesForCurrentThread();
            foreach (var t in tools)
                if (t.IS_FLYING) t.SelfDestroy();
            long back = GC.GetAllocatedBytesForCurrentThread();
            if (back > before) allocating.Add($"frame {s.run.engine.time.frameCount}: throw {thrown - before} B, hit {hit - thrown} B, return {back - hit} B");
            return back - before;
        }
        // warm: every slot thrown once
        for (int i = 0; i < CollectionWeapons.PoolSlots * 2; i++)
        {
            Throw(gates[i % gates.Count]);
            s.host.Step();
        }
        allocating.Clear();
        long allocated = 0;
        for (int i = 0; i < 300; i++)
        {
            foreach (var gate in gates) allocated += Throw(gate);
            s.host.Step();
        }
        Assert.True(allocated == 0, $"{allocated} B: " + string.Join("; ", allocating.Take(8)));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_reward_jar_pays_its_coins_without_allocating()
    {
        ExactAllocation.RequireSettledCode();
        using var s = new ScreensRun(level: 1);
        s.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        s.host.Step(5);
        var jars = s.run.engine.FindAll<RewardJarObj>();
        Assert.True(jars.Count >= 2, $"{jars.Count} jars");
        ulong coins = s.wallet.totalCurrency;
        jars[0].Smash();    // the first payment warms the sound and the dollars
        s.host.Step(90);
        long before = GC.GetAllocatedBytesForCurrentThread();
        jars[1].Smash();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(coins + 2 * (ulong)Oreblade.Content.Templates.Markers.RampObjectTemplates.JarCoins, s.wallet.totalCurrency);
        Assert.Equal(2 * (ulong)Oreblade.Content.Templates.Markers.RampObjectTemplates.JarCoins, Oreblade.Game.Economy.LevelTally.Current!.jarCoins);
        Assert.Empty(s.Errors);
    }
}
