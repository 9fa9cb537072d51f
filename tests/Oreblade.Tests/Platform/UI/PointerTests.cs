/*
 * Drives pointer input through a headless interface and checks who receives it. A test sets the
 * pointer's position, presses or releases, and steps the host; the input has its effect in that
 * step, so assertions come after it. Probes, buttons and sliders show which element got an event,
 * while pointerOverInterface and GameTapProbe show whether a press belonged to the interface or to
 * the game. Element sizes are in canvas units but pointer positions are in window pixels, at half
 * a pixel per unit.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.UI;

public sealed class PointerTests
{
    // 540x960 window, scale 0.5: an element at the centre of 200x200 units covers 220..320 x 430..530 pixels
    static readonly Vec2 Centre = new(270, 480);
    /// <summary>
    /// Inside the window but outside the button's square, so a press here goes to the game.
    /// </summary>
    static readonly Vec2 Empty = new(30, 30);

    /// <summary>
    /// Builds one button in the middle of the canvas and, apart from it, a game object that counts
    /// the taps the game gets. The Image is what a raycast can hit; without it the button would not
    /// catch the pointer. The caller owns the fixture and must dispose it.
    /// </summary>
    static (UiFixture f, Button button, GameTapProbe game) ButtonOverGame()
    {
        var f = new UiFixture();
        var game = new SceneObject("game").AddComponent<GameTapProbe>();
        var rt = f.Element("button", new Vec2(0.5f), Vec2.Zero, new Vec2(200, 200));
        UiFixture.With<Image>(rt);
        return (f, UiFixture.With<Button>(rt), game);
    }

    [Fact]
    public void A_press_on_the_interface_is_not_a_tap_on_the_game()
    {
        var (f, button, game) = ButtonOverGame();
        using var _ = f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The press begins on the button, and that decides its owner until the frame of its
        // release, wherever the pointer goes meanwhile.
        f.host.input.PressAt(Centre);
        f.host.Step();
        Assert.True(f.host.engine.input.pointerOverInterface);
        f.host.input.pointerPosition = Empty;               // still held, dragged off the button
        f.host.Step();
        Assert.True(f.host.engine.input.pointerOverInterface);
        f.host.input.Release();
        f.host.Step();
        Assert.True(f.host.engine.input.pointerOverInterface);   // the frame it ends
        // With the button up and the pointer over empty ground, one more frame hands the pointer
        // back to the game.
        f.host.Step();
        Assert.False(f.host.engine.input.pointerOverInterface);
        Assert.Equal(0, game.taps);
        Assert.Equal(0, clicks);                               // released off the button

        f.Tap(Empty);
        Assert.Equal(1, game.taps);
        f.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(1, game.taps);
    }

    [Fact]
    public void A_game_press_dragged_over_the_interface_stays_the_games()
    {
        var (f, button, _) = ButtonOverGame();
        using var __ = f;
        var probe = button.sceneObject.AddComponent<PointerProbe>();
        f.host.input.PressAt(Empty);
        f.host.Step();
        f.host.input.pointerPosition = Centre;
        f.host.Step();
        // The pointer is over the button now, but the press began on empty ground, so it does not
        // count as the interface's.
        Assert.False(f.host.engine.input.pointerOverInterface);
        f.host.input.Release();
        f.host.Step();
        Assert.Equal((0, 0, 0), (probe.downs, probe.ups, probe.clicks));
        Assert.False(f.host.engine.input.pointerOverInterface);  // its release is the game's too
        f.host.Step();
        Assert.True(f.host.engine.input.pointerOverInterface);   // then just hovering over the button
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_element()
    {
        using var f = new UiFixture();
        var a = UiFixture.With<PointerProbe>(f.Element("a", new Vec2(0.5f), new Vec2(-200, 0), new Vec2(200, 200)));
        var b = UiFixture.With<PointerProbe>(f.Element("b", new Vec2(0.5f), new Vec2(200, 0), new Vec2(200, 200)));
        UiFixture.With<Image>(a.GetComponent<RectTransform>()!);
        UiFixture.With<Image>(b.GetComponent<RectTransform>()!);
        // Offsets of -200 and 200 units at scale 0.5 are 100 pixels either side of the centre at
        // 270, hence 170 and 370.
        var onA = new Vec2(170, 480);
        var onB = new Vec2(370, 480);

        f.Tap(onA, onB);
        Assert.Equal((1, 1, 0), (a.downs, a.ups, a.clicks));    // the up goes where the down went
        Assert.Equal((0, 0, 0), (b.downs, b.ups, b.clicks));
        f.Tap(onB);
        Assert.Equal((1, 1, 1), (b.downs, b.ups, b.clicks));
    }

    [Fact]
    public void The_top_most_target_wins_and_events_bubble_to_the_nearest_handler()
    {
        using var f = new UiFixture();
        var back = UiFixture.With<PointerProbe>(f.Element("back", new Vec2(0.5f), Vec2.Zero, new Vec2(400, 400)));
        UiFixture.With<Image>(back.GetComponent<RectTransform>()!);
        var card = f.Element("card", new Vec2(0.5f), Vec2.Zero, new Vec2(200, 200));
        // The card has a handler but no Image, so it catches nothing itself; its events come up
        // from the icon, its child.
        var cardProbe = UiFixture.With<PointerProbe>(card);
        var icon = UiFixture.Element("icon", card.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(100, 100));
        UiFixture.With<Image>(icon);                              // no handler: the card gets it
        var label = UiFixture.Element("label", card.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(200, 200));
        UiFixture.With<Text>(label).text = "BUY";                 // labels don't catch the pointer

        f.Tap(Centre);
        Assert.Equal(1, cardProbe.clicks);
        Assert.Equal(0, back.downs);
        // Raycast gives the graphic that was hit, not the handler the event ends up with: the icon
        // here, though the card took the click.
        Assert.Same(icon.GetComponent<Image>(), UiEventSystem.Of(f.host.engine).Raycast(Centre));

        // From the centre the icon reaches 25 pixels, the card 50 and the back 100, so at 75 only
        // the back is under the pointer.
        f.Tap(new Vec2(270, 480 + 75));                           // on the card's rect, off the icon: the back
        Assert.Equal(1, back.clicks);

        // a canvas with a higher sorting order is on top
        var over = new SceneObject("over").AddComponent<Canvas>();
        over.sortingOrder = 10;
        var cover = UiFixture.With<PointerProbe>(UiFixture.Element("cover", over.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(100, 100)));
        UiFixture.With<Image>(cover.GetComponent<RectTransform>()!);
        f.Tap(Centre);
        Assert.Equal((1, 1), (cover.clicks, cardProbe.clicks));
        // A graphic that is no raycast target lets the pointer through, so the next tap reaches
        // the icon below and the card's count goes to 2.
        cover.GetComponent<Image>()!.raycastTarget = false;
        f.Tap(Centre);
        Assert.Equal(2, cardProbe.clicks);
    }

    [Fact]
    public void Interactable_and_canvas_groups_gate_clicks_and_raycasts()
    {
        var (f, button, game) = ButtonOverGame();
        using var _ = f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        f.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(0, game.taps);                               // a disabled button still covers the game

        button.interactable = true;
        var group = button.sceneObject.AddComponent<CanvasGroup>();
        // Turns off the button through its group while its own interactable flag stays true.
        group.interactable = false;
        f.Tap(Centre);
        Assert.Equal(0, clicks);

        group.interactable = true;
        // Unlike interactable, this takes the button out of the raycast altogether, so the tap
        // falls through to the game. The count of exactly 1 also shows that the tap before, under
        // the non-interactable group, did not get there.
        group.blocksRaycasts = false;
        f.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(1, game.taps);

        group.blocksRaycasts = true;
        f.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_hidden_while_pressed_gets_no_click_and_is_not_left_pressed()
    {
        var (f, button, game) = ButtonOverGame();
        using var _ = f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.host.input.PressAt(Centre);
        f.host.Step();
        Assert.True(button.isPressed);
        // Hidden between press and release, so the release must neither click the button nor turn
        // into a tap on the game.
        button.sceneObject.SetActive(false);
        f.host.input.Release();
        f.host.Step();
        Assert.Equal(0, clicks);
        Assert.True(f.host.engine.input.pointerOverInterface);   // the press was still the interface's
        button.sceneObject.SetActive(true);
        // Checked once the button is active again, when a pressed state left over from before
        // would show.
        Assert.False(button.isPressed);
        f.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(0, game.taps);
    }

    sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var (f, button, _) = ButtonOverGame();
        using var __ = f;
        // Thrower sits on the same object as Button, so one click has two handlers to reach.
        button.sceneObject.AddComponent<Thrower>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.onClick.AddListener(() => throw new InvalidOperationException("listener"));
        f.Tap(Centre);
        Assert.Equal(1, clicks);
        // One error comes from the listener and one from Thrower. Each exception is caught on its
        // own, so neither keeps the other handler from running.
        Assert.Equal(2, f.host.log.Errors.Count());
        f.host.ExpectError("InvalidOperationException in an event listener: listener");
        f.host.ExpectError("InvalidOperationException in Thrower.IPointerClickHandler on 'button': boom");
        Assert.True(f.host.log.Contains("boom") && f.host.log.Contains("listener"));
    }

    [Fact]
    public void Authored_click_bindings_follow_clones()
    {
        using var f = new UiFixture();
        var template = SceneObject.CreateTemplate("card");
        template.AddComponent<RectTransform>().Place(new Vec2(0.5f), Vec2.Zero, new Vec2(200, 200));
        template.AddComponent<Image>();
        var probe = template.AddComponent<PointerProbe>();
        var button = template.AddComponent<Button>();
        // Bind takes the target apart from the action, which receives it as p. That lets a clone
        // put its own probe in the target's place; a lambda that captured probe would go on
        // changing the template's.
        button.onClick.Bind(probe, p => p.clicks += 10);

        var clone = SceneObject.Instantiate(template, f.canvas.transform)!;
        f.Tap(Centre);
        // The probe's own handler adds 1 and the binding adds 10. The template's probe stays at 0,
        // so the binding did not act on it.
        Assert.Equal(11, clone.GetComponent<PointerProbe>()!.clicks);   // its own click + the remapped binding
        Assert.Equal(0, probe.clicks);
    }

    [Fact]
    public void A_press_shrinks_and_tints_the_button_then_springs_back()
    {
        var (f, button, _) = ButtonOverGame();
        using var __ = f;
        float idle = f.Draw().commands[0].width;
        f.host.input.PressAt(Centre);
        // Ten frames are enough for the shrink to settle, so the width can be compared with the
        // full pressedScale.
        f.host.Step(10);
        var pressed = f.Draw().commands[0];
        Assert.Equal(idle * button.pressedScale, pressed.width, 2);
        Assert.Equal(button.pressedTint, pressed.color);
        f.host.input.Release();
        f.host.Step();
        // One frame after the release the spring is still moving, so the width is not the idle one
        // yet. Half a second later both width and colour are back.
        Assert.NotEqual(idle, f.Draw().commands[0].width);
        f.host.RunSeconds(0.5f);
        var after = f.Draw().commands[0];
        Assert.Equal(idle, after.width, 3);
        Assert.Equal(Rgba.white, after.color);
    }

    [Fact]
    public void Slider_shows_its_value_and_follows_the_pointer()
    {
        using var f = new UiFixture();
        var rt = f.Element("slider", new Vec2(0.5f), Vec2.Zero, new Vec2(400, 40));
        UiFixture.With<Image>(rt);
        // The fill is a child that covers the whole slider, so it is what the pointer hits, and
        // the press goes up from it to the Slider on the parent.
        var fill = UiFixture.With<Image>(UiFixture.Element("fill", rt.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(400, 40)));
        fill.type = ImageType.Filled;
        var slider = UiFixture.With<Slider>(rt);
        slider.fillImage = fill;
        // Starts outside the slider's range of 0 to 1, so a change that was never reported could
        // not pass for a value.
        float seen = -1;
        slider.onValueChanged += v => seen = v;

        slider.value = 0.6f;
        Assert.Equal(0.6f, fill.fillAmount, 5);
        // A value past the end is held at 1.
        slider.value = 7f;
        Assert.Equal(1f, slider.value);

        f.Tap(new Vec2(270 + 50, 480));                // three quarters along: 270 - 100 + 0.75 * 200
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, seen, 3);

        slider.interactable = false;
        // This point lies a quarter of the way along, (220 - 170) / 200, so a slider that still
        // reacted would drop to 0.25.
        f.Tap(new Vec2(270 - 50, 480));
        Assert.Equal(0.75f, slider.value, 3);
    }
}
