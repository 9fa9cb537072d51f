using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Game.UI;

// The first level's two timed overlays: the cutting hint as the execution ramp begins, the forging hint once.
public partial class GameUiManagerVexa
{
    public const float CuttingOverlaySeconds = 2f;
    public const float ForgingOverlaySeconds = 3f;

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        if (ramp is null) return;
        ShowOverlayForRamp(ramp.rampType == RampType.EXECUTION, ramp.rampType == RampType.FORGING);
    }

    /// <summary>Shows the overlay that belongs to a ramp that just started, in the first level only.</summary>
    internal void ShowOverlayForRamp(bool isExecution, bool isForging)
    {
        if (gameplayData is not { currentLevelNumber: 0 }) return;
        if (isExecution) ShowFor(tutAtCutting, CuttingOverlaySeconds);
        else if (isForging && !tutForgingDone)
        {
            ShowFor(tutAtForging, ForgingOverlaySeconds);
            tutForgingDone = true;
        }
    }

    static void ShowFor(SceneObject? overlay, float seconds)
    {
        if (overlay is null) return;
        overlay.SetActive(true);
        if (!overlay.activeInHierarchy)
        {
            // under a hidden panel nothing would run the timer; don't leave it switched on
            overlay.SetActive(false);
            return;
        }
        overlay.AddComponent<DelayedEventVexaPortable>().StartDelayedEvent(() => overlay.SetActive(false), seconds);
    }
}
