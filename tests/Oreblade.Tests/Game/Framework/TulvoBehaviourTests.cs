/*
 * Tests how components and the active manager find each other and exchange events. Activating a
 * component subscribes it to the static events and makes the manager send itself, its data and its
 * state to the components; deactivating removes the subscriptions. Gestures pass through the
 * manager's Process methods and reach only components that were registered for input when they
 * were activated. Each test drives a manager and reads what the Probe components recorded.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class TulvoBehaviourTests
{
    [Fact]
    public void A_component_activated_while_a_manager_is_active_is_wired_before_its_activation_returns()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        manager.ChangeGameState(GameState.GAME_INITIALIZED);
        host.Step();

        var o = new SceneObject("late");
        // Adding the component to an inactive object puts off its activation until
        // SetActive(true). The checks follow with no host step, so the wiring has to happen inside
        // that call.
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        o.SetActive(true);
        Assert.Same(manager, probe.gameManager);
        Assert.Same(manager.gameplayData, probe.gameplayData);
        Assert.Equal(GameState.GAME_INITIALIZED, probe.gameState);
    }

    [Fact]
    public void Every_activation_sends_the_manager_to_every_component_again()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Probe>();
        new SceneObject("manager").AddComponent<PlainManager>();
        new SceneObject("b").AddComponent<Probe>();
        new SceneObject("c").AddComponent<Probe>();
        // The activations of b and c account for the two distributions. Activating the manager
        // sends none to a, although a was there first.
        Assert.Equal(2, a.calls.Count(c => c.StartsWith("distribution", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reactivating_leaves_exactly_one_subscription_and_deactivation_removes_all()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        // If deactivation left a subscription behind, each round would add one and "start" would
        // be recorded four times instead of once.
        for (int i = 0; i < 3; i++)
        {
            probe.sceneObject.SetActive(false);
            probe.sceneObject.SetActive(true);
        }
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step();
        Assert.Equal(1, probe.calls.Count(c => c == "start"));

        probe.sceneObject.SetActive(false);
        probe.calls.Clear();
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        // Raised directly, with no ramp, which works because nobody is subscribed any more. The
        // counts below confirm that the lists are empty, not merely that the probe stayed silent.
        GameManager.OnRampStart.Raise(null!);
        host.Step();
        Assert.Empty(probe.calls);
        Assert.Equal(0, TulvoManager.OnGameOver.count);
        Assert.Equal(0, GameManager.OnRampStart.count);
    }

    [Fact]
    public void Only_components_registered_for_input_receive_gestures_and_NONE_reaches_no_hook()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        var deaf = new SceneObject("deaf").AddComponent<Probe>();
        var o = new SceneObject("listening");
        o.SetActive(false);
        var ears = o.AddComponent<Probe>();
        // Must be set before activation, because that is when the input subscriptions are made.
        ears.wantsInput = true;
        o.SetActive(true);
        deaf.calls.Clear();
        ears.calls.Clear();

        manager.ProcessTapping(ZQ_TappingType.TAP_START, Vec3.Zero);
        manager.ProcessTapping(ZQ_TappingType.TAP_N_HOLD, Vec3.Zero);
        manager.ProcessTapping(ZQ_TappingType.TAP_END, Vec3.Zero);
        manager.ProcessTapping(ZQ_TappingType.SINGLE_TAP, Vec3.Zero);
        manager.ProcessTapping(ZQ_TappingType.NONE, Vec3.Zero);
        manager.ProcessDragging(new Vec3(3, 4, 0));
        foreach (var s in Enum.GetValues<ZQ_SwippingType>()) manager.ProcessSwipping(s);
        // A value outside the enum has to be ignored, just like NONE above, so neither adds an
        // entry to the expected list.
        manager.ProcessSwipping((ZQ_SwippingType)9);
        manager.ProcessZooming(2.5f);

        Assert.Empty(deaf.calls);
        Assert.Equal(["tapStart", "hold", "tapEnd", "singleTap", "drag:3,4", "swipeUp", "swipeDown", "swipeLeft", "swipeRight", "zoom:2.5"], ears.calls);
    }

    [Fact]
    public void Registering_for_input_while_active_takes_effect_at_the_next_activation()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Registar_For_Input_Callback();
        probe.calls.Clear();
        manager.ProcessSwipping(ZQ_SwippingType.SWIPE_UP);
        Assert.Empty(probe.calls);
        // The registration only sets what the next activation will do, so the component has to be
        // switched off and on before the same swipe reaches it.
        probe.sceneObject.SetActive(false);
        probe.sceneObject.SetActive(true);
        manager.ProcessSwipping(ZQ_SwippingType.SWIPE_UP);
        Assert.Equal("swipeUp", probe.calls[^1]);
    }

    [Fact]
    public void The_ramp_events_reach_every_active_component_and_the_manager_keeps_the_current_ramp()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<GameManager>();
        var first = new SceneObject("ramp1").AddComponent<Ramp>();
        var second = new SceneObject("ramp2").AddComponent<Ramp>();
        probe.calls.Clear();

        manager.StartRamp(first);
        // Ending a ramp does not clear currentActiveRamp. It keeps pointing at the last ramp
        // started until another one starts.
        manager.EndRamp(first);
        Assert.Same(first, manager.currentActiveRamp);
        manager.StartRamp(second);
        manager.IncomeUpdate(Vec3.One, 7f);
        Assert.Same(second, manager.currentActiveRamp);
        Assert.Equal(["rampStart", "rampEnd", "rampStart", "income:7"], probe.Without("distribution"));
    }

    /// <summary>
    /// The events and the holder are static and would otherwise carry over from one host to the
    /// next. The probe is left subscribed on purpose: the second host must still begin with a count
    /// of 0, or tests would hear components of earlier ones.
    /// </summary>
    [Fact]
    public void A_new_engine_starts_with_empty_events_and_no_holder()
    {
        using (var first = new HeadlessHost())
        {
            new SceneObject("p").AddComponent<Probe>();
            Assert.Equal(1, TulvoManager.OnGameStart.count);
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, TulvoManager.OnGameStart.count);
        Assert.Null(TulvoTools.Instance);
    }
}
