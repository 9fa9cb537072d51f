/*
 * Runs an engine with one component that throws on each frame, then measures the log file it
 * leaves. The fixed clock plays the minutes without waiting for real time, and the exit code
 * depends on the file's size alone; the count of error lines is only printed.
 */
using System.Diagnostics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Proof;

/// <summary>A component that throws on every frame for the given minutes of game time: the log file must stay small.</summary>
public static class LogHourTest
{
    const long LimitBytes = 64 * 1024;

    sealed class Breaks : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    public static int Run(ProofArgs a)
    {
        int minutes = a.count;
        string dir = Directory.CreateTempSubdirectory("oreblade-loghour-").FullName;
        var clock = Stopwatch.StartNew();
        long size;
        int lines;
        try
        {
            using (var engine = new Engine(new EngineOptions { dataDirectory = dir, logToConsole = false }))
            {
                new SceneObject("breaks").AddComponent<Breaks>();
                // Minutes become frames at 60 a second: 1 minute is 3,600 frames and as many
                // exceptions.
                new FrameHost(engine, new FixedFrameClock(FixedFrameClock.SixtyHertz), null).Run(minutes * 60 * 60);
            }
            // The log is read only after the using block has disposed the engine, so nothing of
            // the engine's is still to be written.
            string log = Path.Combine(dir, Engine.LogFileName);
            size = new FileInfo(log).Length;
            lines = File.ReadAllLines(log).Count(l => l.Contains(" ERROR ", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
        Console.WriteLine($"log-hour: {minutes} min of game time with a component throwing every frame: log {size / 1024.0:0.0} KB, {lines} error lines; {clock.Elapsed.TotalSeconds:0.0} s");
        return size <= LimitBytes ? 0 : 1;
    }
}
