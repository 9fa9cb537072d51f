using System.Diagnostics;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Platform.Hosting;

/// <summary>
/// Where code is compiled as it first runs (`dotnet run`, not the native program), the first contact,
/// the first knock-off or the first kill of a play would stop its frame while the compiler works. This
/// rehearses that code once, on worker threads, while the splash shows: on one a throwaway engine whose
/// scene throws, stacks, pushes, knocks off, queries and removes bodies of every shape, on the other
/// whatever the game adds. The engines are their own and share nothing with the game's; the physics
/// numbers they take come from a range of their own (<see cref="JitterIds"/>), so every result of the game
/// is the one it has without them.
/// </summary>
public static class FirstRunRehearsal
{
    /// <summary>True where code is compiled as it first runs; the native program has nothing to rehearse.</summary>
    /// <remarks>
    /// `dotnet run` carries the native build's runtime settings, under which the dynamic-code flag reads
    /// false although the just-in-time compiler runs; the compiler's own count tells (the native program's is 0).
    /// </remarks>
    public static bool worthwhile { get; } = RuntimeFeature.IsDynamicCodeCompiled || JitInfo.GetCompiledMethodCount() > 0;

    /// <summary>How the last rehearsal went, part by part (for the log).</summary>
    public static string outcome => $"physics scene {physicsOutcome ?? "not run"}, game {gameOutcome ?? "not run"}";

    static string? physicsOutcome, gameOutcome;

    /// <summary>
    /// Starts the rehearsal on two worker threads, the physics scene on one and <paramref name="game"/> (with
    /// engines of its own) on the other, so both are ahead of the player's frames; the task ends when both are
    /// done, and at once where nothing is compiled at run time.
    /// </summary>
    public static Task Start(Action? game = null)
    {
        if (!worthwhile) return Task.CompletedTask;
        var physics = OnWorker(() => physicsOutcome = Rehearse(PhysicsScene));
        return game is null ? physics : Task.WhenAll(physics, OnWorker(() => gameOutcome = Rehearse(game)));
    }

    static Task OnWorker(Action run) =>
        Task.Factory.StartNew(run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static void PhysicsScene()
    {
        VectorMathPaths();
        using var engine = new Engine(new EngineOptions { logToConsole = false, seed = 1 });
        RehearsalScene.Play(new FrameHost(engine, new FixedFrameClock(engine.time.fixedDeltaTime), null));
    }

    /// <summary>
    /// Rotations from angles compiled for this processor's wider vectors take a sine and cosine path the
    /// first compilation does not: once the frame code has been recompiled, its first call would compile it.
    /// </summary>
    /// <remarks>Compiled with full optimisation here and now (never precompiled), as the recompiled frame code is.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    static void VectorMathPaths()
    {
        _ = Quat.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var (sin, cos) = Vector128.SinCos(Vector128.Create(0.25f, 0.5f, 1f, 2f));
        var (sinWide, cosWide) = Vector128.SinCos(Vector128.Create(0.25, 0.5));
        _ = sin + cos;
        _ = sinWide + cosWide;
    }

    /// <summary>Runs one part with its physics numbers from the rehearsals' range; how it went.</summary>
    static string Rehearse(Action part)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            return JitterIds.Rehearsing(part)
                ? $"rehearsed in {clock.Elapsed.TotalMilliseconds:0} ms"
                : $"not rehearsed: {JitterIds.counterProblem.Value}";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // a rehearsal that fails only leaves some code to be compiled in play
            return $"stopped after {clock.Elapsed.TotalMilliseconds:0} ms: {ex.GetType().Name}: {ex.Message}";
        }
    }
}
