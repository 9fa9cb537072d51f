using System.Numerics;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// derived lazily and cached; a change marks the whole subtree dirty.
/// </summary>
public sealed class Transform
{
    Vec3 localPos;
    Quat localRot = Quat.Identity;
    Vec3 localScl = Vec3.One;
    Transform? parentT;
    /// <summary>
    /// The order here is the sibling order. It must agree with each child's parentT, so links are
    /// changed in pairs.
    /// </summary>
    internal readonly List<Transform> children = new();

    // cached world pose
    bool worldDirty = true;
    /// <summary>
    /// This and the two fields below are valid only while worldDirty is false; read them through
    /// UpdateWorld.
    /// </summary>
    Matrix4x4 localToWorld;
    Quat worldRot;
    Vec3 worldPos;

    /// <summary>Bumped on every change of this transform's world pose (physics and renderers watch it).</summary>
    public int version { get; private set; }

    public SceneObject sceneObject { get; }

    internal Transform(SceneObject owner) => sceneObject = owner;

    public string name => sceneObject.name;
    public Transform? parent => parentT;
    public int childCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so taking them in later allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);
    public Transform root { get { var t = this; while (t.parentT is not null) t = t.parentT; return t; } }

    public Vec3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quat localRotation
    {
        get => localRot;
        // Kept at unit length, so repeated multiplications don't let rounding errors build up.
        set { localRot = Quat.Normalize(value); MarkDirty(); }
    }

    public Vec3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vec3 localEulerAngles
    {
        get => Rotations.ToEuler(localRot);
        // Passes through localRotation, which normalizes and marks dirty. Only the quaternion is
        // stored, so the angles read back may differ from those set while meaning the same
        // rotation.
        set => localRotation = Rotations.Euler(value);
    }

    public Vec3 position
    {
        get { UpdateWorld(); return worldPos; }
        set
        {
            // The parent's full inverse matrix applies, scale included: under an unrotated parent
            // at x = 10 with scale 2, a world x of 14 is stored as 2.
            localPos = parentT is null ? value : parentT.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quat rotation
    {
        get { UpdateWorld(); return worldRot; }
        set
        {
            // Undoes the parent's rotation from the left, the reverse of the parent * local
            // product in UpdateWorld.
            localRot = Quat.Normalize(parentT is null ? value : Quat.Inverse(parentT.rotation) * value);
            MarkDirty();
        }
    }

    public Vec3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vec3 lossyScale => parentT is null ? localScl : parentT.lossyScale * localScl;

    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        // Inverted again on every read; hold the result when converting many points.
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vec3 forward
    {
        get => Vec3.Transform(Vec3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value);
    }

    public Vec3 right
    {
        get => Vec3.Transform(Vec3.UnitX, rotation);
        // Replaces the whole rotation with one computed from the world X axis, so any earlier roll
        // is lost. The setter of up does the same from Y.
        set => rotation = Rotations.FromToRotation(Vec3.UnitX, value);
    }

    public Vec3 up
    {
        get => Vec3.Transform(Vec3.UnitY, rotation);
        set => rotation = Rotations.FromToRotation(Vec3.UnitY, value);
    }

    public void SetPositionAndRotation(Vec3 worldPosition, Quat worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vec3 p, Quat r)
    {
        localPos = p;
        localRot = Quat.Normalize(r);
        MarkDirty();
    }

    /// <summary>
    /// Points take scale, rotation and translation, vectors skip the translation, and directions
    /// only rotate. With scale 2 at x = 10 and no rotation, an x of 1 becomes 12 as a point, 2 as a
    /// vector and 1 as a direction.
    /// </summary>
    public Vec3 TransformPoint(Vec3 p) => Vec3.Transform(p, localToWorldMatrix);
    public Vec3 InverseTransformPoint(Vec3 p) => Vec3.Transform(p, worldToLocalMatrix);
    public Vec3 TransformDirection(Vec3 d) => Vec3.Transform(d, rotation);
    public Vec3 InverseTransformDirection(Vec3 d) => Vec3.Transform(d, Quat.Inverse(rotation));
    public Vec3 TransformVector(Vec3 v) => Vec3.TransformNormal(v, localToWorldMatrix);
    public Vec3 InverseTransformVector(Vec3 v) => Vec3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>Moves by <paramref name="delta"/> in world space, or in local axes when <paramref name="self"/>.</summary>
    public void Translate(Vec3 delta, bool self = true) =>
        position += self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the local axes (or world axes when not <paramref name="self"/>).</summary>
    public void Rotate(Vec3 eulerDegrees, bool self = true)
    {
        var q = Rotations.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; on the left, in the other
        // branch, about the world's.
        if (self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        // Turns the offset from the pivot and then the object by the same rotation, so it keeps
        // its distance and its facing relative to the pivot.
        position = point + Vec3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vec3 worldTarget) => LookAt(worldTarget, Vec3.UnitY);

    public void LookAt(Vec3 worldTarget, Vec3 worldUp)
    {
        var dir = worldTarget - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() > 1e-12f) rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        // Walks up from the new parent, which also catches parenting to itself. A cycle would make
        // root and every other upward walk run forever.
        for (var t = newParent; t is not null; t = t.parentT)
            if (t == this) { Log.Error($"Cannot parent '{name}' under its own child '{newParent!.name}'."); return; }
        Vec3 wp = default; Quat wr = default; Vec3 ws = default;
        // Read before the links change, because these getters go through the current parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var oldParent = parentT;
        oldParent?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent is null) { localPos = wp; localRot = wr; localScl = ws; }
            else
            {
                // Expresses the saved world pose in the new parent's space; the parent itself is
                // not altered.
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quat.Normalize(Quat.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                // Divides per axis: a world scale of 6 under a parent scale of 2 becomes 3. Skew
                // is not accounted for, as in lossyScale.
                localScl = new Vec3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last, since OnParentChanged compares the new parent with the old one to decide
        // whether the object became or stopped being a root.
        sceneObject.OnParentChanged(oldParent);
    }

    /// <summary>
    /// A parent scale of nearly zero can't be divided out, so the value is kept undivided instead
    /// of becoming infinite or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// Roots have no parent list, so their index comes from the engine.
    /// </summary>
    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? sceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        // Roots are not reordered here.
        if (parentT is null) return;
        parentT.children.Remove(this);
        // Clamped after the removal, so the index is the place in the final list: among 4
        // children, int.MaxValue ends at 3. No dirty mark is needed, as order doesn't affect the
        // pose.
        parentT.children.Insert(System.Math.Clamp(index, 0, parentT.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name; "a/b" walks a path of direct children.</summary>
    public Transform? Find(string path)
    {
        // walked segment by segment over the string itself: scripts call this every frame
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var kids = t.children;
            // Takes the first child with that name and never backtracks: if two children are
            // called "a", "a/b" looks only under the first.
            for (int i = 0; i < kids.Count; i++)
                if (part.SequenceEqual(kids[i].name)) { next = kids[i]; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree.</summary>
    public Transform? FindDeep(string childName)
    {
        // Tests each child before its descendants, and finishes one branch before the next
        // sibling. The transform itself is not tested.
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parentT) if (t == other) return true;
        return false;
    }

    // Invariant: a dirty transform has only dirty descendants, so a second change before the
    // next read need not walk the subtree again.
    void MarkDirty()
    {
        // Rises even when the pose is already dirty, so several writes between two reads are each
        // counted.
        version++;
        if (sceneObject.engine is { } e) e.transformChanges++;
        if (worldDirty) return;
        worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // The version rises before the dirty test, but an already dirty child ends the walk
            // there, since everything below it is dirty too.
            c.version++;
            if (c.worldDirty) continue;
            c.worldDirty = true;
            c.MarkChildrenDirty();
        }
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // Vectors multiply from the left in System.Numerics, so scale applies first, then
        // rotation; the translation goes in the fourth row.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot);
        local.M41 = localPos.X; local.M42 = localPos.Y; local.M43 = localPos.Z;
        if (parentT is null)
        {
            localToWorld = local;
            worldRot = localRot;
            worldPos = localPos;
        }
        else
        {
            // Reading the parent's matrix brings the parent up to date first, and so on up the
            // chain. A clean transform therefore never has a dirty ancestor, which MarkDirty's
            // early return relies on.
            localToWorld = local * parentT.localToWorldMatrix;
            // Composed from quaternions, not taken from the matrix, which may also hold scale and
            // skew.
            worldRot = Quat.Normalize(parentT.rotation * localRot);
            worldPos = new Vec3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
        }
        worldDirty = false;
    }

    /// <summary>Attaches under a parent with no hooks and no pose change (used while cloning).</summary>
    internal void SetParentRaw(Transform newParent)
    {
        // Does not check for cycles or leave an old parent's list, so the transform must have no
        // parent yet.
        parentT = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Copies the local pose of another transform (used by cloning).</summary>
    internal void CopyLocalFrom(Transform src)
    {
        // Copies fields directly; the rotation needs no normalizing, as the source's setters
        // already did it.
        localPos = src.localPos;
        localRot = src.localRot;
        localScl = src.localScl;
        MarkDirty();
    }

    public override string ToString() => $"Transform({name})";
}
