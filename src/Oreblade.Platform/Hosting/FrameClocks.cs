using Oreblade.Platform.Core;

namespace Oreblade.Platform.Hosting;

/// <summary>The same step every frame: runs repeat exactly and take no longer than the machine needs.</summary>
public sealed class FixedFrameClock(float seconds) : IFrameClock
{
    public const float SixtyHertz = 1f / 60f;

    public float seconds { get; set; } = seconds;

    public float? NextFrameSeconds(Engine engine) => seconds;
}

/// <summary>One period of the game's target frame rate (60 Hz when it sets none) every frame.</summary>
public sealed class TargetRateClock : IFrameClock
{
    public float? NextFrameSeconds(Engine engine)
    {
        int fps = engine.time.targetFrameRate;
        return 1f / Math.Max(1, fps > 0 ? fps : 60);
    }
}

/// <summary>Real time: each frame steps the time since the one before began (the first steps none).</summary>
public sealed class RealTimeClock(TimeProvider time) : IFrameClock
{
    long last;

    public float? NextFrameSeconds(Engine engine)
    {
        long now = time.GetTimestamp();
        float seconds = last == 0 ? 0f : (float)time.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return seconds;
    }
}
