using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Building bodies from colliders. A rigid body's frame is its transform's rotation (unscaled) with
// the origin at its position; the Jitter body sits on the centre of mass, so shapes are placed
// relative to that, and triggers add no weight.
public sealed partial class PhysicsWorld
{
    readonly List<(Collider collider, ShapePart part, Quat rotation, Vec3 centre, float mass)> parts = new();

    static ShapePart? SafeBuild(Collider c, Vec3 scale)
    {
        try
        {
            using (JitterIds.Taking()) return c.BuildShape(scale);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.name}' makes no shape: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The collider's shape for a world scale: the one built last while its values and the scale stay
    /// the same and no body holds it, else a new one.
    /// </summary>
    static ShapePart? ShapeFor(Collider c, Vec3 scale)
    {
        if (c.builtPart is { } kept && c.builtScale == scale && kept.shape.RigidBody is null
            && c.builtOffset?.RigidBody is null)
            return kept;
        var part = SafeBuild(c, scale);
        c.builtPart = part;
        c.builtScale = scale;
        // an offset around a shape resized in place stays; one around a shape gone goes with it
        if (c.builtOffset is { } offset && offset.inner != part?.shape) c.builtOffset = null;
        return part;
    }

    static ColliderOffsetShape OffsetShape(Collider c, RigidBodyShape inner, Vec3 shift, Quat turn)
    {
        if (c.builtOffset is { } kept && kept.inner == inner && kept.RigidBody is null)
        {
            // moved to the new placement; setting the translation also brings its bounds up to a resized inner shape
            if (c.builtTurn != turn) kept.Transformation = JMatrix.CreateFromQuaternion(turn);
            kept.Translation = shift;
            c.builtShift = shift;
            c.builtTurn = turn;
            return kept;
        }
        c.builtShift = shift;
        c.builtTurn = turn;
        using (JitterIds.Taking()) return c.builtOffset = new ColliderOffsetShape(c, inner, shift, JMatrix.CreateFromQuaternion(turn));
    }

    /// <summary>Rebuilds a rigid body's shapes and mass from its colliders, at its transform's pose.</summary>
    void Rebuild(DynamicBody pb)
    {
        var rb = pb.rigidbody;
        var t = rb.transform;
        var rbPos = t.position;
        var rbRot = t.rotation;
        var inv = Quat.Inverse(rbRot);
        var body = pb.body;
        // An interpolated body's transform may be drawn behind its physics pose: unless the game moved
        // it, the body stays where physics has it.
        bool keepPose = rb.interpolates && pb.hasHistory && t.version == pb.version;
        var placeRot = keepPose ? (Quat)body.Orientation : rbRot;
        var placePos = keepPose ? (Vec3)body.Position - Vec3.Transform(pb.centerOfMass, placeRot) : rbPos;
        RemoveShapes(body);

        parts.Clear();
        float solidMass = 0f, anyMass = 0f;
        Vec3 solidSum = default, anySum = default;
        bool offsets = false;
        foreach (var c in pb.colliders)
        {
            var st = c.state!;
            st.shape = null;
            var ct = c.transform;
            if (ct != t)
            {
                offsets = true;
                st.relativePosition = Vec3.Transform(ct.position - rbPos, inv);
                st.relativeRotation = inv * ct.rotation;
                st.version = ct.version;
            }
            if (ShapeFor(c, ct.lossyScale) is not ShapePart part) continue;
            var colRot = ct.rotation;
            var relRot = Quat.Normalize(inv * colRot * part.rotation);
            var centre = Vec3.Transform(ct.TransformPoint(c.center) - rbPos, inv) + Vec3.Transform(part.offset, inv * colRot);
            part.shape.CalculateMassInertia(out _, out _, out float m);
            parts.Add((c, part, relRot, centre, m));
            anyMass += m;
            anySum += centre * m;
            if (!c.trigger) { solidMass += m; solidSum += centre * m; }
        }
        // Triggers don't weigh anything unless there is nothing else.
        var com = solidMass > 0f ? solidSum / solidMass : anyMass > 0f ? anySum / anyMass : Vec3.Zero;

        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        bool onlyTriggers = solidMass <= 0f;
        foreach (var (c, part, relRot, centre, _) in parts)
        {
            var shift = centre - com;
            RigidBodyShape final = shift.LengthSquared() < 1e-12f && IsIdentity(relRot)
                ? part.shape
                : OffsetShape(c, part.shape, shift, relRot);
            body.AddShape(final, MassInertiaUpdateMode.Preserve);
            c.state!.shape = final;
            if (c.trigger && !onlyTriggers) continue;
            final.CalculateMassInertia(out var shapeInertia, out _, out float m);
            inertia += shapeInertia;
            unitMass += m;
        }
        parts.Clear();

        pb.centerOfMass = com;
        pb.unitInertia = inertia;
        pb.unitMass = unitMass;
        pb.hasOffsetColliders = offsets;
        body.Position = placePos + Vec3.Transform(com, placeRot);
        body.Orientation = placeRot;
        pb.version = t.version;
        if (rb.interpolates && !keepPose) ResetHistory(pb, placePos, placeRot);
        pb.scale = t.lossyScale;
        pb.dirty = false;
        ApplyMass(pb);
        body.SetActivationState(true);
        if (pb.joints > 0) ReconnectJoints(pb);
    }

    /// <summary>Takes every shape off a body, first to last (Jitter's own ClearShapes copies its list first).</summary>
    static void RemoveShapes(RigidBody body)
    {
        var shapes = body.Shapes;
        while (shapes.Count > 0) body.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
    }

    static bool IsIdentity(Quat q) => MathF.Abs(q.W) > 0.9999999f;

    void ApplyMass(DynamicBody pb)
    {
        float mass = pb.rigidbody.mass;
        try
        {
            if (pb.unitMass > 1e-9f) pb.body.SetMassInertia(pb.unitInertia * (mass / pb.unitMass), mass);
            else pb.body.SetMassInertia(mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // a degenerate shape set: fall back to a unit-cube-like inertia
            pb.body.SetMassInertia(JSymmetricMatrix.Identity * (mass / 6f), mass);
        }
    }

    internal void UpdateMass(DynamicBody pb)
    {
        if (pb.dirty) return;
        ApplyMass(pb);
        pb.body.SetActivationState(true);
    }

    /// <summary>Places a static collider's body on its transform, with a new shape.</summary>
    void BuildStatic(StaticBody pb)
    {
        var c = pb.collider;
        var st = c.state!;
        var t = c.transform;
        if (st.shape is not null) pb.body.RemoveShape(st.shape, MassInertiaUpdateMode.Preserve);
        st.shape = null;
        var scale = t.lossyScale;
        var part = ShapeFor(c, scale);
        pb.shapeOffset = part?.offset ?? Vec3.Zero;
        pb.shapeRotation = part?.rotation ?? Quat.Identity;
        PlaceStatic(pb, t);
        pb.scale = scale;
        if (part is not ShapePart p) return;
        pb.body.AddShape(p.shape, MassInertiaUpdateMode.Preserve);
        st.shape = p.shape;
    }

    void PlaceStatic(StaticBody pb, Transform t)
    {
        var c = pb.collider;
        var rot = t.rotation;
        pb.body.Position = t.TransformPoint(c.center) + Vec3.Transform(pb.shapeOffset, rot);
        pb.body.Orientation = Quat.Normalize(rot * pb.shapeRotation);
        pb.version = t.version;
        c.state!.parent = t.parent;
        c.state.root = t.root;
    }
}
