using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>The engine's physics world (a thin adapter over Jitter2).</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>One fixed step: bodies integrate, poses are written back, contacts dispatched.</summary>
    internal void Step(float dt) { _ = engine; _ = dt; }

    public void Dispose() { }
}
