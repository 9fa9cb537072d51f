using System.Runtime.CompilerServices;
using Jitter2;

namespace Oreblade.Platform.Physics;

/// <summary>
/// Jitter numbers every world, body, shape and constraint from one counter for the whole process, and
/// a world's work follows those numbers. The physics layer takes every number under one lock. A thread
/// that rehearses (<see cref="Rehearsing"/>) takes its numbers from a range of its own, far above any
/// the game reaches, and puts the counter back each time before the lock opens: the game's bodies get
/// the numbers they get without a rehearsal, whenever the two make bodies.
/// </summary>
internal static class JitterIds
{
    static readonly Lock gate = new();

    /// <summary>The first number of the rehearsals' range; the game takes a few thousand a level.</summary>
    internal const ulong RehearsalBase = 1UL << 62;

    // only read and written under the gate
    static ulong rehearsalNext = RehearsalBase;

    [ThreadStatic] static bool rehearsing;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    static extern ref ulong Counter(World? any);

    /// <summary>Null when this Jitter keeps its counter where this build knows, else what differs.</summary>
    /// <remarks>The accessor binds on its first call; reading the counter changes nothing.</remarks>
    internal static readonly Lazy<string?> counterProblem = new(static () =>
    {
        try
        {
            _ = Counter(null);
            return null;
        }
        catch (MissingMemberException ex) { return ex.Message; }
    });

    /// <summary>Held while the physics layer makes a Jitter world, body, shape or constraint.</summary>
    internal static Scope Taking()
    {
        gate.Enter();
        if (!rehearsing) return new Scope(false, 0);
        ulong game = Counter(null);
        Counter(null) = rehearsalNext;
        return new Scope(true, game);
    }

    internal readonly ref struct Scope(bool rehearsal, ulong gameNext)
    {
        public void Dispose()
        {
            if (rehearsal)
            {
                rehearsalNext = Counter(null);
                Counter(null) = gameNext;
            }
            gate.Exit();
        }
    }

    /// <summary>
    /// Runs <paramref name="rehearse"/> with this thread's physics numbers taken from the rehearsals' range.
    /// False, running nothing, when the counter cannot be reached (this Jitter keeps it elsewhere).
    /// </summary>
    internal static bool Rehearsing(Action rehearse)
    {
        if (counterProblem.Value is not null) return false;
        rehearsing = true;
        try { rehearse(); }
        finally { rehearsing = false; }
        return true;
    }

    /// <summary>The next number Jitter gives the game, and the next a rehearsal takes (for tests).</summary>
    internal static (ulong game, ulong rehearsal) next
    {
        get
        {
            using (gate.EnterScope()) return (Counter(null), rehearsalNext);
        }
    }
}
