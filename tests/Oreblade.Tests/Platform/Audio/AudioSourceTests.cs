/*
 * Checks which requests an AudioSource queues for playback and when it counts as playing; no sound
 * is produced. The tests act on a source, then drain the engine's AudioOut and compare the
 * requests' kind, clip, volume and source id. Draining empties the queue, so each drain shows only
 * what was queued since the one before.
 */
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 22050 samples for 0.5 s means 44100 samples per second.
    /// </summary>
    static readonly AudioClip Half = new("half", new float[22050]);   // 0.5 s

    static List<AudioPlayRequest> Drain(HeadlessHost host)
    {
        var list = new List<AudioPlayRequest>();
        AudioOut.Drain(host.engine, list);
        return list;
    }

    /// <summary>
    /// The object stays inactive while the fields are set, because playOnAwake acts on activation
    /// and needs the clip and the loop flag by then.
    /// </summary>
    static AudioSource Source(bool playOnAwake = false, bool loop = false)
    {
        var o = new SceneObject("speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = Half;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void Play_queues_a_request_with_final_volume_and_is_playing_for_the_clip_length_in_real_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var s = Source();
        s.volume = 0.5f;
        s.pitch = 2f;
        AudioOut.Of(host.engine).volume = 0.8f;
        host.engine.time.timeScale = 0f;                  // paused game: sound still runs
        s.Play();
        var r = Assert.Single(Drain(host));
        // The volume is the source's 0.5 times the output's 0.8. Halving is exact in floating
        // point, so the result can be compared without a tolerance.
        Assert.Equal((AudioRequestKind.Play, 0.4f, 2f, false), (r.kind, r.volume, r.pitch, r.loop));
        Assert.Same(Half, r.clip);
        Assert.NotEqual(0, r.sourceId);
        Assert.True(s.isPlaying);
        // At pitch 2 the clip takes 0.25 s: still playing after two frames (0.2 s), finished after
        // four (0.4 s).
        host.Step(2);
        Assert.True(s.isPlaying);
        host.Step(2);                                     // 0.4 s > 0.5 s / pitch 2
        Assert.False(s.isPlaying);
        Assert.Empty(Drain(host));                        // a finished clip needs no stop
    }

    [Fact]
    public void Loops_play_on_awake_and_stop_when_the_source_goes_away()
    {
        using var host = new HeadlessHost();
        var s = Source(playOnAwake: true, loop: true);
        var start = Assert.Single(Drain(host));
        Assert.True(start.loop);
        host.RunSeconds(3f);
        Assert.True(s.isPlaying);

        s.sceneObject.SetActive(false);
        var stop = Assert.Single(Drain(host));
        // The stop carries the id of the play request it ends, which is how the two are matched.
        Assert.Equal((AudioRequestKind.Stop, start.sourceId), (stop.kind, stop.sourceId));
        s.sceneObject.SetActive(true);                    // plays again on activation
        Assert.Equal(AudioRequestKind.Play, Assert.Single(Drain(host)).kind);
        SceneObject.Destroy(s.sceneObject);
        host.Step();
        Assert.Equal(AudioRequestKind.Stop, Assert.Single(Drain(host)).kind);
    }

    [Fact]
    public void One_shots_layer_and_replaying_stops_the_previous_voice()
    {
        using var host = new HeadlessHost();
        var s = Source();
        var chime = new AudioClip("chime", new float[4410]);
        s.PlayOneShot(chime, 0.5f);
        Assert.False(s.isPlaying);
        s.Play();
        s.Play();
        var kinds = Drain(host).Select(r => (r.kind, r.clip.name, r.volume)).ToList();
        // The second Play first queues a stop for the voice already running, then the new start.
        // Stops carry volume 0, and the one-shot is left alone.
        Assert.Equal([(AudioRequestKind.Play, "chime", 0.5f), (AudioRequestKind.Play, "half", 1f),
                      (AudioRequestKind.Stop, "half", 0f), (AudioRequestKind.Play, "half", 1f)], kinds);

        var other = Source();
        other.Play();
        s.PlayOneShot(chime);
        Assert.Equal(2, Drain(host).Select(r => r.sourceId).Distinct().Count());   // each source has its own ids

        s.Stop();                                          // stops the one-shot too
        var stops = Drain(host);
        // The main voice is stopped first. The chime was started twice on this source, yet a
        // single stop is expected for it.
        Assert.Equal([(AudioRequestKind.Stop, "half"), (AudioRequestKind.Stop, "chime")], stops.Select(r => (r.kind, r.clip.name)));
    }

    [Fact]
    public void Bad_calls_are_logged_and_queue_nothing_and_undrained_requests_do_not_pile_up()
    {
        using var host = new HeadlessHost();
        var s = Source();
        s.clip = null;
        s.Play();
        s.PlayOneShot(null);
        AudioOut.Of(host.engine).PlayOneShot(null);
        // The clip is put back so that the next Play is refused for the disabled source and not
        // for a missing clip.
        s.clip = Half;
        s.enabled = false;
        s.Play();
        host.ExpectError("AudioSource on 'speaker' has no clip to Play.");
        host.ExpectError("AudioSource on 'speaker' has no clip to PlayOneShot.");
        host.ExpectError("Audio clip is null: nothing to play.");
        host.ExpectError("AudioSource on 'speaker' is not active; Play ignored.");
        // Expected errors still count in the log, so four means that each bad call was logged
        // exactly once.
        Assert.Equal(4, host.log.Errors.Count());
        Assert.Equal(0, AudioOut.Of(host.engine).pendingCount);

        s.enabled = true;
        for (int i = 0; i < 100; i++)
        {
            s.PlayOneShot(Half);
            host.Step();
        }
        // A hundred frames queue a hundred one-shots that nobody drains. At most two may remain,
        // so old requests have to be dropped as frames pass.
        Assert.True(AudioOut.Of(host.engine).pendingCount <= 2);

        AudioOut.Of(host.engine).mute = true;
        s.PlayOneShot(Half);
        // Muting still queues the request, only with volume 0. The last entry is read because
        // leftovers from the loop may come before it.
        Assert.Equal(0f, Drain(host)[^1].volume);
    }
}
