using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Tasks;

namespace Oreblade.Tests.Game.UI;

/// <summary>
/// A wait of half a second is the same number of frames whenever it starts: at the first frame,
/// after a level, or hours into a session. On a rounded float clock it was a frame longer or
/// shorter depending on the time of day, so a transition, a task, a delayed destroy or the end of a
/// sound came on different frames in two otherwise equal moments.
/// </summary>
public sealed class DelayedStartClockTests
{
    const float Delay = 0.5f;

    sealed class Waiter : Component
    {
        public bool woke;
        public void Begin() => StartTask(Wait());
        IEnumerator<Wait> Wait()
        {
            yield return Oreblade.Platform.Tasks.Wait.Seconds(Delay);
            woke = true;
        }
    }

    [Fact]
    public void Half_a_second_waits_the_same_frames_at_any_time_of_a_long_session()
    {
        using var host = new HeadlessHost();
        // the first frame whose steps sum to the delay (1f/60f is a hair over a sixtieth: 30 frames)
        int expected = (int)Math.Ceiling(Delay / (double)host.frameSeconds);
        var seen = new List<string>();
        foreach (double at in new[] { 1.0, 97.3, 1000.0, 9_000.0, 36_000.0 })
        {
            host.Step((int)Math.Ceiling((at - host.engine.time.timeAsDouble) / host.frameSeconds));
            var mover = TransitionTests.Mover(out _, out _);
            var runner = mover.sceneObject.GetComponent<TransitionFromToRuntime>()!;
            var waiter = new SceneObject("waiter").AddComponent<Waiter>();
            var doomed = new SceneObject("doomed");
            var sound = new SceneObject("sound").AddComponent<AudioSource>();
            sound.clip = new AudioClip("half a second", new float[22_050], 44_100);
            host.Step();   // the waiter begins
            mover.TransitionStart(Delay);
            waiter.Begin();
            SceneObject.Destroy(doomed, Delay);
            sound.Play();
            int transition = 0, task = 0, destroy = 0, heard = 0;
            for (int f = 1; f <= expected + 5; f++)
            {
                host.Step();
                if (transition == 0 && runner.running) transition = f;
                if (task == 0 && waiter.woke) task = f;
                if (destroy == 0 && doomed.isDestroyed) destroy = f;
                if (heard == 0 && !sound.isPlaying) heard = f;
            }
            seen.Add($"at {at}: transition {transition}, task {task}, destroy {destroy}, sound {heard}");
            SceneObject.Destroy(mover.sceneObject);
            SceneObject.Destroy(waiter.sceneObject);
            SceneObject.Destroy(sound.sceneObject);
        }
        Assert.All(seen, s => Assert.EndsWith($"transition {expected}, task {expected}, destroy {expected}, sound {expected}", s, StringComparison.Ordinal));
    }
}
