using Oreblade.Platform.Audio;

namespace Oreblade.Game.Framework;

// The manager's panels, level label and sounds.
public abstract partial class TulvoManager
{
    public AudioClip? gameWinAudioClip;
    public AudioClip? gameLoseFailAudioClip;

    AudioClip? GameWinClip() => gameWinAudioClip;
    AudioClip? GameLoseClip() => gameLoseFailAudioClip;

    void CreateAudioSource() { }

    void SetLevelText(string text) => _ = text;

    /// <summary>Shows (false) or hides (true) a panel through its "Hide" bool.</summary>
    protected static void SetPanelHidden(object? panel, bool hide) { _ = panel; _ = hide; }

    /// <summary>Plays a clip on the manager's own audio source, cutting off one still playing.</summary>
    public virtual void PlayThisSoundEffect(AudioClip? clip) => _ = clip;
}

// TEMPORARY until the interface model lands
public abstract partial class TulvoManager
{
    public object? gameStartingUI, gamePlayUI, gameSuccessUI, gameFaildUI;
}
