using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Storage;

namespace Oreblade.Game.Framework;

/// <summary>
/// The keyboard's comforts: Esc or P pauses and resumes through the message canvas, M mutes and
/// unmutes. The mute choice is kept in the preference store, so the next run starts the same way.
/// </summary>
public sealed class PauseAndMuteKeys : Component
{
    public const string MutedKey = "SoundMuted";
    public const string PausedTitle = "PAUSED";
    public const string PausedBody = "Esc or P to resume";
    public const string SoundOffToast = "SOUND OFF";
    public const string SoundOnToast = "SOUND ON";

    public override int executionPriority => ExecutionPriority.Holder;

    protected override void OnCreate() => ApplyMute(Prefs.GetInt(MutedKey, 0) != 0);

    protected override void OnFrame()
    {
        if (InputQuery.GetKeyDown(Key.Escape) || InputQuery.GetKeyDown(Key.P)) TogglePause();
        if (InputQuery.GetKeyDown(Key.M)) GetComponent<CanvasManager>()?.ShowToast(ToggleMute() ? SoundOffToast : SoundOnToast);
    }

    /// <summary>Shows the pause panel, or takes it away (the keys and the pause button both come here).</summary>
    public static void TogglePause() => CanvasManager.Current?.TogglePause(PausedTitle, PausedBody);

    /// <summary>Flips the sound and keeps the choice; true when it is now muted.</summary>
    public static bool ToggleMute()
    {
        bool muted = !(AudioOut.Current?.mute ?? false);
        ApplyMute(muted);
        Prefs.SetInt(MutedKey, muted ? 1 : 0);
        Log.Info(muted ? "Sound off" : "Sound on");
        return muted;
    }

    static void ApplyMute(bool muted)
    {
        if (AudioOut.Current is { } audio) audio.mute = muted;
    }
}
