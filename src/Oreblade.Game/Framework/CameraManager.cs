using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Framework;

/// <summary>
/// Camera effects of the holder: shakes with random offsets, and a slow motion that eases the
/// clock back to full speed in real time.
/// </summary>
public partial class CameraManager : Component
{
    public const string TemporaryParentName = "Temporary_CameraParent";
    // slow motion's physics step keeps the real-time step rate of a normal frame
    const float NormalFixedStep = 0.02f;

    public bool isSlowMotionActive;
    /// <summary>Seconds of real time the ease back to normal speed takes.</summary>
    public float slowMotionDuration;

    float fixedStepBeforeSlowMotion = NormalFixedStep;

    // before the level's components move the camera, so a view shake never feeds into their motion
    public override int executionPriority => ExecutionPriority.Holder;

    public void ShakeDefaultCamera(float duration, float magnitude, bool isCameraLocal)
    {
        if (Camera.main is { } cam) StartTask(Shake(cam.transform, duration, magnitude, isCameraLocal));
        else Log.Error("Object is null");
    }

    /// <summary>Puts the main camera under a new parent at its place and shakes the parent; the parent stays.</summary>
    public void ShakeParentOfCamera(float duration, float magnitude, bool isCameraLocal)
    {
        if (Camera.main is not { } cam) { Log.Error("Object is null"); return; }
        var parent = new SceneObject(TemporaryParentName);
        parent.transform.position = cam.transform.position;
        cam.transform.SetParent(parent.transform, worldPositionStays: true);
        StartTask(Shake(parent.transform, duration, magnitude, isCameraLocal));
    }

    IEnumerator<Wait> Shake(Transform cam, float duration, float magnitude, bool isCameraLocal)
    {
        var initial = isCameraLocal ? cam.localPosition : cam.position;
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            elapsed += Time.deltaTime;
            var offset = new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)) * magnitude;
            if (isCameraLocal) cam.localPosition = initial + offset;
            else cam.position = initial + offset;
            yield return Wait.NextFrame;
        }
        if (isCameraLocal) cam.localPosition = initial;
        else cam.position = initial;
    }

    /// <summary>Sets the time scale to <paramref name="magnitude"/> and eases it back to 1 over <paramref name="duration"/> real seconds.</summary>
    public void DoSlowMotion(float duration, float magnitude)
    {
        if (isSlowMotionActive) return;
        slowMotionDuration = duration;
        fixedStepBeforeSlowMotion = Time.fixedDeltaTime;
        Time.timeScale = magnitude;
        // physics steps as often per real second as at full speed
        Time.fixedDeltaTime = NormalFixedStep * magnitude;
        isSlowMotionActive = true;
    }

    protected override void OnFrame()
    {
        ViewShakeFrame();
        if (!isSlowMotionActive || IsPaused()) return;
        float scale = slowMotionDuration > 0f ? Time.timeScale + Time.unscaledDeltaTime / slowMotionDuration : 2f;
        if (scale > 1f)
        {
            Time.timeScale = 1f;
            Time.fixedDeltaTime = fixedStepBeforeSlowMotion;
            isSlowMotionActive = false;
        }
        else
        {
            Time.timeScale = scale;
            Time.fixedDeltaTime = NormalFixedStep * scale;
        }
    }

    // the message canvas holds the clock at zero; the ease waits for the game to go on
    static bool IsPaused() => TulvoTools.Instance?.canvasManager?.isMessageShowing == true;
}
