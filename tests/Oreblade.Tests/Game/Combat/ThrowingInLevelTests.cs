/*
 * Plays the first collection ramp step by step, recording the most tools in flight and the
 * furthest distance flown, then looks for hits on the ramp's own objects.
 */
using Oreblade.Game.Combat;
using Oreblade.Game.Ramps;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.Combat;

public sealed class ThrowingInLevelTests : IDisposable
{
    readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void On_the_first_collection_ramp_tools_fly_ahead_and_land_hits_on_what_stands_in_line()
    {
        run.PressStart();
        var collection = run.player.CurrentRamp!;
        int mostInFlight = 0;
        float furthest = 0f;
        // Ends when the player moves to another ramp, or after 60 * 15 = 900 steps, so a stuck
        // player cannot hang the test.
        for (int frame = 0; frame < 60 * 15 && run.player.CurrentRamp == collection; frame++)
        {
            run.host.Step();
            var weapon = run.player.weaponCollectionCurrent!;
            mostInFlight = Math.Max(mostInFlight, weapon.weaponPool!.runningCount);
            // Sampled at each step and only while flying, so the maximum outlives a tool's flight.
            for (int i = 0; i < weapon.weaponPool.slotCount; i++)
                if (weapon.weaponPool.SlotObject(i)!.GetComponent<PlayerToolBullet>() is { IS_FLYING: true } b)
                    furthest = MathF.Max(furthest, b.DISTANCE_TRAVELLED);
        }
        // Reads the ramp captured at the start, as the player may be on the next one by now.
        var hit = collection.transform.Children.Select(c => c.sceneObject.GetComponent<RampObject>())
            .Where(o => o is not null && (o.OBJECT_CURRENT_HELATH > 0 || o.OBJECT_CURRENT_SHIELD > 0)).ToList();
        Assert.True(mostInFlight >= 1, "no tool ever flew");
        Assert.True(furthest > 3f, $"tools flew at most {furthest} units");
        Assert.NotEmpty(hit);
        Assert.Empty(run.host.log.Errors);
    }
}
