using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// Undoes the scale of the parents, so an object placed under a stretched one (a marker on a
/// ramp's lane) keeps its authored size.
/// </summary>
public sealed class KeepUnitWorldScale : Component
{
    protected override void OnCreate() => Apply();
    protected override void OnBegin() => Apply();

    public void Apply()
    {
        var parentScale = transform.parent?.lossyScale ?? Vec3.One;
        transform.localScale = new Vec3(Inverse(parentScale.X), Inverse(parentScale.Y), Inverse(parentScale.Z));
    }

    static float Inverse(float s) => MathF.Abs(s) < 1e-6f ? 1f : 1f / s;
}
