using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.UI;

namespace Oreblade.Desktop.Autoplay;

/// <summary>
/// Plays the game as a person would, through the pointer alone: it touches the start button,
/// holds and drags its finger towards the stones and gates ahead, lifts it between ramps,
/// and touches the result panel's button to go on. Each finished level is written by a
/// <see cref="LevelReport"/>. It wraps the backend's input, so keys and window size
/// still come from there; the pointer is the bot's.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    readonly Engine engine;
    readonly IInputSource? inner;
    readonly AutoplayPlan plan;
    readonly AutoplayStyle style;
    readonly PersonFinger? person;

    Vec2 finger;
    bool held;
    int tapFramesLeft;
    float waited;
    readonly LevelReport report;
    GameManager? countingFor;
    RampObject? target;
    float chooseCooldown;
    float swayFrom;

    public int finishedLevels => report.finishedLevels;
    public int successes => report.successes;
    /// <summary>Cards bought since the bot was attached.</summary>
    public int cardsBought => report.cardsBought;

    public AutoplayBot(Engine engine, int seed, IInputSource? inner, TextWriter output, AutoplayStyle style = AutoplayStyle.Steady)
    {
        this.style = style;
        if (style == AutoplayStyle.Person) person = new PersonFinger(seed);
        this.engine = engine;
        this.inner = inner;
        plan = new AutoplayPlan(seed);
        report = new LevelReport(engine, output);
    }

    /// <summary>Puts a bot in front of the engine's input, wrapping whatever source it had.</summary>
    public static AutoplayBot Attach(Engine engine, int seed, TextWriter output, AutoplayStyle style = AutoplayStyle.Steady)
    {
        var bot = new AutoplayBot(engine, seed, engine.inputSource, output, style);
        engine.inputSource = bot;
        return bot;
    }

    public void Sample(InputState state, TimeState time)
    {
        inner?.Sample(state, time);
        report.Observe();
        float dt = time.deltaTime;
        var manager = Manager();
        if (finger == default) finger = new Vec2(state.screenWidth * 0.5f, state.screenHeight * 0.3f);

        if (tapFramesLeft > 0)
        {
            // a tap: down for a few frames, then up
            if (--tapFramesLeft == 0) held = false;
        }
        else if (manager is not null && !manager.isDestroyed)
        {
            switch (manager.gameState)
            {
                case GameState.GAME_INITIALIZED:
                    held = false;
                    if (Waited(dt, plan.reactionSeconds) && StartScreenTarget() is { } start) Tap(start);
                    break;
                case GameState.GAME_PLAY_STARTED:
                    waited = 0f;
                    StartPlaying(manager);
                    Play(state, dt);
                    break;
                case GameState.GAME_PLAY_ENDED:
                    held = false;
                    if (Waited(dt, 1.2f + plan.reactionSeconds) && LevelEndTarget() is { } next)
                    {
                        Tap(next);
                        waited = 0f;
                    }
                    break;
            }
        }
        if (person is not null) person.Apply(state, finger, held, PersonMood(manager), dt);
        else
        {
            state.SetPointer(finger);
            state.SetButton(0, held);
        }
        state.SetButton(1, false);
    }

    // a person steers loosely on the way and slashes with care: no wild sweeps or letting go at the fight
    PersonFinger.Mood PersonMood(GameManager? manager) =>
        manager is not { gameState: GameState.GAME_PLAY_STARTED } ? PersonFinger.Mood.Idle
        : Player()?.CurrentRamp?.rampType == RampType.EXECUTION ? PersonFinger.Mood.Careful
        : PersonFinger.Mood.Loose;

    /// <summary>How far the finger on the glass still trails the bot's intent (nothing for the steady style).</summary>
    Vec2 Pending() => person is null ? Vec2.Zero : finger - person.position;

    bool Waited(float dt, float seconds)
    {
        waited += dt;
        return waited >= seconds;
    }

    void Tap(Vec2 at)
    {
        finger = at;
        waited = 0f;
        if (person is not null)
        {
            // a person's quick tap is over before the next frame; the frame after it waits
            person.Tap(at);
            held = false;
            tapFramesLeft = 2;
            return;
        }
        held = true;
        tapFramesLeft = 3;
    }

    /// <summary>Before play: close the upgrade tutorial, buy what the wallet covers, then touch to start.</summary>
    Vec2? StartScreenTarget() =>
        Find<GameUiManagerVexa>(u => u.buttonToEndTutLevel2)
        ?? BuyTarget()
        ?? Find<GameUiManagerVexa>(u => u.touchButtonTapToStart);

    /// <summary>After play: continue into the hand fill, then next once it has filled.</summary>
    Vec2? LevelEndTarget() =>
        Find<Oreblade.Game.Economy.LevelEndUiHandImageManage>(h => h.buttonNext)
        ?? Find<LevelEndButtonsSwitch>(s => s.continueButton?.GetComponent<Button>());

    /// <summary>The screen centre of an active, touchable button held by a component of type T.</summary>
    Vec2? Find<T>(Func<T, Component?> button) where T : Component
    {
        var owners = Found<T>.list;
        engine.FindAll(owners);
        foreach (var owner in owners)
        {
            var b = button(owner);
            if (b is not Button { interactable: true } || !b.sceneObject.activeInHierarchy) continue;
            if (b.GetComponentInParent<CanvasGroup>() is { blocksRaycasts: false }) continue;
            var rect = b.GetComponent<RectTransform>();
            if (rect is not null) return rect.GetScreenRect().center;
        }
        return null;
    }

    // one list per kind looked for, filled anew on each look, so the bot's frames make no garbage
    static class Found<T> where T : class
    {
        [ThreadStatic] static List<T>? shared;
        public static List<T> list => shared ??= new List<T>();
    }

    // each level's play starts with nothing chosen
    void StartPlaying(GameManager manager)
    {
        if (countingFor == manager) return;
        countingFor = manager;
        ForgetTargets();
    }
}
