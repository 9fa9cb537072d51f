using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Jitter keeps each body's contacts, touching bodies and island in small sets that it grows on the first
// touch; a body sized for its first few touches when it is made keeps a later frame of play (a block
// knocked off a wall hitting the ground, a tool hitting an ore) from growing them. The sets are Jitter's
// internal fields, reached through accessors bound at compile time; a Jitter whose fields differ is
// found once, at the first world, and then bodies keep Jitter's own sizes.
public sealed partial class PhysicsWorld
{
    const int WarmTouches = 8;

    internal static readonly Lazy<string?> jitterLayoutProblem = new(ProbeJitterLayout);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    static extern ref Island IslandOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);

    /// <summary>Null when this Jitter has the fields the warm-up sizes, else what is missing.</summary>
    /// <remarks>
    /// An accessor is bound on its first call, before it touches the body, so a call on no body at all
    /// tells a missing field (the binding fails) from a present one (the null body is refused). Making a
    /// real body here would take an id from Jitter's process-wide counter and shift every later body's.
    /// </remarks>
    static string? ProbeJitterLayout() =>
        Bound(static () => _ = ContactsOf(null!)) ?? Bound(static () => _ = ConnectionsOf(null!))
        ?? Bound(static () => _ = IslandOf(null!)) ?? Bound(static () => _ = BodiesOf(null!));

    static string? Bound(Action call)
    {
        try { call(); }
        catch (NullReferenceException) { return null; }
        catch (MissingMemberException ex) { return ex.Message; }
        return null;
    }

    /// <summary>Says once per process, at the first world, when the warm-up cannot reach Jitter's sets.</summary>
    static void CheckJitterLayout()
    {
        if (jitterLayoutProblem.Value is { } problem && !layoutReported)
        {
            layoutReported = true;
            Log.Info($"Physics bodies keep Jitter's default set sizes: this Jitter's internal layout is not the one this build knows ({problem}).");
        }
    }

    static bool layoutReported;

    RigidBody NewBody()
    {
        RigidBody body;
        using (JitterIds.Taking()) body = world.CreateRigidBody();
        if (jitterLayoutProblem.Value is not null) return body;
        ContactsOf(body).EnsureCapacity(WarmTouches);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < WarmTouches) connections.Capacity = WarmTouches;
        // islands are pooled and merged as bodies touch: the body's own one gets room for a small heap
        if (IslandOf(body) is { } island) BodiesOf(island).EnsureCapacity(WarmTouches);
        return body;
    }
}
