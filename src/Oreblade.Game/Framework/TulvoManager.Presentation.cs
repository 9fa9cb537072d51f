using Oreblade.Platform.Animation;
using Oreblade.Platform.Audio;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Framework;

// The manager's panels, level label and sounds.
public abstract partial class TulvoManager
{
    /// <summary>The start panel's controller (bool "Hide").</summary>
    public Animator? gameStartingUI;
    /// <summary>The in-play panel's controller (bool "Hide").</summary>
    public Animator? gamePlayUI;
    public Animator? gameSuccessUI;
    public Animator? gameFaildUI;
    /// <summary>Shows the level number ("Level - 1").</summary>
    public Text? levelText;
    public AudioClip? gameWinAudioClip;
    public AudioClip? gameLoseFailAudioClip;

    AudioClip? GameWinClip() => gameWinAudioClip;
    AudioClip? GameLoseClip() => gameLoseFailAudioClip;

    void SetLevelText(string text)
    {
        if (levelText is not null) levelText.text = text;
    }

    /// <summary>Shows (false) or hides (true) a panel through its "Hide" bool.</summary>
    protected static void SetPanelHidden(Animator? panel, bool hide) => panel?.SetBool(ConstantManager.HIDE, hide);
}
