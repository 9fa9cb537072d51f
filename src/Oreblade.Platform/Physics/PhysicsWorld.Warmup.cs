using System.Reflection;
using Jitter2.Dynamics;

namespace Oreblade.Platform.Physics;

// Jitter keeps each body's contacts, touching bodies and island in small sets that it grows on the first
// touch; a body sized for its first few touches when it is made keeps a later frame of play (a block
// knocked off a wall hitting the ground, a tool hitting an ore) from growing them.
public sealed partial class PhysicsWorld
{
    const int WarmTouches = 8;

    static readonly FieldInfo? contactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
    static readonly FieldInfo? islandField = typeof(RigidBody).GetField("InternalIsland", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
    static readonly FieldInfo? islandBodiesField = typeof(Jitter2.Collision.Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
    static readonly FieldInfo? connectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    RigidBody NewBody()
    {
        var body = world.CreateRigidBody();
        if (contactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(WarmTouches);
        if (connectionsField?.GetValue(body) is List<RigidBody> { Capacity: < WarmTouches } connections) connections.Capacity = WarmTouches;
        // islands are pooled and merged as bodies touch: the body's own one gets room for a small heap
        if (islandField?.GetValue(body) is { } island && islandBodiesField?.GetValue(island) is HashSet<RigidBody> members) members.EnsureCapacity(WarmTouches);
        return body;
    }
}
