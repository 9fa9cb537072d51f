using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>The speaker in the corner while playing: it shows whether the sound is on, and a press switches it.</summary>
public sealed class MuteButton : Component
{
    public Button? button;
    public Image? icon;
    public Sprite? onIcon;
    public Sprite? offIcon;

    [Oreblade.Platform.Content.NotCloned] int shown = -1;

    protected override void OnCreate() => button?.onClick.Bind(this, b => b.Toggle());

    public void Toggle()
    {
        bool muted = PauseAndMuteKeys.ToggleMute();
        CanvasManager.Current?.ShowToast(muted ? PauseAndMuteKeys.SoundOffToast : PauseAndMuteKeys.SoundOnToast);
        OnLateFrame();
    }

    /// <summary>Whether the icon shows the sound as off.</summary>
    public bool showsMuted => shown == 1;

    protected override void OnLateFrame()
    {
        int now = AudioOut.Current?.mute == true ? 1 : 0;
        if (now == shown || icon is null) return;
        shown = now;
        icon.sprite = now == 1 ? offIcon : onIcon;
    }
}
