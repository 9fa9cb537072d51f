namespace Oreblade.Platform.Physics;

// A fingerprint of the whole simulation: after every step the poses and velocities of the live bodies
// are folded into one running hash, so two runs that agree on it stepped the same world bit for bit.
public sealed partial class PhysicsWorld
{
    ulong runningHash = 14695981039346656037UL;

    /// <summary>Fixed steps the world has taken.</summary>
    public long stepCount { get; private set; }

    /// <summary>The running hash of every step's body poses and velocities (FNV-1a over their bits).</summary>
    public ulong stepHash => runningHash;

    void MixStepHash()
    {
        stepCount++;
        ulong h = runningHash;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i].body;
            Mix(ref h, b.Position.X); Mix(ref h, b.Position.Y); Mix(ref h, b.Position.Z);
            Mix(ref h, b.Orientation.X); Mix(ref h, b.Orientation.Y); Mix(ref h, b.Orientation.Z); Mix(ref h, b.Orientation.W);
            Mix(ref h, b.Velocity.X); Mix(ref h, b.Velocity.Y); Mix(ref h, b.Velocity.Z);
        }
        runningHash = h;
    }

    static void Mix(ref ulong h, float f)
    {
        h ^= BitConverter.SingleToUInt32Bits(f);
        h *= 1099511628211UL;
    }
}
