using Jitter2;
using Jitter2.LinearMath;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>
/// The engine's physics world, a thin adapter over Jitter2. Each fixed step: transforms the game moved
/// are taken in, forces and gravity are applied, Jitter steps (single-threaded, deterministic solve),
/// poses are written back, then trigger contacts are found and reported.
/// </summary>
/// <remarks>
/// Gravity and <see cref="ForceMode.Force"/> are applied by the adapter as velocity changes right
/// before Jitter steps: Jitter's own forces act one step late, and a force given in OnPhysicsStep
/// should show in the velocity after that same step.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    public static readonly Vec3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly Engine engine;
    internal readonly World world;
    readonly List<DynamicBody> dynamicBodies = new();
    readonly List<StaticBody> staticBodies = new();
    int staticsCheckedAt = -1;
    readonly uint[] layerMasks = new uint[32];
    int nextId;
    float dampingDt;
    float stepDt;
    bool stepping;
    bool disposed;

    /// <summary>Gravity for every rigid body with <see cref="Rigidbody.useGravity"/> (and particles' gravity modifier).</summary>
    public Vec3 gravity { get; set; } = DefaultGravity;

    /// <summary>Bodies at rest go to sleep (the default). Off keeps every body awake.</summary>
    public bool allowSleeping
    {
        get => world.AllowDeactivation;
        set
        {
            world.AllowDeactivation = value;
            if (!value) foreach (var pb in dynamicBodies) pb.body.SetActivationState(true);
        }
    }

    /// <summary>Solver substeps per fixed step; raise it before shortening the step if a scene jitters.</summary>
    public int substepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    public int rigidbodyCount => dynamicBodies.Count;
    public int staticColliderCount => staticBodies.Count;

    /// <summary>Rigid bodies the solver is simulating (not asleep).</summary>
    public int awakeRigidbodyCount
    {
        get
        {
            int n = 0;
            foreach (var pb in dynamicBodies) if (pb.body.IsActive) n++;
            return n;
        }
    }

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        using (JitterIds.Taking())
        {
            world = new World
            {
                SolveMode = SolveMode.Deterministic,
                Gravity = JVector.Zero,
            };
        }
        world.BroadPhaseFilter = new ContactFilter(this);
        CheckJitterLayout();
        Array.Fill(layerMasks, uint.MaxValue);
        rayPre = RayPre;
        rayPost = RayPost;
    }

    /// <summary>One fixed step: bodies integrate, poses are written back, contacts dispatched.</summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        if (dt != dampingDt) RefreshDamping(dt);
        stepDt = dt;
        SyncBodies(dt, forQuery: false);
        stepping = true;
        try { world.Step(dt, false); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Exception(ex, "in the physics step (the world keeps its last state)");
        }
        finally { stepping = false; }
        ApplyDeferred();
        WriteBack();
        MixStepHash();
        UpdateContacts();
    }

    // ---- layers ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide and trigger each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) { Log.Error($"IgnoreLayerCollision: layers {a} and {b} must be 0..31."); return; }
        if (ignore)
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
            // contacts that already exist would outlive the new rule
            DropAllContacts();
        }
        else
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (layerMasks[a] & (1u << b)) == 0;

    internal bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    void DropAllContacts()
    {
        var arbiters = new HashSet<Jitter2.Dynamics.Arbiter>();
        foreach (var pb in dynamicBodies) foreach (var a in pb.body.Contacts) arbiters.Add(a);
        foreach (var a in arbiters) world.Remove(a);
        foreach (var pb in dynamicBodies) pb.body.SetActivationState(true);
    }

    void DropContactsBetween(PhysicsBody x, PhysicsBody y)
    {
        List<Jitter2.Dynamics.Arbiter>? drop = null;
        foreach (var a in x.body.Contacts)
            if (a.Body1 == y.body || a.Body2 == y.body) (drop ??= new()).Add(a);
        if (drop is null) return;
        foreach (var a in drop) world.Remove(a);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
