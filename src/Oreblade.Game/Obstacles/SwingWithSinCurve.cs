/*
 * Sways an object by overwriting its local rotation: SwingStart rewinds the timer, then OnFrame
 * advances it and has SwingRun set the pose until the duration is up.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Obstacles;

/// <summary>Sways its object after a hit: a few oscillations whose size follows a curve over the swing.</summary>
public class SwingWithSinCurve : Component
{
    public Curve intensityAc = Curve.Linear(0f, 1f, 1f, 0f);
    public Curve sinAc = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, -1f), new Keyframe(1f, 0f));
    public float sinLoops = 3f;
    float timer;
    float duration;
    bool running;
    public Vec3 swingMaxAngle = new(14f, 0f, 8f);
    float progression;
    float loopProgression;

    public bool isSwinging => running;

    public void SwingStart(float dur)
    {
        timer = 0f;
        running = true;
        duration = dur;
    }

    protected override void OnFrame()
    {
        if (!running) return;
        timer += Time.deltaTime;
        // The last pose is still set in this frame, with progress at 1 or somewhat past it.
        if (timer >= duration) running = false;
        progression = duration > 0f ? timer / duration : 1f;
        SwingRun(progression);
    }

    void SwingRun(float p)
    {
        float loops = sinLoops * p;
        // Keeps only the position within the current loop: 3 loops at p = 0.5 give 1.5, so sinAc
        // is read at 0.5.
        loopProgression = loops - MathF.Truncate(loops);
        transform.localRotation = Rotations.Euler(swingMaxAngle * intensityAc.Evaluate(p) * sinAc.Evaluate(loopProgression));
    }
}
