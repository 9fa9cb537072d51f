/*
 * Advances a particle system by one frame and places the particles it emits. Simulate drives it:
 * Advance updates or removes the particles already alive, then EmitOverTime turns elapsed time
 * into a rate count and bursts, both of which go through Spawn. Live particles fill the first
 * `count` slots of the shared buffer in no fixed order, and the cycle clock, start delay and
 * emission carry persist between frames.
 */
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

// One frame of a particle system: existing particles age, move and fade, then new ones are emitted.
public partial class ParticleSystem
{
    const int BufferLimit = 100_000;

    internal void Simulate(float dt, RandomSource random, Vec3 gravity)
    {
        // The negated test also turns away a NaN step, which `dt <= 0f` would let through.
        if (!(dt > 0f)) return;
        Advance(dt, gravity);
        if (emitting) EmitOverTime(dt, random);
        // Clearing `playing` before notifying lets a handler call Play again, and keeps the stop
        // from being reported twice.
        if (playing && !emitting && count == 0)
        {
            playing = false;
            NotifyStopped();
        }
    }

    void Advance(float dt, Vec3 gravity)
    {
        if (count == 0) return;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var pull = gravity * (gravityModifier * dt);
        // Local particles keep velocity in the emitter's axes, so world gravity is turned into
        // them first.
        if (local && pull != Vec3.Zero) pull = transform.InverseTransformDirection(pull);
        var toWorld = transform.localToWorldMatrix;
        var gradient = colorOverLifetime;
        var curve = sizeOverLifetime;
        var buffer = particles!;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, and `i--` makes the loop visit it too;
                // without that it would miss this frame's step.
                buffer[i] = buffer[--count];
                i--;
                continue;
            }
            p.velocity += pull;
            p.simPosition += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.color = gradient is null ? p.startColor : p.startColor * gradient.Evaluate(t);
            p.size = curve is null ? p.startSize : p.startSize * curve.Evaluate(t);
            p.position = local ? Vec3.Transform(p.simPosition, toWorld) : p.simPosition;
        }
    }

    void EmitOverTime(float dt, RandomSource random)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            // Only the time left after the delay emits: with 0.1 s to wait and a 0.25 s step, 0.15
            // s remains.
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float length = MathF.Max(duration, 1e-3f);
        // rate: whole particles now, the fraction carried to the next frame
        emitCarry += MathF.Max(0f, rateOverTime) * dt;
        // The small tolerance lets a carry that rounding left just under a whole number, such as
        // 0.99995, count as 1; the carry then dips slightly below zero and evens out.
        int n = (int)MathF.Floor(emitCarry + 1e-4f);
        if (n > 0)
        {
            emitCarry -= n;
            Spawn(n, random);
        }
        // bursts: each fires in the frame whose span [from, to) of the cycle clock holds its time
        float from = cycleTime, to = cycleTime + dt;
        // One pass per cycle touched. With length 5, clock 4.9 and step 0.2, it fires [4.9, 5),
        // then [0, 0.1), and leaves the clock at 0.1. A burst timed at or past the length never
        // fires.
        while (true)
        {
            float end = MathF.Min(to, length);
            FireBursts(from, end, random);
            if (to < length) { cycleTime = to; return; }
            if (!looping)
            {
                cycleTime = length;
                emitting = false;
                return;
            }
            to -= length;
            from = 0f;
            if (to <= 0f) { cycleTime = 0f; return; }
        }
    }

    void FireBursts(float from, float to, RandomSource random)
    {
        var list = bursts;
        if (list is null) return;
        for (int i = 0; i < list.Length; i++)
        {
            float at = list[i].time;
            if (at >= from && at < to) Spawn(list[i].count, random);
        }
    }

    /// <summary>
    /// Reallocates only when the clamped maximum changes; shrinking drops the particles beyond the
    /// new size.
    /// </summary>
    void EnsureBuffer()
    {
        int size = Math.Clamp(maxParticles, 0, BufferLimit);
        if (particles is not null && particles.Length == size) return;
        var grown = new Particle[size];
        if (particles is not null)
        {
            count = Math.Min(count, size);
            Array.Copy(particles, grown, count);
        }
        particles = grown;
    }

    void Spawn(int n, RandomSource random)
    {
        EnsureBuffer();
        var buffer = particles!;
        n = Math.Min(n, buffer.Length - count);
        if (n <= 0) return;
        bool world = simulationSpace == ParticleSimulationSpace.World;
        var t = transform;
        var toWorld = t.localToWorldMatrix;
        var rotation = t.rotation;
        var gradient = colorOverLifetime;
        var curve = sizeOverLifetime;
        for (int k = 0; k < n; k++)
        {
            // The order of random draws here decides what a seeded run produces.
            SampleShape(random, out var at, out var dir);
            ref var p = ref buffer[count++];
            p.age = 0f;
            // The floor keeps age / lifetime from dividing by zero.
            p.lifetime = MathF.Max(startLifetime.Evaluate(random), 1e-4f);
            float speed = startSpeed.Evaluate(random);
            p.startSize = startSize.Evaluate(random);
            p.startColor = startColor.Evaluate(random);
            p.rotation = startRotation.Evaluate(random);
            p.size = curve is null ? p.startSize : p.startSize * curve.Evaluate(0f);
            p.color = gradient is null ? p.startColor : p.startColor * gradient.Evaluate(0f);
            var worldAt = Vec3.Transform(at, toWorld);
            p.simPosition = world ? worldAt : at;
            p.velocity = (world ? Vec3.Transform(dir, rotation) : dir) * speed;
            p.position = worldAt;
        }
    }

    void SampleShape(RandomSource random, out Vec3 at, out Vec3 dir)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
                dir = random.onUnitSphere;
                // The cube root spreads points evenly through the volume: a draw of 0.125 lands at
                // half the radius.
                at = dir * (shapeRadius * MathF.Cbrt(random.value));
                return;
            case ParticleShape.Cone:
            {
                var q = random.insideUnitCircle;
                at = new Vec3(q.X * shapeRadius, q.Y * shapeRadius, 0f);
                float r = q.Length();
                if (r < 1e-6f) { dir = Vec3.UnitZ; return; }
                // Tilt grows with distance from the centre: at r = 0.5 and 25 degrees it is 12.5.
                float tilt = Math.Clamp(shapeAngle, 0f, 90f) * Rotations.Deg2Rad * r;
                float s = MathF.Sin(tilt) / r;
                dir = new Vec3(q.X * s, q.Y * s, MathF.Cos(tilt));
                return;
            }
            case ParticleShape.Box:
                at = new Vec3((random.value - 0.5f) * shapeBoxSize.X, (random.value - 0.5f) * shapeBoxSize.Y, (random.value - 0.5f) * shapeBoxSize.Z);
                dir = Vec3.UnitZ;
                return;
            default:
                at = Vec3.Zero;
                dir = Vec3.UnitZ;
                return;
        }
    }
}
