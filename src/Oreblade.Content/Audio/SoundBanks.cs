using Oreblade.Content.Screens;
using Oreblade.Platform.Audio;

namespace Oreblade.Content.Audio;

/// <summary>
/// Every synthesised clip of the game. Each is made once, at its first use, which in a fresh process
/// is a frame of play (the first forging's sizzle, the first cut's swish) or the first level's build:
/// <see cref="MakeAll"/> makes them all up front on a worker thread instead, while the game starts.
/// The clips are pure functions of their recipes (noise comes from fixed seeds), so where they are
/// made changes nothing but when.
/// </summary>
public static class SoundBanks
{
    static readonly Func<AudioClip>[] all =
    [
        GameSounds.WinJingle, GameSounds.LoseThud,
        ScreenSounds.Click, ScreenSounds.Buy, ScreenSounds.Denied, ScreenSounds.Coin,
        CombatSounds.ThrowWhoosh, CombatSounds.ToolHitTick, CombatSounds.BlockCrack,
        ObstacleSounds.StoneBurst, ObstacleSounds.OrePlink, ObstacleSounds.BoxOpen, ObstacleSounds.CoinArrive,
        SliceSounds.Swish, SliceSounds.Grunt, SliceSounds.Scream, SliceSounds.Land, SliceSounds.Coin,
        ForgeSounds.PourHiss, ForgeSounds.GrowingSizzle, ForgeSounds.BladeRing, ForgeSounds.PieceClink, ForgeSounds.SwordBreak,
    ];

    /// <summary>How many clips there are.</summary>
    public static int count => all.Length;

    /// <summary>Makes every clip not made yet (safe beside the game's thread: a clip asked for meanwhile waits for the one being made).</summary>
    public static void MakeAll()
    {
        foreach (var make in all) make();
    }

    /// <summary>Starts <see cref="MakeAll"/> on a worker thread.</summary>
    public static Task MakeAllInBackground() => Task.Run(MakeAll);
}
