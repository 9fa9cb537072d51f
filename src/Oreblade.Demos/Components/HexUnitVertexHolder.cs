using Oreblade.Platform.Core;

namespace Oreblade.Demos.Components;

/// <summary>One vertex of a vine ring: a holder turned about the ring's axis whose child sits at the ring's radius.</summary>
public class HexUnitVertexHolder : Component
{
    public SceneObject? vertexHolder;
    float radius;
    /// <summary>A marker drawn at the vertex while the vine is authored.</summary>
    public SceneObject? visual;
    public bool visualOff;

    public float RADIUS => radius;

    protected override void OnBegin()
    {
        if (visualOff) visual?.SetActive(false);
    }

    public void SetRadiusTo(float rad)
    {
        radius = rad;
        if (vertexHolder is not null) vertexHolder.transform.localPosition = new Vec3(0f, rad, 0f);
    }

    /// <summary>Where the vertex is in the world.</summary>
    public Vec3 VertexPosition => (vertexHolder ?? sceneObject).transform.position;
}
