using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCloned] MeshFilter? filter;

    /// <summary>The filter on the same object (looked up again if it went away).</summary>
    public MeshFilter? meshFilter
    {
        get
        {
            if (filter is null || filter.isDestroyed || !ReferenceEquals(filter.sceneObject, sceneObject))
                filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    public Mesh? mesh => meshFilter?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m is null) return new Bounds(transform.position, Vec3.Zero);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected override void Register(Engine engine) => engine.Registry<MeshRenderer>().Add(this);
    protected override void Unregister(Engine engine) => engine.Registry<MeshRenderer>().Remove(this);
}
