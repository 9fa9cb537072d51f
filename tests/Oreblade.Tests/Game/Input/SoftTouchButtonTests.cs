/*
 * Presses a SoftTouchButton through the simulated pointer and checks when its listeners in
 * ActionButtonFun run. They run on touch down, after the animator's pressed trigger has been set,
 * and not while the button is not interactable. The tests share a setup that centres the button on
 * the canvas, so a press in the middle of the screen lands on it.
 */
using Oreblade.Game.Input;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Game.Input;

public sealed class SoftTouchButtonTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose of it, which the tests do with a using
    /// declaration.
    /// </summary>
    static (HeadlessHost host, SoftTouchButton button) Setup()
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var o = SceneObject.Create("button", canvas.transform);
        o.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400, 200));
        o.AddComponent<Image>();
        return (host, o.AddComponent<SoftTouchButton>());
    }

    /// <summary>
    /// Lies inside the button, whose 400 by 200 rectangle is anchored to the centre of the canvas.
    /// </summary>
    static Vec2 Middle(HeadlessHost host) => new(host.engine.input.screenWidth / 2f, host.engine.input.screenHeight / 2f);

    [Fact]
    public void It_fires_on_touch_down_and_a_finger_sliding_off_has_still_pressed_it()
    {
        var (host, button) = Setup();
        using var _ = host;
        int fired = 0;
        button.ActionButtonFun.Add(() => fired++);
        host.input.PressAt(Middle(host));
        host.Step();
        Assert.Equal(1, fired);
        host.input.pointerPosition = Vec2.Zero;   // off the button
        host.Step();
        host.input.Release();
        host.Step();
        // Still one: neither sliding off nor letting go may cancel the press or fire it again.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void It_fires_the_pressed_trigger_first_and_not_at_all_when_not_interactable()
    {
        var (host, button) = Setup();
        using var _ = host;
        var controller = new AnimatorController("button");
        controller.AddTrigger(SoftTouchButton.PressedTrigger);
        controller.AddState("Idle", null);
        button.buttonAnim = button.sceneObject.AddComponent<Animator>();
        button.buttonAnim.controller = controller;
        bool triggerSeen = false;
        // The trigger is read inside the listener, so this becomes true only if it was set before
        // the listeners ran.
        button.ActionButtonFun.Add(() => triggerSeen = button.buttonAnim.IsTriggerSet(SoftTouchButton.PressedTrigger));
        host.input.PressAt(Middle(host));
        host.Step();
        Assert.True(triggerSeen);

        host.input.Release();
        host.Step();
        button.interactable = false;
        triggerSeen = false;
        int fired = 0;
        button.ActionButtonFun.Add(() => fired++);
        // The pointer has not moved since the first press, so it is still over the button and
        // interactable alone decides.
        host.input.Press();
        host.Step();
        Assert.Equal(0, fired);
    }
}
