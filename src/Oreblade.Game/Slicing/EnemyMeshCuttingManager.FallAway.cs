using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

// The lower half of a cut enemy keels over away from the camera, so the hand running on past it
// stays in sight; the upper half is thrown that way too.
public partial class EnemyMeshCuttingManager
{
    /// <summary>How hard the upper half is thrown away from the camera.</summary>
    const float ThrowAway = 70f;
    const float ToppleSeconds = 0.55f;
    const float ToppleDegrees = 82f;

    Vec3 topplePivot, toppleAxis, toppleStart;
    float toppleTime = -1f;

    /// <summary>Along the ground, the way the main camera looks (down the track when there is none).</summary>
    static Vec3 AwayFromCamera()
    {
        var f = Camera.main?.transform.forward ?? Vec3.UnitZ;
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vec3.Normalize(f) : Vec3.UnitZ;
    }

    void StartFallingAway(Vec3 ground)
    {
        if (lowerObj is null) return;
        var at = lowerObj.transform.position;
        topplePivot = new Vec3(at.X, ground.Y, at.Z);
        toppleStart = at;
        // about the axis across the way away, so the top goes away from the camera
        toppleAxis = Vec3.Normalize(Vec3.Cross(Vec3.UnitY, AwayFromCamera()));
        toppleTime = 0f;
    }

    protected override void OnFrame()
    {
        if (toppleTime < 0f || lowerObj is null || lowerObj.isDestroyed) return;
        toppleTime += Time.deltaTime;
        float t = Math.Clamp(toppleTime / ToppleSeconds, 0f, 1f);
        // a fall that speeds up, as a body tipping over does
        float angle = ToppleDegrees * Platform.Maths.Rotations.Deg2Rad * t * t;
        var turn = Quat.CreateFromAxisAngle(toppleAxis, angle);
        lowerObj.transform.SetPositionAndRotation(topplePivot + Vec3.Transform(toppleStart - topplePivot, turn), turn);
        if (t >= 1f) toppleTime = -1f;
    }
}
