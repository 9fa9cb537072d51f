/*
 * Checks that a press and release within one frame work like a slower click. The main test opens a
 * screen, lists the buttons that can be pressed there, then opens the same screen anew for each of
 * them and taps its middle. Open brings a game to the wanted screen and Pressable picks the
 * buttons through the same raycast that decides what lies on top. Two further tests cover a tap on
 * the start screen away from a chosen button and the input state itself.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Content.Screens;

/// <summary>
/// A quick click or a touchpad tap whose press and release both fall between two frames still
/// presses whatever button it lands on: every button of every screen, each in a fresh game.
/// </summary>
public sealed class OneFrameTapTests
{
    public enum Screen { Start, StartWithCards, Success, Failure, LaterSuccess, Paused }

    [Theory]
    [InlineData(Screen.Start)]
    [InlineData(Screen.StartWithCards)]
    [InlineData(Screen.Success)]
    [InlineData(Screen.Failure)]
    [InlineData(Screen.LaterSuccess)]
    [InlineData(Screen.Paused)]
    public void A_one_frame_tap_presses_every_button_on_the_screen(Screen screen)
    {
        List<string> names;
        // This first run only supplies the names and is disposed before the taps begin, so no
        // button is tested in a game that an earlier tap has changed.
        using (var s = Open(screen)) names = Pressable(s).Select(Path).ToList();
        // Guards against an empty or wrong list: with no buttons found, the loop below would pass
        // without testing anything.
        Assert.Contains(names, n => n.EndsWith(Expected(screen), StringComparison.Ordinal));
        for (int i = 0; i < names.Count; i++)
        {
            using var s = Open(screen);
            var button = Pressable(s)[i];
            // Buttons are matched by their position in the list, so both runs must list them in
            // the same order; this check shows if they do not.
            Assert.Equal(names[i], Path(button));
            int clicks = 0;
            button.onClick.AddListener(() => clicks++);
            s.host.input.TapAt(button.GetComponent<RectTransform>()!.GetScreenRect().center);
            s.host.Step();
            // The second frame would reveal a click that comes late or comes twice, as the count
            // must be exactly one.
            s.host.Step();
            Assert.True(clicks == 1, $"a one-frame tap on {names[i]} on the {screen} screen pressed it {clicks} times");
        }
    }

    static string Expected(Screen screen) => screen switch
    {
        Screen.Start => "TapToStart",
        Screen.StartWithCards => "/Buy",
        Screen.Success or Screen.Failure => "NextButton",
        Screen.LaterSuccess => "ContinueButton",
        _ => "OkButton",
    };

    /// <summary>
    /// The parent's name is put in front to tell buttons of the same name apart, as in "Card/Buy";
    /// a button without a parent gives its name alone.
    /// </summary>
    static string Path(Button b) => (b.transform.parent is { } p ? p.sceneObject.name + "/" : "") + b.sceneObject.name;

    [Fact]
    public void A_one_frame_tap_anywhere_on_the_start_screen_starts_play()
    {
        using var s = Open(Screen.Start);
        s.host.input.TapAt(new Vec2(s.run.engine.input.screenWidth * 0.5f, s.run.engine.input.screenHeight * 0.55f));
        s.host.Step(3);
        Assert.Equal(GameState.GAME_PLAY_STARTED, s.manager.gameState);
    }

    [Fact]
    public void A_one_frame_tap_is_down_and_up_in_the_same_frame_and_never_held()
    {
        var state = new InputState();
        var source = new ScriptedInput();
        source.TapAt(new Vec2(10f, 20f));
        state.BeginFrame();
        source.Sample(state, new TimeState());
        Assert.True(state.GetPointerDown(0) && state.GetPointerUp(0) && state.GetPointerTapped(0));
        Assert.False(state.GetPointer(0));
        // A new frame without input must clear all three marks, or one tap would act again in the
        // next frame.
        state.BeginFrame();
        source.Sample(state, new TimeState());
        Assert.False(state.GetPointerDown(0) || state.GetPointerUp(0) || state.GetPointerTapped(0));
        // a tap while the button is held is no tap: the held press goes on
        source.Press();
        // The first frame uses up the mark of the press going down, and the second leaves the
        // button merely held. Only then can the check after AddTap tell that the tap added
        // nothing.
        state.BeginFrame();
        source.Sample(state, new TimeState());
        state.BeginFrame();
        source.Sample(state, new TimeState());
        state.AddTap(0);
        Assert.False(state.GetPointerUp(0) || state.GetPointerDown(0));
    }

    /// <summary>The buttons shown and pressable, and not under anything else at their middle.</summary>
    static List<Button> Pressable(ScreensRun s)
    {
        var events = UiEventSystem.Of(s.run.engine);
        // The topmost thing at the button's middle must be the button or something inside it, such
        // as its label. A button covered by a panel is left out, though it is active and
        // interactable.
        return s.run.engine.FindAll<Button>().Where(b => b.sceneObject.activeInHierarchy && b.IsInteractable()
            && b.GetComponent<RectTransform>() is { } rect && events.Raycast(rect.GetScreenRect().center) is { } top
            && (top.transform == b.transform || top.transform.IsChildOf(b.transform))).ToList();
    }

    /// <summary>
    /// The caller owns the game returned and must dispose it. The first switch chooses the stored
    /// progress, which has to be in place before the game starts, and the second plays on to the
    /// screen.
    /// </summary>
    static ScreensRun Open(Screen screen)
    {
        var s = screen switch
        {
            Screen.StartWithCards => new ScreensRun(level: 3, coins: 100_000),
            Screen.LaterSuccess => new ScreensRun(level: 2, prefs: p => p.SetFloat("___GameplayData_newHandUnlockFraction", 0.4f)),
            _ => new ScreensRun(),
        };
        switch (screen)
        {
            case Screen.Success or Screen.LaterSuccess:
                s.EndLevel(true);
                // Lets the end of the level play out, so that its buttons are there before anyone
                // looks for them.
                s.host.RunSeconds(1.5f);
                break;
            case Screen.Failure:
                s.EndLevel(false);
                s.host.RunSeconds(1.5f);
                break;
            case Screen.Paused:
                s.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
                s.host.Step(2);
                // Key down and key up get a frame each, then 30 frames pass for the pause panel to
                // settle.
                s.host.input.KeyDown(Key.Escape);
                s.host.Step();
                s.host.input.KeyUp(Key.Escape);
                s.host.Step(30);
                break;
        }
        return s;
    }
}
