using System.Runtime.InteropServices;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes a sound (16-bit mono) on first
/// use, with a few aliases so quick repeats overlap instead of cutting each other off. With no
/// device the game runs silent and says so once.
/// </summary>
internal sealed unsafe partial class AudioOutput : IDisposable
{
    const int VoicesPerClip = 4;

    sealed class Voices
    {
        public Sound main;
        public Sound[] aliases = [];
        public int next;
    }

    readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    public bool ready { get; }

    public AudioOutput()
    {
        QuietAlsa();
        // raylib warns when there is no device; the one line below says it instead
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        ready = IsAudioDeviceReady();
        if (!ready) Log.Info("Audio: no sound device was found; the game runs silent.");
    }

    public void Play(in AudioPlayRequest request)
    {
        if (!ready || request.clip is null || request.clip.samples.Length == 0) return;
        if (!sounds.TryGetValue(request.clip, out var v))
        {
            v = Load(request.clip);
            sounds[request.clip] = v;
        }
        if (v.aliases.Length == 0) return;
        var s = v.aliases[v.next];
        v.next = (v.next + 1) % v.aliases.Length;
        SetSoundVolume(s, Math.Clamp(request.volume, 0f, 1f));
        SetSoundPitch(s, Math.Clamp(request.pitch, 0.05f, 8f));
        PlaySound(s);
    }

    static Voices Load(AudioClip clip)
    {
        int frames = clip.samples.Length;
        var wave = new Wave
        {
            SampleCount = (uint)frames,   // frames (raylib 5.5 counts frames here)
            SampleRate = (uint)Math.Max(1, clip.sampleRate),
            SampleSize = 16,
            Channels = 1,
            Data = MemAlloc((uint)(frames * 2)),   // UnloadWave frees it
        };
        var pcm = new Span<short>(wave.Data, frames);
        for (int i = 0; i < frames; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * 32767f);
        var main = LoadSoundFromWave(wave);
        UnloadWave(wave);
        var v = new Voices { main = main };
        if (!IsSoundValid(main)) return v;
        v.aliases = new Sound[VoicesPerClip];
        v.aliases[0] = main;
        for (int i = 1; i < VoicesPerClip; i++) v.aliases[i] = LoadSoundAlias(main);
        return v;
    }

    public void Dispose()
    {
        foreach (var v in sounds.Values)
        {
            for (int i = 1; i < v.aliases.Length; i++) UnloadSoundAlias(v.aliases[i]);
            if (IsSoundValid(v.main)) UnloadSound(v.main);
        }
        sounds.Clear();
        if (ready) CloseAudioDevice();
    }

    // ALSA prints its own complaints on stderr when there is no card; the info line above is enough
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
