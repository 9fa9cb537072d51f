using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

public enum ParticleBlend : byte { Alpha, Additive }

/// <summary>Where new particles start and which way they fly (in the emitter's local axes; forward is +z).</summary>
public enum ParticleShape : byte
{
    /// <summary>From the emitter's position, straight forward.</summary>
    Point,
    /// <summary>From anywhere inside a sphere of <see cref="ParticleSystem.shapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/>, forward and spreading by up to <see cref="ParticleSystem.shapeAngle"/>.</summary>
    Cone,
    /// <summary>From anywhere inside a box of <see cref="ParticleSystem.shapeBoxSize"/>, forward.</summary>
    Box,
}

/// <summary>Local particles move with the emitter; world particles stay where they were emitted.</summary>
public enum ParticleSimulationSpace : byte { Local, World }

/// <summary>What happens to the emitter's object once the system has stopped and its last particle died.</summary>
public enum ParticleStopAction : byte { None, Disable, Destroy }

/// <summary>Components that want to know when a particle system on their object has finished.</summary>
public interface IParticleStoppedHandler
{
    /// <summary>The system stopped emitting and its last particle died.</summary>
    void OnParticleSystemStopped(ParticleSystem ps);
}

/// <summary>A value that is either a constant (min == max) or drawn at random between two constants.</summary>
public readonly record struct MinMax(float min, float max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public bool isConstant => min == max;

    public static implicit operator MinMax(float constant) => new(constant);

    /// <summary>The constant, or a draw from <paramref name="random"/> (only a range uses the random source).</summary>
    public float Evaluate(RandomSource random) => min == max ? min : random.Range(min, max);
}

/// <summary>A colour that is either constant or a random blend between two colours.</summary>
public readonly record struct MinMaxColor(Rgba min, Rgba max)
{
    public MinMaxColor(Rgba constant) : this(constant, constant) { }

    public bool isConstant => min == max;

    public static implicit operator MinMaxColor(Rgba constant) => new(constant);

    public Rgba Evaluate(RandomSource random) => min == max ? min : Rgba.Lerp(min, max, random.value);
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);
