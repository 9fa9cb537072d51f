using System.Runtime.InteropServices;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes a sound (16-bit mono) on first
/// use, with a few aliases so quick repeats overlap instead of cutting each other off; looping
/// voices play until their source stops them. With no device the game runs silent and says so once.
/// </summary>
internal sealed unsafe partial class AudioOutput : IDisposable
{
    const int VoicesPerClip = 4;

    sealed class Voice
    {
        public Sound sound;
        public int sourceId;
        public bool loop;
        public bool active;
    }

    sealed class Voices
    {
        public Sound main;
        public Voice[] voices = [];
        public int next;
    }

    readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> playing = new();
    readonly List<AudioPlayRequest> requests = new();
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

    /// <summary>Plays and stops what the engine queued this frame, and keeps looping voices going.</summary>
    public void Update(Engine engine)
    {
        requests.Clear();
        AudioOut.Drain(engine, requests);
        if (!ready) return;
        foreach (var r in requests)
        {
            if (r.kind == AudioRequestKind.Stop) Stop(r.sourceId);
            else Play(r);
        }
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var v = playing[i];
            if (IsSoundPlaying(v.sound)) continue;
            if (v.loop) { PlaySound(v.sound); continue; }
            v.active = false;
            playing[i] = playing[^1];
            playing.RemoveAt(playing.Count - 1);
        }
    }

    void Stop(int sourceId)
    {
        if (sourceId == 0) return;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var v = playing[i];
            if (v.sourceId != sourceId) continue;
            StopSound(v.sound);
            v.active = false;
            playing[i] = playing[^1];
            playing.RemoveAt(playing.Count - 1);
        }
    }

    void Play(in AudioPlayRequest request)
    {
        if (request.clip is null || request.clip.samples.Length == 0) return;
        if (!sounds.TryGetValue(request.clip, out var set))
        {
            set = Load(request.clip);
            sounds[request.clip] = set;
        }
        if (set.voices.Length == 0) return;
        // a free voice if there is one, else the oldest is taken over
        Voice? v = null;
        foreach (var candidate in set.voices) if (!candidate.active) { v = candidate; break; }
        if (v is null) { v = set.voices[set.next]; set.next = (set.next + 1) % set.voices.Length; StopSound(v.sound); }
        v.sourceId = request.sourceId;
        v.loop = request.loop;
        SetSoundVolume(v.sound, Math.Clamp(request.volume, 0f, 1f));
        SetSoundPitch(v.sound, Math.Clamp(request.pitch, 0.05f, 8f));
        PlaySound(v.sound);
        if (!v.active) { v.active = true; playing.Add(v); }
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
        var set = new Voices { main = main };
        if (!IsSoundValid(main)) return set;
        set.voices = new Voice[VoicesPerClip];
        for (int i = 0; i < VoicesPerClip; i++) set.voices[i] = new Voice { sound = i == 0 ? main : LoadSoundAlias(main) };
        return set;
    }

    public void Dispose()
    {
        foreach (var set in sounds.Values)
        {
            for (int i = 1; i < set.voices.Length; i++) UnloadSoundAlias(set.voices[i].sound);
            if (IsSoundValid(set.main)) UnloadSound(set.main);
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
