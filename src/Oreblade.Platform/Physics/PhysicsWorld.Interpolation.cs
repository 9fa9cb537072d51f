using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Interpolated bodies. Physics steps at a fixed rate and the window draws at its own, so a body drawn
// at its last step's pose stands still in some frames and jumps in others. An interpolated body keeps
// the owner's pose before and after the last step; while the fixed steps run its transform is its
// physics pose, and from the end of the frame's steps until the next frame's first step it is drawn
// between the two by the share of a step the clock has got through. Writes the adapter makes itself
// record the transform's version, so only the game's own moves read as teleports.
public sealed partial class PhysicsWorld
{
    int interpolatedBodies;
    // True from the frame's interpolation write until the next frame's first step: the transforms of
    // interpolated bodies show drawn poses, and drawnFraction is how far between their steps.
    bool drawing;
    float drawnFraction;

    /// <summary>Before the frame's first step: interpolated bodies go back to their physics poses.</summary>
    internal void ShowPhysicsPoses()
    {
        drawing = false;
        if (interpolatedBodies == 0 || disposed) return;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var pb = dynamicBodies[i];
            if (pb.rigidbody.interpolates) ShowPhysicsPose(pb);
        }
    }

    /// <summary>After the frame's steps: interpolated bodies are drawn <paramref name="fraction"/> of the way from their previous step's pose to the last one.</summary>
    internal void ShowInterpolatedPoses(float fraction)
    {
        if (interpolatedBodies == 0 || disposed) { drawing = false; return; }
        drawing = true;
        drawnFraction = fraction;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var pb = dynamicBodies[i];
            if (pb.rigidbody.interpolates) ShowDrawnPose(pb);
        }
    }

    /// <summary>Puts an interpolated body's transform on its physics pose, unless the game moved it since the adapter last wrote it.</summary>
    internal void ShowPhysicsPose(DynamicBody? pb)
    {
        if (pb is null || !pb.hasHistory || !pb.rigidbody.interpolates) return;
        var t = pb.rigidbody.transform;
        if (t.version == pb.version) Place(pb, t, pb.currentPosition, pb.currentRotation);
    }

    void ShowDrawnPose(DynamicBody pb)
    {
        var t = pb.rigidbody.transform;
        // a move by the game since the last write is a teleport; the next step (or query) takes it in
        if (!pb.hasHistory || t.version != pb.version) return;
        float f = drawnFraction;
        var rot = pb.previousRotation == pb.currentRotation ? pb.currentRotation : Quat.Slerp(pb.previousRotation, pb.currentRotation, f);
        Place(pb, t, Between(pb.previousPosition, pb.currentPosition, f), rot);
    }

    /// <summary>The adapter's own write of a body's transform: recorded, so it does not read as the game's move.</summary>
    static void Place(DynamicBody pb, Transform t, Vec3 position, Quat rotation)
    {
        if (t.position != position || t.rotation != rotation) t.SetPositionAndRotation(position, rotation);
        pb.version = t.version;
        MarkCollidersSeen(pb, t);
    }

    // Colliders on objects below the body moved with it, not by the game.
    static void MarkCollidersSeen(DynamicBody pb, Transform t)
    {
        if (!pb.hasOffsetColliders) return;
        foreach (var c in pb.colliders)
        {
            var ct = c.transform;
            if (ct == t) continue;
            _ = ct.position;   // a clean chain makes later changes bump the version
            c.state!.version = ct.version;
        }
    }

    /// <summary>An interpolated body's step is done: its history moves on and its transform is the new physics pose.</summary>
    void WriteBackInterpolated(DynamicBody pb)
    {
        var body = pb.body;
        LandDriven(pb);
        if (!body.IsActive)
        {
            ref var data = ref body.Data;
            if (data.MotionType == Jitter2.Dynamics.MotionType.Dynamic) { data.Velocity = default; data.AngularVelocity = default; }
        }
        Quat rot = body.Orientation;
        var pos = (Vec3)body.Position - Vec3.Transform(pb.centerOfMass, rot);
        if (pb.hasHistory)
        {
            pb.previousPosition = pb.currentPosition;
            pb.previousRotation = pb.currentRotation;
        }
        else
        {
            pb.previousPosition = pos;
            pb.previousRotation = rot;
            pb.hasHistory = true;
        }
        pb.currentPosition = pos;
        pb.currentRotation = rot;
        Place(pb, pb.rigidbody.transform, pos, rot);
    }

    /// <summary>The body starts again from one pose: nothing to draw between.</summary>
    static void ResetHistory(DynamicBody pb, Vec3 position, Quat rotation)
    {
        pb.previousPosition = pb.currentPosition = position;
        pb.previousRotation = pb.currentRotation = rotation;
        pb.hasHistory = true;
    }

    /// <summary>
    /// Moves an interpolated body to <paramref name="target"/> at once and carries its history along, so
    /// the motion being drawn goes on from the new place. False when that doesn't apply (the caller teleports).
    /// </summary>
    internal bool Shift(DynamicBody pb, Vec3 target)
    {
        var rb = pb.rigidbody;
        var t = rb.transform;
        if (disposed || stepping || pb.dirty || !pb.hasHistory || !rb.interpolates || t.version != pb.version) return false;
        var body = pb.body;
        body.Position = target + Vec3.Transform(pb.centerOfMass, (Quat)body.Orientation);
        body.SetActivationState(true);
        pb.previousPosition = Carry(pb.previousPosition, pb.currentPosition, target);
        pb.currentPosition = target;
        if (drawing) ShowDrawnPose(pb);
        else Place(pb, t, pb.currentPosition, pb.currentRotation);
        return true;
    }

    internal void QueueMove(DynamicBody pb, Vec3? position, Quat? rotation)
    {
        if (position is { } p) { pb.movePosition = p; pb.movePositionPending = true; }
        if (rotation is { } r) { pb.moveRotation = Quat.Normalize(r); pb.moveRotationPending = true; }
    }

    /// <summary>Before a step: a queued move drives a kinematic body there (it sweeps and pushes) or places a dynamic one.</summary>
    void ApplyMove(DynamicBody pb, float dt)
    {
        var body = pb.body;
        Quat bodyRot = body.Orientation;
        var rot = pb.moveRotationPending ? pb.moveRotation : bodyRot;
        var ownerPos = pb.movePositionPending ? pb.movePosition : (Vec3)body.Position - Vec3.Transform(pb.centerOfMass, bodyRot);
        var target = ownerPos + Vec3.Transform(pb.centerOfMass, rot);
        pb.movePositionPending = pb.moveRotationPending = false;
        DriveOrPlace(pb, target, rot, dt);
    }

    /// <summary>Moves a queued move's target onto the transform (the body leaves interpolation or the world).</summary>
    static void FlushMove(DynamicBody pb)
    {
        var t = pb.rigidbody.transform;
        if (pb.movePositionPending) t.position = pb.movePosition;
        if (pb.moveRotationPending) t.rotation = pb.moveRotation;
        pb.movePositionPending = pb.moveRotationPending = false;
    }

    internal void InterpolationChanged(DynamicBody pb, bool nowInterpolates)
    {
        if (nowInterpolates)
        {
            interpolatedBodies++;
            Quat rot = pb.body.Orientation;
            ResetHistory(pb, (Vec3)pb.body.Position - Vec3.Transform(pb.centerOfMass, rot), rot);
            return;
        }
        interpolatedBodies--;
        LeaveInterpolation(pb);
    }

    /// <summary>The transform goes back to the physics pose (unless the game moved it) and keeps what a queued move asked for.</summary>
    static void LeaveInterpolation(DynamicBody pb)
    {
        var t = pb.rigidbody.transform;
        if (pb.hasHistory && t.version == pb.version) Place(pb, t, pb.currentPosition, pb.currentRotation);
        FlushMove(pb);
        pb.hasHistory = false;
    }

    // Exact where nothing moves, so a body at rest on an axis is drawn exactly where it is.
    static Vec3 Between(Vec3 a, Vec3 b, float f) => new(Mix(a.X, b.X, f), Mix(a.Y, b.Y, f), Mix(a.Z, b.Z, f));

    static float Mix(float a, float b, float f) => a == b ? a : a + (b - a) * f;

    static Vec3 Carry(Vec3 previous, Vec3 current, Vec3 target) => new(
        previous.X == current.X ? target.X : previous.X + (target.X - current.X),
        previous.Y == current.Y ? target.Y : previous.Y + (target.Y - current.Y),
        previous.Z == current.Z ? target.Z : previous.Z + (target.Z - current.Z));
}
