using Oreblade.Game.Ramps;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Autoplay;

// Steering while playing: hold the finger and drag towards the chosen object ahead.
public sealed partial class AutoplayBot
{
    const float EdgeMargin = 0.12f;

    void Play(InputState state, float dt)
    {
        var player = Player();
        var ramp = player?.CurrentRamp;
        if (player is null || ramp is null) { held = false; return; }

        switch (ramp.rampType)
        {
            case RampType.COLLECTION:
                Steer(state, player, ramp, dt);
                break;
            case RampType.EXECUTION:
                Slash(state, player, ramp, dt);
                break;
            case RampType.REWARD:
                Sway(state, dt);
                break;
            default:
                // nothing to steer on the forging ramp or at the end; a person keeps the finger down across the forge
                held = style == Desktop.AutoplayStyle.Person && ramp.rampType == RampType.FORGING && held;
                break;
        }
    }

    void Sway(InputState state, float dt)
    {
        if (!held)
        {
            finger = new Vec2(state.screenWidth * 0.5f, state.screenHeight * 0.35f);
            held = true;
            swayFrom = engine.time.time;
            return;
        }
        // slow strokes from side to side, as a finger slashing at what is ahead
        float t = engine.time.time - swayFrom;
        float x = state.screenWidth * (0.5f + 0.05f * MathF.Sin(t * 2.3f));
        float y = state.screenHeight * (0.35f + 0.015f * MathF.Sin(t * 1.7f));
        finger += (new Vec2(x, y) - finger) * Math.Clamp(dt * 6f, 0f, 1f);
    }
}
