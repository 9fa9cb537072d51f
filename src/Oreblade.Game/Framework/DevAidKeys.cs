using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Game.Framework;

/// <summary>With the testing aids on: S gives the light camera shake, W the last enemy's slow motion, to feel them at will.</summary>
public sealed class DevAidKeys : Component
{
    public override int executionPriority => ExecutionPriority.Holder;

    protected override void OnFrame()
    {
        if (!DevAids.secondaryButtonFailsLevel) return;
        if (InputQuery.GetKeyDown(Key.S)) CameraManager.ShakeLightly();
        if (InputQuery.GetKeyDown(Key.W)) CameraManager.SlowMotionForLastEnemy();
    }
}
