using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Input;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Player;

/// <summary>
/// A whole level played with the pointer as people use it, checking every frame of play that the
/// hand is on the screen and, on the execution ramp, that the sword is in it and on the screen too.
/// </summary>
public sealed class HandInViewTests
{
    public enum Style { HeldThroughout, LiftedBetweenRamps, QuickTapsOnly, WildSweeps }

    /// <summary>How far inside the view's edges the hand's and the hilt's centres stay.</summary>
    const float Margin = 0.03f;

    [Theory]
    [InlineData(1, Style.HeldThroughout)]
    [InlineData(1, Style.LiftedBetweenRamps)]
    [InlineData(1, Style.QuickTapsOnly)]
    [InlineData(1, Style.WildSweeps)]
    [InlineData(6, Style.HeldThroughout)]
    [InlineData(6, Style.WildSweeps)]
    public void Whatever_the_pointer_does_the_hand_and_the_sword_stay_in_view(int level, Style style)
    {
        using var run = new LevelRun(level);
        run.PressStart();
        run.StockTheCart(60);
        var host = run.host;
        var input = host.input;
        var rng = new Random(level * 10 + (int)style);
        var player = run.player;
        int width = host.engine.input.screenWidth, height = host.engine.input.screenHeight;
        int killsBefore = EnemyObj.Kills, frame = 0, executionFrames = 0, rampFrame = 0;
        var lastRamp = player.CurrentRamp;
        var seen = new HashSet<RampType>();
        float lastHandX = float.NaN;
        RampType lastKind = RampType.COLLECTION;
        while (run.state == GameState.GAME_PLAY_STARTED && frame < 60 * 150)
        {
            if (player.CurrentRamp != lastRamp) { rampFrame = 0; lastRamp = player.CurrentRamp; }
            Drive(style, input, frame, rampFrame, width, height, rng);
            bool tiny = style == Style.WildSweeps && frame % 600 is > 300 and < 306;
            // a window squeezed to a pixel and back while the finger is down
            host.engine.input.screenWidth = tiny ? 1 : width;
            host.engine.input.screenHeight = tiny ? 1 : height;
            host.Step();
            frame++;
            rampFrame++;
            if (tiny || run.state != GameState.GAME_PLAY_STARTED) continue;
            var kind = player.CurrentRamp!.rampType;
            seen.Add(kind);
            var camera = Camera.main!;
            var hand = player.playerVfxInstantiated!;
            if (hand.activeInHierarchy) AssertInView(camera, hand.transform.position, $"the hand, frame {frame} on the {kind} ramp");
            // from the reward ramp to the finish the sword takes the hand again: it goes on from where it was
            float handX = camera.WorldToViewportPoint(hand.transform.position).X;
            if (kind == RampType.END && lastKind == RampType.REWARD)
                Assert.True(MathF.Abs(handX - lastHandX) < 0.05f, $"frame {frame}: the hand jumped from {lastHandX} to {handX} of the view as the finish began");
            lastHandX = handX;
            lastKind = kind;
            if (kind != RampType.EXECUTION) continue;
            // the fight starts with the sword in front of the hand, wherever the steering before it left the finger
            if (executionFrames++ == 0) Assert.Equal(0f, player.swordSlashDotFollower!.transform.localPosition.X, 3);
            var sword = player.weaponExecutionCurrent!;
            Assert.True(hand.activeInHierarchy && sword.sceneObject.activeInHierarchy, $"frame {frame}: the hand holds the sword on the execution ramp");
            AssertInView(camera, sword.transform.position, $"the sword's hilt, frame {frame}");
            Assert.True(Vec3.Distance(sword.transform.position, hand.transform.position) < 1.5f, $"frame {frame}: the sword is in the hand");
        }
        Assert.Contains(RampType.EXECUTION, seen);
        Assert.Contains(RampType.REWARD, seen);
        Assert.True(executionFrames > 300, $"the execution ramp took {executionFrames} frames");
        // the sword reaches the enemies: whoever sweeps the finger across them cuts them
        if (style is Style.HeldThroughout or Style.WildSweeps) Assert.True(EnemyObj.Kills > killsBefore, "sweeps across the enemies cut some");
    }

    static void AssertInView(Camera camera, Vec3 world, string what)
    {
        var v = camera.WorldToViewportPoint(world);
        Assert.True(v.Z > camera.nearClipPlane, $"{what} is behind the camera ({v})");
        Assert.True(v.X is >= Margin and <= 1f - Margin && v.Y is >= Margin and <= 1f - Margin, $"{what} is off the screen at viewport {v}");
    }

    static void Drive(Style style, ScriptedInput input, int frame, int rampFrame, int width, int height, Random rng)
    {
        float t = frame / 60f;
        // past both edges of the window and back, twice a second or so
        var sweep = new Vec2(width * (0.5f + 0.9f * MathF.Sin(t * 4f)), height * (0.45f + 0.2f * MathF.Sin(t * 2.3f)));
        switch (style)
        {
            case Style.HeldThroughout:
                input.PressAt(sweep);
                break;
            case Style.LiftedBetweenRamps:
                if (rampFrame < 20) input.Release();
                else input.PressAt(sweep);
                break;
            case Style.QuickTapsOnly:
                if (frame % 12 == 0) input.PressAt(new Vec2(rng.Next(-100, width + 100), rng.Next(0, height)));
                else input.Release();
                break;
            case Style.WildSweeps:
                if (frame % 97 < 5) { input.Release(); break; }
                var jump = frame % 31 == 0 ? new Vec2(rng.Next(-3 * width, 4 * width), rng.Next(-height, 2 * height)) : Vec2.Zero;
                input.PressAt(frame % 53 == 0 ? new Vec2(float.NaN, float.PositiveInfinity) : sweep * 1.6f - new Vec2(width * 0.3f, 0f) + jump);
                break;
        }
    }
}
