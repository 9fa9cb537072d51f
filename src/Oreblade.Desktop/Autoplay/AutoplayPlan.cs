using Oreblade.Platform.Maths;

namespace Oreblade.Desktop.Autoplay;

/// <summary>
/// How the bot plays, drawn once from its seed: how fast it reacts, how quickly its finger moves,
/// how far ahead it looks and how often it takes a gate it could do without. The same seed plays the same.
/// </summary>
public sealed class AutoplayPlan
{
    readonly RandomSource random;

    /// <summary>Seconds between a panel appearing and the bot touching it.</summary>
    public float reactionSeconds { get; }
    /// <summary>The most the finger moves in one sixtieth of a second, in pixels.</summary>
    public float fingerSpeed { get; }
    /// <summary>How far ahead along the track the bot picks its next target.</summary>
    public float lookAhead { get; }
    /// <summary>Chance of steering through a gate it could do without.</summary>
    public float gateChance { get; }

    public AutoplayPlan(int seed)
    {
        random = new RandomSource(seed);
        reactionSeconds = random.Range(0.35f, 0.9f);
        fingerSpeed = random.Range(14f, 26f);
        lookAhead = random.Range(7f, 11f);
        gateChance = random.Range(0.6f, 0.9f);
    }

    /// <summary>A fresh draw in [0, 1] from the plan's own source (choices made while playing).</summary>
    public float Next() => random.value;

    public float Range(float min, float max) => random.Range(min, max);
}
