/*
 * Collects an opened hand gate in a running level and checks what that does to the player's hand.
 * OpenHandGate starts play, places the gate and hits it until its label reads +1; each test then
 * calls MakeCollectible and steps the host once, so the grant has to land within that single step.
 * xunit builds a new instance per test, so no upgrade index carries over.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Markers;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Platform.Core;
using Oreblade.Tests.Game.Player;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Game.Combat;

public sealed class HandGateTests : IDisposable
{
    readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    RampGateCustom OpenHandGate()
    {
        run.PressStart();
        var clone = SceneObject.Instantiate(RampObjectTemplates.For(Placeable.LockedGateHand).sceneObject, new Vec3(0f, 0f, 500f))!;
        run.host.Step(2);
        var gate = clone.GetComponent<RampGateCustom>()!;
        var ro = gate.rampObject!;
        Assert.Equal("+0", gate.textMeshValue!.text);
        // One-point hits, as many as shieldHealth, go in first to use up the shield; the label is
        // read again only after two more, of 3 and 1.
        for (int hit = 0; hit < ro.shieldHealth; hit++) ro.Hit_Object(1);
        ro.Hit_Object(3);
        ro.Hit_Object(1);
        Assert.Equal("+1", gate.textMeshValue.text);
        return gate;
    }

    [Fact]
    public void Running_through_an_open_hand_gate_puts_the_next_hand_on_at_once_with_a_pop()
    {
        var gate = OpenHandGate();
        // Kept from before the pickup, since the player's field refers to the new hand afterwards.
        var before = run.player.playerVfxInstantiated!;
        Assert.Equal(0, run.player.handVisualIndex);
        gate.rampObject!.MakeCollectible();
        run.host.Step();
        Assert.Equal(1, run.manager!.gameplayData.playerVfx_Index);
        Assert.Equal(1, run.player.handVisualIndex);
        Assert.True(before.isDestroyed);
        var hand = run.player.playerVfxInstantiated!;
        Assert.True(hand.activeInHierarchy);
        Assert.True(hand.transform.localScale.X > 1.05f, "the new hand pops");
        Assert.Equal(Oreblade.Game.Player.PlayerControllerCustom.NewHandToast, CanvasManager.Current!.toast!.text);
        run.host.RunSeconds(1f);
        Assert.Equal(1f, hand.transform.localScale.X, 3);
        // the new hand still throws: tools keep leaving it
        int thrown = 0;
        // Subscribed after the swap, so throws of the earlier hand cannot count.
        run.player.weaponCollectionCurrent!.actionOnShooting.Add(() => thrown++);
        run.host.RunSeconds(1.5f);
        Assert.True(thrown > 0);
        Assert.Empty(run.host.log.Errors);
    }

    [Fact]
    public void With_the_last_hand_the_gate_grants_nothing_rather_than_going_back_to_the_first()
    {
        var gate = OpenHandGate();
        // Equality with the last index rules out both a wrap to 0 and a step past the end.
        run.manager!.gameplayData.playerVfx_Index = player_Vfx_Count - 1;
        gate.rampObject!.MakeCollectible();
        run.host.Step();
        Assert.Equal(player_Vfx_Count - 1, run.manager.gameplayData.playerVfx_Index);
    }
}
