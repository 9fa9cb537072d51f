using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>Testing aids, off for players: the program switches them on with its developer option.</summary>
public static class DevAids
{
    static readonly EngineLocal<bool> secondaryButtonFails = new();

    /// <summary>Whether the testing aids are on: the secondary button fails the running level at once, and <see cref="DevAidKeys"/> answer.</summary>
    public static bool secondaryButtonFailsLevel
    {
        get => secondaryButtonFails.Value;
        set => secondaryButtonFails.Value = value;
    }
}
