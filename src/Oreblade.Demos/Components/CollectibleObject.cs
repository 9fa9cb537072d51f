/*
 * Measures how long one occupant stays inside a trigger, and lets other code ask whether that stay
 * has lasted captureTime. OnContactEnter gives the claim to the first arrival, OnContactStay adds
 * its time and draws the fill, and OnContactExit or OnFrame releases it. SetObjectCollectable arms
 * the pick-up, while SetObjectCollected and Reset disarm it. A full timer triggers nothing here: a
 * caller has to ask IsCaptureCompletedByThisObject and then call SetObjectCollected.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Tasks;
using Oreblade.Platform.UI;

namespace Oreblade.Demos.Components;

/// <summary>
/// Something captured by whoever stands in its trigger for <see cref="captureTime"/> seconds; a fill
/// image over it shows how far the capture has come.
/// </summary>
public class CollectibleObject : TulvoBehaviour
{
    public SceneObject? canvas;
    public Image? fillImage;
    public float captureTime = 1f;
    public bool re_collectible;
    [NotCloned] SceneObject? captureObject;
    public bool isReadyToPickUp;
    public bool isAlreadyCapturing;
    [NotCloned] float currentCaptureTime;
    [NotCloned] Collider? selfCollider;
    [NotCloned] TaskHandle? colliderBlink;

    public SceneObject? CAPTURE_OBJECT => captureObject;
    public float CURRENT_CAPTURE_TIME => currentCaptureTime;
    public Collider? SELF_COLLIDER => selfCollider;

    protected override void OnCreate()
    {
        base.OnCreate();
        selfCollider = GetComponent<Collider>();
    }

    protected override void OnContactEnter(Collider other)
    {
        // The first arrival holds the claim and later ones are ignored until ClearCapture runs, so
        // two occupants can't add up their time.
        if (gameState != GameState.GAME_PLAY_STARTED || isAlreadyCapturing) return;
        isAlreadyCapturing = true;
        captureObject = other.sceneObject;
        currentCaptureTime = 0f;
    }

    protected override void OnContactStay(Collider other)
    {
        if (!isAlreadyCapturing || !enabled || other.sceneObject != captureObject) return;
        // With captureTime 2 and frames of 0.5 s the time runs 0.5, 1, 1.5, 2 and stays at 2.
        // Math.Max keeps a negative captureTime from putting the upper bound below the lower one,
        // which makes Clamp throw.
        currentCaptureTime = Math.Clamp(currentCaptureTime + Time.deltaTime, 0f, Math.Max(0f, captureTime));
        DemoCounters.SetFill(fillImage, captureTime > 0f ? currentCaptureTime / captureTime : 0f);
    }

    protected override void OnContactExit(Collider other)
    {
        if (other.sceneObject != captureObject) return;
        ClearCapture();
        DemoCounters.SetFill(fillImage, 0f);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // An occupant destroyed or switched off while inside loses its claim here, without waiting
        // for an exit contact; otherwise it would block the next one.
        if (isReadyToPickUp && isAlreadyCapturing && captureObject is { } c && (c.isDestroyed || !c.activeInHierarchy)) ClearCapture();
    }

    /// <summary>
    /// A captureTime of zero or less counts as completed from the moment of entry.
    /// </summary>
    public bool IsCaptureCompletedByThisObject(SceneObject? go) =>
        go is not null && isAlreadyCapturing && go == captureObject && currentCaptureTime >= captureTime;

    public void SetObjectCollectable()
    {
        SetCollider(true);
        if (canvas is not null)
        {
            canvas.transform.localPosition = Vec3.Zero;
            canvas.SetActive(true);
        }
        isReadyToPickUp = true;
        DemoCounters.SetFill(fillImage, 0f);
        if (!sceneObject.activeInHierarchy) return;
        // off for a frame and on again: whoever already stands inside is met afresh and starts a new capture
        colliderBlink?.Stop();
        colliderBlink = StartTask(BlinkCollider());
    }

    IEnumerator<Wait> BlinkCollider()
    {
        SetCollider(false);
        yield return Wait.NextFrame;
        SetCollider(true);
        ClearCapture();
    }

    public void SetObjectCollected()
    {
        // A blink still waiting for its next frame would switch the collider back on after it is
        // turned off here.
        colliderBlink?.Stop();
        SetCollider(false);
        canvas?.SetActive(false);
        isReadyToPickUp = false;
        // Has to come last, since it turns the collider, canvas and ready flag on again.
        if (re_collectible) SetObjectCollectable();
    }

    public void Reset()
    {
        colliderBlink?.Stop();
        transform.SetParent(null, true);
        transform.rotation = Quat.Identity;
        SetCollider(false);
        canvas?.SetActive(false);
        isReadyToPickUp = false;
        ClearCapture();
    }

    void ClearCapture()
    {
        isAlreadyCapturing = false;
        captureObject = null;
        currentCaptureTime = 0f;
    }

    void SetCollider(bool on)
    {
        if (selfCollider is not null) selfCollider.enabled = on;
    }
}
