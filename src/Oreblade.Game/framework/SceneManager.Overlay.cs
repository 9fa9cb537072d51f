namespace Com.Tulvoworks.Utility;

// TEMPORARY until the animation model lands: no overlay, the callbacks run at once.
public sealed partial class SceneManager
{
    void PlayTransition(bool covering)
    {
        _ = GetTransitionType(covering);
        if (covering) OnFadeInComplete();
        else OnFadeOutComplete();
    }
}
