/*
 * Builds a rope by cloning an end, the segments and a second end under this object along its local
 * z axis, then sizing and linking them front to back. CreateRopeFromTo sets the length, position
 * and rotation that CreatRope lays the pieces out with. The ropeUnits list is the shared state:
 * CreatRope replaces its contents, and OnFrame treats its first and last entries as the ends that
 * follow the anchors.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Demos.Components;

/// <summary>
/// A rope of physical pieces between two fixed ends: an end, <see cref="steps"/> linked segments, an end.
/// The ends follow the optional anchors every frame, so dragging an anchor swings the rope.
/// </summary>
public class RopeVexa : Component
{
    /// <summary>
    /// Added to the straight distance between the ends, so the pieces together are longer than the
    /// gap and the rope has room to sag.
    /// </summary>
    public const float SlackLength = 0.2f;
    public static readonly Vec3 DefaultFrom = new(0f, 2f, 0f);
    public static readonly Vec3 DefaultTo = new(5f, 2f, 3f);

    public float radius = 0.25f;
    public float length = 5f;
    public int steps = 5;
    public SceneObject? ropeUnitPrefab;
    public SceneObject? ropeEndPrefab;
    public List<RopeUnit> ropeUnits = new();
    public SceneObject? rootPosRef;
    public SceneObject? tailPosRef;
    /// <summary>Build the default rope at start (off when a scene builds its own).</summary>
    public bool createOnBegin = true;

    protected override void OnBegin()
    {
        if (!createOnBegin) return;
        if (rootPosRef is not null && tailPosRef is not null) CreateRopeAsRootTailRef();
        else CreateRopeFromTo(DefaultFrom, DefaultTo);
    }

    protected override void OnFrame()
    {
        // The list is empty until a rope has been built, and taking its first or last entry would
        // then throw.
        if (ropeUnits.Count == 0) return;
        if (rootPosRef is not null) MoveEnd(ropeUnits[0], rootPosRef.transform.position);
        if (tailPosRef is not null) MoveEnd(ropeUnits[^1], tailPosRef.transform.position);
    }

    static void MoveEnd(RopeUnit unit, Vec3 to)
    {
        if (unit.isDestroyed) return;
        // a kinematic end is driven through its body, so the segments feel it move rather than jump
        if (unit.rb is { isActiveAndEnabled: true } rb) rb.MovePosition(to);
        else unit.transform.position = to;
    }

    public void SetRootAndTail(SceneObject? r, SceneObject? t)
    {
        rootPosRef = r;
        tailPosRef = t;
    }

    public void CreateRopeAsRootTailRef()
    {
        if (rootPosRef is null || tailPosRef is null)
        {
            Log.Error($"Rope '{name}' has no root or tail anchor; no rope is made.");
            return;
        }
        CreateRopeFromTo(rootPosRef.transform.position, tailPosRef.transform.position);
    }

    /// <summary>
    /// With the default points the distance is about 5.83, so length becomes about 6.03 and five
    /// steps give segments of about 1.21. The last end is first placed at that full length, 0.2
    /// beyond the target, until a tail anchor pulls it in.
    /// </summary>
    public void CreateRopeFromTo(Vec3 from, Vec3 to)
    {
        length = Vec3.Distance(from, to) + SlackLength;
        transform.position = from;
        var towards = to - from;
        // Points closer than about a millionth of a unit give no direction to look along, so the
        // present rotation is kept.
        if (towards.LengthSquared() > 1e-12f) transform.rotation = Rotations.LookRotation(towards, transform.up);
        CreatRope();
    }

    public void CreatRope()
    {
        if (steps < 1)
        {
            Log.Error($"Rope '{name}' has {steps} segments; a rope needs at least one, so none is made.");
            return;
        }
        if (ropeUnitPrefab is null || ropeEndPrefab is null)
        {
            Log.Error($"Rope '{name}' has no segment or end template; no rope is made.");
            return;
        }
        foreach (var old in ropeUnits) if (old is not null && !old.isDestroyed) SceneObject.Destroy(old.sceneObject);
        ropeUnits.Clear();

        float s = length / steps;
        Add(ropeEndPrefab, 0f);
        for (int i = 0; i < steps; i++) Add(ropeUnitPrefab, s * i);
        Add(ropeEndPrefab, length);
        // Add appends nothing when a template fails, so a short list means a piece is missing and
        // the linking below is skipped.
        if (ropeUnits.Count != steps + 2) return;

        // Linking waits until all the pieces exist and runs front to back, because
        // InitializeRopeUnit may fill in a piece's rb, which the next piece then reads as its
        // previous body. Both ends get length 0 and the kinematic flag.
        for (int i = 0; i < ropeUnits.Count; i++)
        {
            bool first = i == 0, last = i == ropeUnits.Count - 1;
            var previous = first ? null : ropeUnits[i - 1].rb;
            ropeUnits[i].InitializeRopeUnit(radius, first || last ? 0f : s, previous, first || last);
        }
    }

    void Add(SceneObject template, float z)
    {
        var clone = SceneObject.Instantiate(template, transform);
        var unit = clone?.GetComponent<RopeUnit>();
        if (clone is null || unit is null)
        {
            Log.Error($"A rope template of '{name}' has no RopeUnit; the rope is left unfinished.");
            if (clone is not null) SceneObject.Destroy(clone);
            return;
        }
        clone.transform.localPosition = new Vec3(0f, 0f, z);
        clone.transform.localRotation = Quat.Identity;
        ropeUnits.Add(unit);
    }
}
