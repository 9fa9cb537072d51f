using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Framework;

// The game's own shakes and slow motion: short, light, and safe on a camera that follows the player.
public partial class CameraManager
{
    /// <summary>A light knock: the sword breaking, a boss falling.</summary>
    public const float LightShakeSeconds = 0.3f, LightShakeMagnitude = 0.08f;
    /// <summary>The last enemy of a level falls in slow motion for a moment.</summary>
    public const float LastEnemySlowMotionSeconds = 1.2f, LastEnemySlowMotionScale = 0.3f;

    Transform? viewShaken;
    Vec3 viewClean, viewOffset;
    float viewShakeLeft, viewShakeMagnitude;
    TaskHandle? viewShakeTask;

    /// <summary>The holder's camera effects, when the holder exists.</summary>
    public static CameraManager? Current => TulvoTools.Instance?.cameraManager;

    /// <summary>Shakes the view lightly; callers need not know whether the holder exists.</summary>
    public static void ShakeLightly() => Current?.ShakeView(LightShakeSeconds, LightShakeMagnitude);

    /// <summary>The short slow motion of a level's last enemy.</summary>
    public static void SlowMotionForLastEnemy() => Current?.DoSlowMotion(LastEnemySlowMotionSeconds, LastEnemySlowMotionScale);

    /// <summary>
    /// Shakes the main camera for <paramref name="duration"/> seconds. The offset is taken off at
    /// the start of every frame, before whatever moves the camera runs, and put on again after, so
    /// a following camera goes on exactly as if it had never shaken. A new shake extends the old one.
    /// </summary>
    public void ShakeView(float duration, float magnitude)
    {
        if (Camera.main is not { } cam) return;
        if (viewShaken is not null && viewShaken != cam.transform) RemoveViewOffset();
        viewShaken = cam.transform;
        viewShakeMagnitude = viewShakeLeft > 0f ? MathF.Max(viewShakeMagnitude, magnitude) : magnitude;
        viewShakeLeft = MathF.Max(viewShakeLeft, duration);
        if (viewShakeTask is null || !viewShakeTask.isRunning) viewShakeTask = StartTask(ViewShake());
    }

    /// <summary>Whether a view shake is under way.</summary>
    public bool isViewShaking => viewShaken is not null;

    void ViewShakeFrame()
    {
        if (viewShaken is null) return;
        RemoveViewOffset();
        if (viewShakeLeft <= 0f) viewShaken = null;
    }

    IEnumerator<Wait> ViewShake()
    {
        while (viewShaken is not null && viewShakeLeft > 0f)
        {
            viewShakeLeft -= Time.deltaTime;
            if (viewShaken.sceneObject.isDestroyed) { viewShaken = null; break; }
            // fades out over its last part so it stops without a jolt
            float fade = Math.Clamp(viewShakeLeft / 0.1f, 0f, 1f);
            viewOffset = new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f) * viewShakeMagnitude * fade;
            viewClean = viewShaken.localPosition;
            viewShaken.localPosition = viewClean + viewOffset;
            yield return Wait.NextFrame;
        }
    }

    void RemoveViewOffset()
    {
        if (viewShaken is null || viewShaken.sceneObject.isDestroyed) { viewOffset = Vec3.Zero; return; }
        var p = viewShaken.localPosition;
        // untouched since the offset went on: back to the exact pose; moved meanwhile: keep the move
        viewShaken.localPosition = p == viewClean + viewOffset ? viewClean : p - viewOffset;
        viewOffset = Vec3.Zero;
        viewClean = viewShaken.localPosition;
    }
}
