using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// The manager of the boot scene: loads the progress, starts the publisher SDK and, half a second
/// after it is ready, opens the current level's scene behind the transition overlay.
/// </summary>
public sealed class BootManager : TulvoManager
{
    [Oreblade.Platform.Content.NotCloned] Action? openLevel;

    protected override void OnCreate()
    {
        base.OnCreate();
        ChangeGameState(GameState.GAME_DATA_LOADED);
    }

    public override void GameDataLoad()
    {
        base.GameDataLoad();
        PublisherSdk.RegisterReadyListener(OnPublisherSdkReady);
        PublisherSdk.Initialize();
    }

    /// <summary>Called once by the publisher SDK when it is ready.</summary>
    public void OnPublisherSdkReady()
    {
        var open = openLevel ??= OpenCurrentLevel;
        var deferred = TulvoTools?.functionManager;
        if (deferred is not null) deferred.ExecuteAfterSecond(ConstantManager.ONE_HALF_TIME, open);
        else Invoke(open, ConstantManager.ONE_HALF_TIME);
    }

    void OpenCurrentLevel()
    {
        int index = GetValidLevelIndex();
        var loader = TulvoTools?.sceneManager;
        if (loader is not null) loader.LoadLevel(index);
        else Engine.Current?.scenes.Load(index);
    }
}
