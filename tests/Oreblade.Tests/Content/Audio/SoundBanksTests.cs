/*
 * Checks that the sound banks create every clip the content assembly declares, without an engine.
 * Reflection collects the static lazy clip fields, so a newly declared clip that is left out of
 * the banks makes the test fail.
 */
using System.Reflection;
using Oreblade.Content.Audio;
using Oreblade.Platform.Audio;

namespace Oreblade.Tests.Content.Audio;

public class SoundBanksTests
{
    // every synthesised clip of the content assembly: its static Lazy<AudioClip> fields
    static List<(string name, Lazy<AudioClip> clip)> Clips() =>
        typeof(SoundBanks).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
                .Where(f => f.FieldType == typeof(Lazy<AudioClip>))
                .Select(f => ($"{t.Name}.{f.Name}", (Lazy<AudioClip>)f.GetValue(null)!)))
            .ToList();

    [Fact]
    public void Making_them_all_on_a_thread_with_no_engine_makes_every_clip_of_the_game()
    {
        Exception? failed = null;
        // An exception that escapes a thread ends the process, so it is caught here and asserted
        // after Join.
        var worker = new Thread(() =>
        {
            try { SoundBanks.MakeAll(); }
            catch (Exception ex) { failed = ex; }
        });
        worker.Start();
        worker.Join();

        Assert.Null(failed);
        var clips = Clips();
        Assert.Equal(clips.Count, SoundBanks.count);
        // This must come before anything reads Value, which would create the clip by itself and
        // hide its absence from the banks.
        Assert.All(clips, c => Assert.True(c.clip.IsValueCreated, $"{c.name} is not in the sound banks' list"));
        // the same clip whichever thread asks
        Assert.Same(GameSounds.WinJingle(), GameSounds.WinJingle());
        Assert.All(clips, c => Assert.True(c.clip.Value.samples.Length > 0, c.name));
    }
}
