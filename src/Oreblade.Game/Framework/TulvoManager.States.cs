using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Framework;

// The state machine: every request runs as its own step one frame later.
public abstract partial class TulvoManager
{
    public const string ExecutingPrefix = "Executing: ";

    /// <summary>Requests a state: its step runs one frame from now. Several requests may be pending.</summary>
    public virtual void ChangeGameState(GameState requested)
    {
        pendingSteps++;
        StartTask(ChangeState(requested));
    }

    /// <summary>State steps requested and not yet run.</summary>
    int pendingSteps;
    /// <summary>Set from a pause until its unpause: states entered meanwhile become the state to return to.</summary>
    bool pauseHeld;

    /// <summary>
    /// Whether a pause may begin now: only in play with no step waiting. A pause asked for while
    /// the level loads, starts or ends would interleave with those steps.
    /// </summary>
    public bool canPause => gameState == GameState.GAME_PLAY_STARTED && pendingSteps == 0;

    IEnumerator<Wait> ChangeState(GameState requested)
    {
        yield return Wait.NextFrame;
        pendingSteps = Math.Max(0, pendingSteps - 1);
        var state = requested;
        try
        {
            switch (requested)
            {
                case GameState.NONE: None(); break;
                case GameState.GAME_DATA_LOADED: GameDataLoad(); break;
                case GameState.GAME_INITIALIZED: GameInitialize(); break;
                case GameState.GAME_PLAY_STARTED: GameStart(); break;
                case GameState.GAME_PLAY_ENDED: GameOver(); break;
                case GameState.GAME_PLAY_PAUSED: PauseGamePlay(); break;
                case GameState.GAME_PLAY_UNPAUSED:
                    state = UnPauseGame(requested);
                    // a resume never goes back past a state entered since the pause, nor unpauses what isn't paused
                    if (gameState != GameState.GAME_PLAY_PAUSED) state = gameState;
                    pauseHeld = false;
                    break;
            }
        }
        catch (Exception ex)
        {
            // a broken state operation must not stop the walk: the state is still logged and announced
            Log.Exception(ex, $"in {GetType().Name} while entering {requested}");
        }
        if (pauseHeld && requested is not (GameState.GAME_PLAY_PAUSED or GameState.GAME_PLAY_UNPAUSED)) previousState = state;
        Log.Info(ExecutingPrefix + state);
        gameState = state;
        OnChangeGameState.Raise(state);
    }

    public virtual void None() => OnNone.Raise();

    public virtual void GameDataLoad()
    {
        gameplayData = LoadRecord();
        OnSelfDistributionAction.Raise(this);
        OnGameDataLoad.Raise();
    }

    public virtual void GameInitialize() => OnGameInitialize.Raise();

    public virtual void GameStart()
    {
        gameplayData.gameStartTime = Time.time;
        SetLevelText("Level - " + (gameplayData.currentLevelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnGameStart.Raise();
    }

    public virtual void GameOver()
    {
        gameplayData.gameEndTime = Time.time;
        OnGameOver.Raise();
        gameplayData.currentLevelNumber++;
        PlayThisSoundEffect(gameplayData.gameoverSuccess ? GameWinClip() : GameLoseClip());
        SaveGame();
    }

    public virtual void PauseGamePlay()
    {
        previousState = gameState;
        pauseHeld = true;
        OnPauseGamePlay.Raise();
    }

    /// <summary>Ignores its argument and returns the state held before the pause.</summary>
    public virtual GameState UnPauseGame(GameState requested)
    {
        OnUnPauseGamePlay.Raise();
        return previousState;
    }

    GameplayData LoadRecord()
    {
        if (Services("load the saved game")?.savefileManager is { } saver) return saver.LoadGameData();
        return new GameplayData();
    }
}
