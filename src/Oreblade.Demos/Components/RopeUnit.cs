using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Demos.Components;

/// <summary>One physical piece of a rope: a body, a capsule along its local z, and a link to the piece before it.</summary>
public class RopeUnit : Component
{
    public Rigidbody? rb;
    public Joint? cj;
    public CapsuleCollider? capCol;
    public SceneObject? visual;

    /// <summary>The length this piece was given (0 for the two ends).</summary>
    public float LENGTH { get; private set; }
    public bool IS_ROOT { get; private set; }

    public void InitializeRopeUnit(float radius, float length, Rigidbody? rbPreviousUnit, bool isRoot)
    {
        LENGTH = length;
        IS_ROOT = isRoot;
        rb ??= GetComponent<Rigidbody>();
        capCol ??= GetComponent<CapsuleCollider>();
        cj ??= GetComponent<Joint>();
        if (capCol is not null)
        {
            capCol.direction = CapsuleDirection.Z;
            capCol.radius = radius;
            capCol.height = length;
            capCol.center = new Vec3(0f, 0f, length * 0.5f);
            // an end of length 0 is only an anchor; a capsule shorter than its width would stand out of the rope
            capCol.enabled = length > 0f;
        }
        if (visual is not null) visual.transform.localScale = new Vec3(radius, radius, length);
        if (cj is not null)
        {
            cj.anchor = Vec3.Zero;
            cj.connectedBody = rbPreviousUnit;
            // the first end has nothing before it: tying it to the world would only duplicate its being fixed
            cj.enabled = rbPreviousUnit is not null;
        }
        if (rb is null)
        {
            Log.Error($"Rope piece '{name}' has no Rigidbody; it hangs still.");
            return;
        }
        rb.isKinematic = isRoot;
        rb.useGravity = !isRoot;
    }
}
