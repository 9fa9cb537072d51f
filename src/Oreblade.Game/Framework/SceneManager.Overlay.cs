using Oreblade.Platform.Animation;

namespace Oreblade.Game.Framework;

// The transition overlay: an animator on the loader's own object whose covering clips end by
// calling OnFadeInComplete and whose uncovering clips end by calling OnFadeOutComplete.
public sealed partial class SceneManager
{
    Animator? sceneFadeanimator;

    /// <summary>The overlay's controller, taken from this object on first use.</summary>
    public Animator? SceneFadeanimator => sceneFadeanimator is { isDestroyed: false } a ? a : sceneFadeanimator = GetComponent<Animator>();

    void PlayTransition(bool covering)
    {
        string trigger = GetTransitionType(covering);
        var animator = SceneFadeanimator;
        if (animator?.controller?.FindParameter(trigger) is not null)
        {
            animator.SetTrigger(trigger);
            return;
        }
        // no overlay to play: go straight on, so a load never waits on an animation that can't come
        if (covering) OnFadeInComplete();
        else OnFadeOutComplete();
    }
}
