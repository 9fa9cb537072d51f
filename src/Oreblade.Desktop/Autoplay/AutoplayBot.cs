using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.UI;

namespace Oreblade.Desktop.Autoplay;

/// <summary>
/// Plays the game as a person would, through the pointer alone: it touches the start button,
/// holds and drags its finger towards the stones and gates ahead, lifts it between ramps,
/// and touches the result panel's button to go on. Each finished level is written as
/// "level N: success|failure, T s, +C coins, sword L, K/E cut, tool NAME, blade NAME", and ", bought Firerate 50 ..." after
/// it for the cards bought before that level's play. It wraps the backend's input, so keys and window size
/// still come from there; the pointer is the bot's.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    readonly Engine engine;
    readonly IInputSource? inner;
    readonly TextWriter output;
    readonly AutoplayPlan plan;

    Vec2 finger;
    bool held;
    int tapFramesLeft;
    float waited;
    GameManager? reportedFor;
    GameManager? countingFor;
    ulong coinsAtStart;
    RampObject? target;
    float chooseCooldown;
    float swayFrom;

    public int finishedLevels { get; private set; }
    public int successes { get; private set; }

    public AutoplayBot(Engine engine, int seed, IInputSource? inner, TextWriter output)
    {
        this.engine = engine;
        this.inner = inner;
        this.output = output;
        plan = new AutoplayPlan(seed);
    }

    /// <summary>Puts a bot in front of the engine's input (wrapping whatever source it had) and errors on standard error.</summary>
    public static AutoplayBot Attach(Engine engine, int seed, TextWriter output)
    {
        var bot = new AutoplayBot(engine, seed, engine.inputSource, output);
        engine.inputSource = bot;
        engine.AddLogSink(new ErrorsToStandardError());
        return bot;
    }

    sealed class ErrorsToStandardError : ILogSink
    {
        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine("ERROR: " + text);
        }
    }

    public void Sample(InputState state, TimeState time)
    {
        inner?.Sample(state, time);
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
                    StartCounting(manager);
                    TallyEnemies(manager);
                    Play(state, dt);
                    break;
                case GameState.GAME_PLAY_ENDED:
                    held = false;
                    Report(manager);
                    if (Waited(dt, 1.2f + plan.reactionSeconds) && LevelEndTarget() is { } next)
                    {
                        Tap(next);
                        waited = 0f;
                    }
                    break;
            }
        }
        state.SetPointer(finger);
        state.SetButton(0, held);
        state.SetButton(1, false);
    }

    bool Waited(float dt, float seconds)
    {
        waited += dt;
        return waited >= seconds;
    }

    void Tap(Vec2 at)
    {
        finger = at;
        held = true;
        tapFramesLeft = 3;
        waited = 0f;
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
        foreach (var owner in engine.FindAll<T>())
        {
            var b = button(owner);
            if (b is not Button { interactable: true } || !b.sceneObject.activeInHierarchy) continue;
            if (b.GetComponentInParent<CanvasGroup>() is { blocksRaycasts: false }) continue;
            var rect = b.GetComponent<RectTransform>();
            if (rect is not null) return rect.GetScreenRect().center;
        }
        return null;
    }

    // the wallet when play began: the level's line says what it earned (purchases come before play)
    void StartCounting(GameManager manager)
    {
        if (countingFor == manager) return;
        countingFor = manager;
        ForgetTargets();
        NoteTouchedCard();      // the last touch before play may have bought a card
        coinsAtStart = Wallet()?.REMAINING_CURRENCY ?? 0;
    }

    Oreblade.Game.Economy.CurrencySystem? Wallet() => engine.FindFirst<Oreblade.Game.Economy.CurrencySystem>();

    // the blade as it was grown on the forging ramp, pieces broken off since included
    float ForgedSwordLength() =>
        engine.FindFirst<PlayerControllerCustom>()?.weaponExecutionCurrent?.Blade?.GrownWorldLength ?? 0f;

    void Report(GameManager manager)
    {
        if (reportedFor == manager) return;
        reportedFor = manager;
        var data = manager.gameplayData;
        float seconds = data.gameEndTime - data.gameStartTime;
        finishedLevels++;
        if (data.gameoverSuccess) successes++;
        // the level number was raised at game over, so it is now the 1-based number of the level just played
        ulong now = Wallet()?.REMAINING_CURRENCY ?? coinsAtStart;
        ulong earned = countingFor == manager && now > coinsAtStart ? now - coinsAtStart : 0;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: {1}, {2:0.0} s, +{3} coins",
            data.currentLevelNumber, data.gameoverSuccess ? "success" : "failure", seconds, earned)
            + string.Format(CultureInfo.InvariantCulture, ", sword {0:0.0}", ForgedSwordLength())
            + CutTally() + ToolAndBlade() + TakePurchases());
        output.Flush();
    }
}
