using Oreblade.Game.Framework;
using Oreblade.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Tests.Platform.Hosting;

namespace Oreblade.Tests.Content;

/// <summary>The whole game on a headless host, optionally over a real data directory.</summary>
internal sealed class GameRun : IDisposable
{
    public readonly HeadlessHost host;

    public GameRun(string? dataDirectory = null, bool install = true, int seed = 12345)
    {
        host = new HeadlessHost(dataDirectory, seed);
        if (install) GameSetup.Install(host.engine);
    }

    public Engine engine => host.engine;
    public GameManager? level => engine.FindFirst<GameManager>();
    public SceneManager loader => TulvoTools.Instance!.sceneManager!;

    /// <summary>Runs until a level scene waits for its start button with the overlay gone.</summary>
    public bool RunUntilLevelWaits(int maxFrames = 600) =>
        host.RunUntil(() => level?.gameState == GameState.GAME_INITIALIZED && TulvoTools.Instance?.sceneManager?.isBusy == false, maxFrames);

    /// <summary>Presses and releases the pointer on the middle of an interface element.</summary>
    public void Tap(SceneObject element) => host.Tap(element);

    public void Dispose() => host.Dispose();
}

/// <summary>A fresh directory under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "oreblade-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(path);

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
