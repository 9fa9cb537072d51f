namespace Oreblade.Platform.Core;

/// <summary>The clock of one engine.</summary>
public sealed class TimeState
{
    float scale = 1f;
    float accumulator;

    public float deltaTimeRaw { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float fixedTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The longest step one frame may take, in seconds (a stall doesn't explode the simulation).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public int targetFrameRate { get; set; } = 60;
    public int frameCount { get; internal set; }
    internal bool inFixedStep;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// How far the clock has got into the next fixed step, 0..1: the share of a step the accumulator
    /// holds after this frame's steps. Interpolated bodies are drawn that far between their last two poses.
    /// </summary>
    public float fixedStepFraction => fixedDeltaTime > 0f ? Math.Clamp(accumulator / fixedDeltaTime, 0f, 1f) : 0f;

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : deltaTimeRaw;

    internal void Advance(float real)
    {
        if (float.IsNaN(real) || real < 0f) real = 0f;
        real = MathF.Min(real, maximumDeltaTime);
        unscaledDeltaTime = real;
        unscaledTime += real;
        deltaTimeRaw = real * scale;
        time += deltaTimeRaw;
        accumulator += deltaTimeRaw;
    }

    /// <summary>How many fixed steps this frame owes (the accumulator keeps the rest).</summary>
    internal int TakeFixedSteps()
    {
        if (fixedDeltaTime <= 0f) return 0;
        int n = 0;
        // small epsilon so 0.02 accumulated from float frame times isn't lost to rounding
        while (accumulator + 1e-6f >= fixedDeltaTime && n < 8) { accumulator -= fixedDeltaTime; n++; }
        if (n == 8) accumulator = 0f;
        return n;
    }
}

/// <summary>The running engine's clock.</summary>
public static class Time
{
    static TimeState T => Engine.Current?.time ?? fallback;
    static readonly TimeState fallback = new();

    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.unscaledTime;
    public static float fixedTime => T.fixedTime;
    public static int frameCount => T.frameCount;
    /// <summary>How far the clock is into the next fixed step (0..1), for drawing between steps.</summary>
    public static float fixedStepFraction => T.fixedStepFraction;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static int targetFrameRate { get => T.targetFrameRate; set => T.targetFrameRate = value; }
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }
}
