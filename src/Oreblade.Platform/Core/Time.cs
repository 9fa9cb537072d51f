namespace Oreblade.Platform.Core;

/// <summary>
/// The clock of one engine. Absolute times are kept in double: a frame's step is a float, and a
/// sum of floats in a double stays exact for far longer than anyone plays (a float sum of 1/60 s
/// frames is seconds off after an hour). The game reads float views of them, as it reads every
/// other number; what compares or prints long spans reads the double ones.
/// </summary>
public sealed class TimeState
{
    float scale = 1f;
    float fixedStep = 0.02f;
    // the share of a fixed step carried to the next frame: small, so a float keeps it exactly enough
    float accumulator;
    double unscaledSeconds, scaledSeconds;
    // fixed time is whole steps: those taken at today's step size, on top of what earlier sizes gave
    long stepsAtThisSize;
    double fixedSecondsBefore;

    public float deltaTimeRaw { get; private set; }
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, exactly the sum of its frames' steps.</summary>
    public double timeAsDouble => scaledSeconds;
    /// <summary>Real seconds since the engine started (frame steps after the stall cap, before the scale).</summary>
    public double unscaledTimeAsDouble => unscaledSeconds;
    /// <summary>The fixed steps taken, times their size.</summary>
    public double fixedTimeAsDouble => fixedSecondsBefore + stepsAtThisSize * (double)fixedStep;
    /// <summary>Every fixed step taken since the engine started.</summary>
    public long fixedStepCount { get; private set; }

    public float time => (float)scaledSeconds;
    public float unscaledTime => (float)unscaledSeconds;
    public float fixedTime => (float)fixedTimeAsDouble;

    public float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            if (value == fixedStep) return;
            fixedSecondsBefore = fixedTimeAsDouble;
            stepsAtThisSize = 0;
            fixedStep = value;
        }
    }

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
    public float fixedStepFraction => fixedStep > 0f ? Math.Clamp(accumulator / fixedStep, 0f, 1f) : 0f;

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public float deltaTime => inFixedStep ? fixedStep : deltaTimeRaw;

    /// <summary>One frame of <paramref name="real"/> seconds: not negative, no longer than <see cref="maximumDeltaTime"/>.</summary>
    internal void Advance(float real)
    {
        if (float.IsNaN(real) || real < 0f) real = 0f;
        real = MathF.Min(real, maximumDeltaTime);
        unscaledDeltaTime = real;
        unscaledSeconds += real;
        deltaTimeRaw = real * scale;
        scaledSeconds += deltaTimeRaw;
        accumulator += deltaTimeRaw;
    }

    /// <summary>How many fixed steps this frame owes (the accumulator keeps the rest).</summary>
    internal int TakeFixedSteps()
    {
        if (fixedStep <= 0f) return 0;
        int n = 0;
        // small epsilon so 0.02 accumulated from float frame times isn't lost to rounding
        while (accumulator + 1e-6f >= fixedStep && n < 8) { accumulator -= fixedStep; n++; }
        if (n == 8) accumulator = 0f;
        return n;
    }

    /// <summary>Counts one fixed step as taken (after its physics ran).</summary>
    internal void CountFixedStep()
    {
        stepsAtThisSize++;
        fixedStepCount++;
    }
}

/// <summary>The running engine's clock.</summary>
public static class Time
{
    static TimeState T => Engine.Running("Time").time;

    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.unscaledTime;
    public static float fixedTime => T.fixedTime;
    public static double timeAsDouble => T.timeAsDouble;
    public static double unscaledTimeAsDouble => T.unscaledTimeAsDouble;
    public static double fixedTimeAsDouble => T.fixedTimeAsDouble;
    public static int frameCount => T.frameCount;
    /// <summary>How far the clock is into the next fixed step (0..1), for drawing between steps.</summary>
    public static float fixedStepFraction => T.fixedStepFraction;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static int targetFrameRate { get => T.targetFrameRate; set => T.targetFrameRate = value; }
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }
}
