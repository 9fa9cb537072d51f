/*
 * Runs the whole game in one process for a set number of frames under random input, and sums up
 * what went wrong in one line and an exit code. FuzzInput is handed to the game as its input
 * source when the game is built; for a stretch of samples it either lets the autoplay bot play or
 * writes its own values into the input state. After each frame Run looks at the pointer and
 * touches the engine then holds, so it judges what the engine made of the values, not the values
 * sent.
 */
using System.Diagnostics;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Proof;

/// <summary>
/// Random pointer input over the whole game: stretches of autoplay (so play and the end panels
/// are reached) between stretches of random presses, drags, multi-touch, off-screen, huge and
/// non-finite values. Nothing may throw and nothing may end up at a non-finite position.
/// </summary>
public static class PointerFuzz
{
    /// <summary>
    /// Bot must stay first: the random choice casts 1 to 4 to the other modes, so a new mode also
    /// needs that range widened.
    /// </summary>
    enum Mode { Bot, Taps, Drag, Touches, Hostile }

    public static int Run(ProofArgs a)
    {
        int frames = a.count;
        FuzzInput? made = null;
        // The callback has to run inside the constructor, since made is read straight after it.
        using var game = new InProcessGame(a.seed, bot => made = new FuzzInput(bot, new Random(a.seed)));
        var fuzz = made!;
        int escaped = 0, nonFiniteSeen = 0, nonFiniteObjects = 0;
        var visited = new HashSet<GameState>();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // An exception is counted and the run goes on, so one early failure does not hide
            // later ones; only the first three are printed in full.
            try { game.Frame(); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                escaped++;
                if (escaped <= 3) Console.Error.WriteLine(ex);
            }
            var input = game.engine.input;
            if (!Finite(input.pointerPosition) || !Finite(input.pointerDelta)) nonFiniteSeen++;
            for (int t = 0; t < input.touchCount; t++)
                if (!Finite(input.GetTouch(t).position) || !Finite(input.GetTouch(t).deltaPosition)) nonFiniteSeen++;
            // Counting walks the scene, so it is done every 30th frame. The largest count is kept
            // rather than a sum, or an object that stays non-finite would be counted again at each
            // sample.
            if (f % 30 == 0) nonFiniteObjects = Math.Max(nonFiniteObjects, game.CountNonFinitePositions());
            if (game.state is { } s) visited.Add(s);
        }
        var errors = game.Errors.ToList();
        foreach (var e in errors.Take(5)) Console.Error.WriteLine("ERROR: " + e);
        // A run that never got to the end of a level proves little, so it fails even without
        // errors; a very small frame count can fail for this alone.
        bool reachedAll = visited.Contains(GameState.GAME_INITIALIZED) && visited.Contains(GameState.GAME_PLAY_STARTED) && visited.Contains(GameState.GAME_PLAY_ENDED);
        Console.WriteLine($"fuzz: {frames} frames, {escaped + errors.Count} exceptions or error lines, {nonFiniteSeen + nonFiniteObjects} non-finite positions, " +
                          $"{fuzz.hostileValues} hostile values sent, {game.bot.finishedLevels} levels finished, screens {string.Join("/", visited.Order())}; {clock.Elapsed.TotalSeconds:0.0} s");
        return escaped == 0 && errors.Count == 0 && nonFiniteSeen == 0 && nonFiniteObjects == 0 && reachedAll ? 0 : 1;
    }

    static bool Finite(Vec2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    sealed class FuzzInput(IInputSource bot, Random random) : IInputSource
    {
        Mode mode = Mode.Bot;
        int left;
        Vec2 drag;
        public int hostileValues;

        public void Sample(InputState state, TimeState time)
        {
            // left starts at 0, so the first sample already picks a mode. A drawn 20 lasts 20
            // samples: the one that draws it and 19 more.
            if (--left <= 0)
            {
                // the bot gets half the time, so every screen is reached
                mode = random.NextDouble() < 0.5 ? Mode.Bot : (Mode)random.Next(1, 5);
                left = random.Next(20, 240);
                drag = Anywhere(state);
                // Buttons keep their state between samples, so a drag's held button would
                // otherwise carry over into the next stretch.
                for (int b = 0; b < 3; b++) state.SetButton(b, false);
            }
            switch (mode)
            {
                case Mode.Bot: bot.Sample(state, time); break;
                case Mode.Taps:
                    state.SetPointer(random.NextDouble() < 0.2 ? OffScreen(state) : Anywhere(state));
                    state.SetButton(random.Next(3), random.NextDouble() < 0.5);
                    break;
                case Mode.Drag:
                    // A random walk of up to 60 units per axis and sample, from the point drawn at
                    // the start of the stretch. It is not clamped, so a drag can leave the screen
                    // with the button held.
                    drag += new Vec2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 120f;
                    state.SetPointer(drag);
                    state.SetButton(0, true);
                    break;
                case Mode.Touches:
                    // One to five fingers with ids from 0. Each phase is drawn afresh, so a touch
                    // can end without having begun.
                    int fingers = random.Next(1, 6);
                    for (int i = 0; i < fingers; i++)
                        state.AddTouch(new Touch(i, Anywhere(state), new Vec2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 80f, (TouchPhase)random.Next(5)));
                    state.SetPointer(Anywhere(state));
                    state.SetButton(0, random.NextDouble() < 0.7);
                    break;
                case Mode.Hostile:
                    // Adds three per sample whatever is drawn, so the printed figure is not a
                    // count of single floats.
                    hostileValues += 3;
                    state.SetPointer(new Vec2(Hostile(), Hostile()));
                    state.AddTouch(new Touch(random.Next(-3, 12), new Vec2(Hostile(), Hostile()), new Vec2(Hostile(), Hostile()), (TouchPhase)random.Next(-1, 7)));
                    state.scrollDelta = Hostile();
                    state.SetButton(random.Next(-1, 4), random.NextDouble() < 0.5);
                    break;
            }
        }

        Vec2 Anywhere(InputState s) => new(random.NextSingle() * s.screenWidth, random.NextSingle() * s.screenHeight);

        /// <summary>
        /// Each factor runs from -1 up to 2: at width 900, a draw of 0.9 gives 1.7 and x = 1530,
        /// while 0.5 gives 450, which is still on the screen.
        /// </summary>
        Vec2 OffScreen(InputState s) => new((random.NextSingle() * 3 - 1) * s.screenWidth, (random.NextSingle() * 3 - 1) * s.screenHeight);

        /// <summary>
        /// Mixes values that are not finite with finite ones that overflow once added or scaled,
        /// and with ordinary numbers in the last case.
        /// </summary>
        float Hostile() => random.Next(8) switch
        {
            0 => float.NaN,
            1 => float.PositiveInfinity,
            2 => float.NegativeInfinity,
            3 => float.MaxValue,
            4 => -float.MaxValue,
            5 => 1e12f * (random.NextSingle() - 0.5f),
            6 => float.Epsilon,
            _ => random.NextSingle() * 4000f - 2000f,
        };
    }
}
