/*
 * Tests an object that is captured by standing in its trigger for a set time. Scene builds the
 * collectible at the origin and a visitor ten units away, Enter moves the visitor onto it, and
 * host steps let physics and the capture clock run. The tests then read the progress, the fill
 * image and the flags after staying, leaving, collecting and resetting.
 */
using Oreblade.Game.Framework;
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Demos.Components;

public sealed class CollectibleObjectTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no test sees
    /// another's objects or clock.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    (CollectibleObject collectible, SceneObject visitor) Scene(float captureTime)
    {
        var o = new SceneObject("Collectible");
        // Switched off while it is put together, so that it only comes alive with its collider,
        // canvas, image and game state in place.
        o.SetActive(false);
        o.AddComponent<BoxCollider>().isTrigger = true;
        var c = o.AddComponent<CollectibleObject>();
        c.captureTime = captureTime;
        c.canvas = SceneObject.Create("Canvas", o.transform);
        c.fillImage = SceneObject.Create("Fill", c.canvas.transform).AddComponent<Image>();
        c.gameState = GameState.GAME_PLAY_STARTED;
        o.SetActive(true);
        c.isReadyToPickUp = true;

        var visitor = new SceneObject("Visitor");
        visitor.transform.position = new Vec3(10f, 0f, 0f);
        visitor.AddComponent<BoxCollider>();
        // A kinematic body is not moved by gravity or pushes, so the visitor stays where the test
        // puts it.
        visitor.AddComponent<Rigidbody>().isKinematic = true;
        host.Step();
        return (c, visitor);
    }

    static void Enter(SceneObject visitor)
    {
        visitor.transform.position = Vec3.Zero;
        // Hands the new position to physics now, so the next step already sees the overlap.
        Physics.SyncTransforms();
    }

    [Fact]
    public void Standing_in_the_trigger_for_the_capture_time_captures_it()
    {
        var (c, visitor) = Scene(1f);
        Enter(visitor);
        host.RunSeconds(0.5f);
        Assert.Same(visitor, c.CAPTURE_OBJECT);
        Assert.False(c.IsCaptureCompletedByThisObject(visitor));
        // Half of the one second has passed, so the fill should be near 0.5; the range leaves room
        // for the trigger being noticed some frames late.
        Assert.InRange(c.fillImage!.fillAmount, 0.35f, 0.6f);
        host.RunSeconds(0.7f);
        Assert.True(c.IsCaptureCompletedByThisObject(visitor));
        Assert.Equal(1f, c.fillImage.fillAmount);
        // About 1.2 seconds have run by now, yet the time stops at the capture time and the fill
        // at 1.
        Assert.Equal(1f, c.CURRENT_CAPTURE_TIME);
        // Completion holds for the object that did the capturing, not for just any object that
        // asks.
        Assert.False(c.IsCaptureCompletedByThisObject(c.sceneObject));
    }

    [Fact]
    public void Leaving_or_vanishing_cancels_the_capture()
    {
        var (c, visitor) = Scene(1f);
        Enter(visitor);
        host.RunSeconds(0.5f);
        visitor.transform.position = new Vec3(10f, 0f, 0f);
        Physics.SyncTransforms();
        host.Step(3);
        Assert.False(c.isAlreadyCapturing);
        Assert.Equal(0f, c.fillImage!.fillAmount);

        Enter(visitor);
        host.Step(3);
        Assert.True(c.isAlreadyCapturing);
        // The second way to lose the visitor: it is switched off while still inside the trigger,
        // and the capture must end without it moving away.
        visitor.SetActive(false);
        host.Step();
        Assert.False(c.isAlreadyCapturing);
        Assert.Null(c.CAPTURE_OBJECT);
    }

    [Fact]
    public void Becoming_collectable_turns_the_collider_off_for_one_frame_and_starts_afresh()
    {
        var (c, visitor) = Scene(0.2f);
        Enter(visitor);
        host.RunSeconds(0.3f);
        Assert.True(c.IsCaptureCompletedByThisObject(visitor));
        c.SetObjectCollected();
        Assert.False(c.SELF_COLLIDER!.enabled);
        Assert.False(c.canvas!.activeSelf);
        Assert.False(c.isReadyToPickUp);

        c.SetObjectCollectable();
        // The collider is still off within the same frame and returns with the next step. The
        // visitor never moved, so it is this gap that lets it enter again and start from zero.
        Assert.False(c.SELF_COLLIDER.enabled);
        Assert.True(c.canvas.activeSelf && c.isReadyToPickUp);
        host.Step();
        Assert.True(c.SELF_COLLIDER.enabled);
        Assert.False(c.IsCaptureCompletedByThisObject(visitor));
        host.RunSeconds(0.4f);
        Assert.True(c.IsCaptureCompletedByThisObject(visitor));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collected_object_comes_back_only_when_re_collectible(bool again)
    {
        var (c, _) = Scene(1f);
        c.re_collectible = again;
        c.SetObjectCollected();
        Assert.Equal(again, c.isReadyToPickUp);
        Assert.Equal(again, c.canvas!.activeSelf);
    }

    [Fact]
    public void Reset_frees_it_from_its_parent_and_clears_everything()
    {
        var (c, visitor) = Scene(1f);
        var parent = SceneObject.Create("Holder");
        c.transform.SetParent(parent.transform);
        c.transform.rotation = Oreblade.Platform.Maths.Rotations.Euler(0f, 45f, 0f);
        Enter(visitor);
        host.Step(3);
        c.Reset();
        Assert.Null(c.transform.parent);
        Assert.Equal(Quat.Identity, c.transform.rotation);
        // The four flags are joined with "or", so a single one left on fails the check.
        Assert.False(c.SELF_COLLIDER!.enabled || c.canvas!.activeSelf || c.isReadyToPickUp || c.isAlreadyCapturing);
    }

    [Fact]
    public void A_zero_capture_time_completes_at_once_with_an_empty_fill()
    {
        var (c, visitor) = Scene(0f);
        Enter(visitor);
        host.Step(3);
        Assert.True(c.IsCaptureCompletedByThisObject(visitor));
        // Even though the capture is complete the fill reads 0, not 1, because a time of zero
        // gives no share to show.
        Assert.Equal(0f, c.fillImage!.fillAmount);
    }
}
