using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Player;

/// <summary>
/// Moves its object smoothly after one target and turns it towards another, with a filter per
/// axis (a camera that must never move backwards takes only positive z changes).
/// </summary>
public class TargetFollower : TulvoBehaviour
{
    public Transform? followTarget;
    public Transform? lookTarget;
    public UpdateMethod updateMethod = UpdateMethod.UPDATE;

    public bool followEnable = true;
    /// <summary>Smoothing time in seconds.</summary>
    public float followSmoothness = 0.3f;
    public Vec3 followOffset;
    public AcceptedValueType followX = AcceptedValueType.BOTH;
    public AcceptedValueType followY = AcceptedValueType.BOTH;
    public AcceptedValueType followZ = AcceptedValueType.BOTH;

    public bool lookEnable = true;
    /// <summary>0 snaps to the target rotation each update, 1 never turns.</summary>
    public float lookSmoothness = 0.8f;
    public Vec3 lookOffset;
    public AcceptedValueType lookX = AcceptedValueType.BOTH;
    public AcceptedValueType lookY = AcceptedValueType.BOTH;
    public AcceptedValueType lookZ = AcceptedValueType.BOTH;

    Vec3 velocity;

    protected override void OnFrame()
    {
        if (updateMethod == UpdateMethod.UPDATE) UpdateTransform();
    }

    protected override void OnLateFrame()
    {
        if (updateMethod == UpdateMethod.LATE_UPDATE) UpdateTransform();
    }

    protected override void OnPhysicsStep()
    {
        if (updateMethod == UpdateMethod.FIXED_UPDATE) UpdateTransform();
    }

    /// <summary>Jumps to the follow target at once (a cut, for the first frame of a scene).</summary>
    public void SnapToTargets()
    {
        velocity = Vec3.Zero;
        if (followTarget is not null) transform.position = followTarget.position + followOffset;
        if (lookTarget is not null) transform.LookAt(lookTarget.position + lookOffset);
    }

    public void UpdateTransform()
    {
        if (followEnable && followTarget is not null && !followTarget.sceneObject.isDestroyed)
        {
            var current = transform.position;
            var next = MathX.SmoothDamp(current, followTarget.position + followOffset, ref velocity, followSmoothness, Time.deltaTime);
            ValidateAxisValue(ref next.X, current.X, followX);
            ValidateAxisValue(ref next.Y, current.Y, followY);
            ValidateAxisValue(ref next.Z, current.Z, followZ);
            transform.position = next;
        }
        if (lookEnable && lookTarget is not null && !lookTarget.sceneObject.isDestroyed)
        {
            var direction = lookTarget.position + lookOffset - transform.position;
            if (direction.LengthSquared() < 1e-12f) return;
            var current = transform.rotation;
            var q = Rotations.LookRotation(direction, Vec3.UnitY);
            ValidateAxisValue(ref q.X, current.X, lookX);
            ValidateAxisValue(ref q.Y, current.Y, lookY);
            ValidateAxisValue(ref q.Z, current.Z, lookZ);
            transform.rotation = MathX.Slerp(Quat.Normalize(q), current, lookSmoothness);
        }
    }

    /// <summary>Keeps the current value where <paramref name="acceptedValueType"/> refuses the new one.</summary>
    public static void ValidateAxisValue(ref float nextPosition, float currentPosition, AcceptedValueType acceptedValueType)
    {
        bool refuse = acceptedValueType switch
        {
            AcceptedValueType.NONE => true,
            AcceptedValueType.ONLY_NEGETIVE => currentPosition < nextPosition,
            AcceptedValueType.ONLY_POSITIVE => currentPosition > nextPosition,
            _ => false,
        };
        if (refuse) nextPosition = currentPosition;
    }
}
