/*
 * Asks a VoiceLimitedSound to play at a steady rate for one second and counts how often it agrees.
 * Play returns whether the sound was started, and the source's pitch is read straight after each
 * success to see that it varies within the allowed spread.
 */
using Oreblade.Content.Audio;
using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class VoiceLimitedSoundTests
{
    [Fact]
    public void Eight_plays_a_second_sound_no_more_voices_than_allowed_and_vary_in_pitch()
    {
        // 1/64 s has an exact float value, so eight frames are exactly the 0.125 s between two
        // requests.
        using var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var o = new SceneObject("sound");
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sound = o.AddComponent<VoiceLimitedSound>();
        sound.source = source;
        sound.clip = CombatSounds.ThrowWhoosh();
        sound.maxVoices = 1;
        sound.minInterval = 0.05f;
        host.Step();

        var pitches = new HashSet<float>();
        int played = 0, asked = 0;
        for (int frame = 0; frame < 64; frame++)
        {
            if (frame % 8 == 0)
            {
                asked++;
                if (sound.Play()) { played++; pitches.Add(source.pitch); }
                // Refused whether or not the call before it succeeded, since either that play or
                // an older one still holds the single voice.
                Assert.False(sound.Play());       // the same instant again: dropped
            }
            host.Step();
        }
        // one voice and a whoosh longer than a throw interval: every other throw is heard
        Assert.True(sound.clip.length > 0.125f);
        // 64 frames with a request every eighth make 8 requests, so between 4 and 7 must be heard.
        Assert.InRange(played, asked / 2, asked - 1);
        Assert.True(pitches.Count > 1, "every play the same pitch would drone");
        Assert.All(pitches, p => Assert.InRange(p, 1f - sound.pitchSpread, 1f + sound.pitchSpread));
    }
}
