using System.Numerics;

namespace Oreblade.Platform.Maths;

/// <summary>A seedable random source (xoshiro128**): the same seed gives the same sequence everywhere.</summary>
public sealed class RandomSource
{
    uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix32 to spread the seed over the state
        uint x = (uint)seed;
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1] (both ends included).</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() * (ulong)(uint)(max - min) >> 32);
    }

    public Vec3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vec3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public Vec2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vec2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Quat rotation => Rotations.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}

/// <summary>The running engine's random source (seeded by the run's --seed).</summary>
public static class Rand
{
    static RandomSource R => Core.Engine.Running("Rand").random;

    public static float value => R.value;
    public static float Range(float min, float max) => R.Range(min, max);
    public static int Range(int min, int max) => R.Range(min, max);
    public static Vec3 insideUnitSphere => R.insideUnitSphere;
    public static Vec3 onUnitSphere => R.onUnitSphere;
    public static Vec2 insideUnitCircle => R.insideUnitCircle;
    public static Quat rotation => R.rotation;
    public static void InitState(int seed) => R.Reseed(seed);
}
