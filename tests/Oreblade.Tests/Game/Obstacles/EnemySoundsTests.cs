/*
 * Checks the sounds of a dying enemy: slice and coin at once, and a landing thud after a delay on
 * the scaled game clock. Enemy builds a wired component, the host advances in frames of 0.1 s, and
 * Played drains the audio requests and returns the names of the clips started. Since draining
 * empties the queue, each call reports what was requested since the one before.
 */
using Oreblade.Game.Obstacles;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Obstacles;

[Collection(ExactAllocationCollection.Name)]
public sealed class EnemySoundsTests
{
    static readonly AudioClip Slice = new("slice", new float[441]);
    static readonly AudioClip Coin = new("coin", new float[441]);
    static readonly AudioClip Land = new("land", new float[441]);

    static EnemySounds Enemy(float landDelay)
    {
        var o = new SceneObject("enemy");
        var source = o.AddComponent<AudioSource>();
        // Keeps the source from adding a play request of its own when it wakes.
        source.playOnAwake = false;
        var sounds = o.AddComponent<EnemySounds>();
        (sounds.source, sounds.slice, sounds.coin, sounds.land, sounds.landDelay) = (source, Slice, Coin, Land, landDelay);
        return sounds;
    }

    static List<string> Played(HeadlessHost host)
    {
        var list = new List<AudioPlayRequest>();
        AudioOut.Drain(host.engine, list);
        return [.. list.Where(r => r.kind == AudioRequestKind.Play).Select(r => r.clip.name)];
    }

    // frames of 0.1 s: the thud comes on the first frame at or past the delay on the scaled clock, never in the frame of the death
    [Theory]
    [InlineData(0.7f, 1f, 7)]
    [InlineData(0.7f, 0.5f, 14)]
    [InlineData(0.01f, 1f, 1)]
    public void The_thud_comes_once_its_delay_after_the_death_on_the_game_clock(float landDelay, float timeScale, int framesLater)
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var sounds = Enemy(landDelay);
        host.Step(3);
        host.engine.time.timeScale = timeScale;
        host.Step();
        // Called just to empty the queue, so the next call shows the sounds of the death alone.
        Played(host);
        sounds.Death();
        Assert.Equal(["slice", "coin"], Played(host));
        var thuds = new List<int>();
        // Goes on well past the expected frame, so a second thud would show up in the list.
        for (int f = 1; f <= 40; f++)
        {
            host.Step();
            if (Played(host).Contains("land")) thuds.Add(f);
        }
        Assert.Equal([framesLater], thuds);
    }

    [Fact]
    public void An_enemy_that_goes_before_its_thud_makes_none_and_a_warm_death_allocates_nothing()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var gone = Enemy(0.7f);
        var stays = Enemy(0.7f);
        host.Step();
        gone.Death();
        host.Step(2);
        // Switching off cancels the pending thud, and switching on again must not bring it back.
        gone.sceneObject.SetActive(false);
        gone.sceneObject.SetActive(true);
        host.Step(10);
        Assert.DoesNotContain("land", Played(host));

        // A first full death, thud included, warms up whatever is allocated once. Draining
        // afterwards keeps its sounds out of the later check.
        stays.Death();
        host.Step(10);
        Played(host);
        long bytes = ExactAllocation.Of(() =>
        {
            stays.Death();
            host.Step(10);
        });
        // Shows that the thud fell within the measured stretch, so the zero covers the delayed
        // part as well.
        Assert.Contains("land", Played(host));
        Assert.Equal(0, bytes);
    }
}
