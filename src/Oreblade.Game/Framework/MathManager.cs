using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Framework;

/// <summary>Math utilities of the holder: interpolation, centres, angles and ballistic launches.</summary>
public partial class MathManager : Component
{
    /// <summary>dot(b - a, value - a) / |b - a|^2, not clamped; 0 when a and b coincide.</summary>
    public float InverseLerp(Vec3 a, Vec3 b, Vec3 value)
    {
        var ab = b - a;
        float sq = ab.LengthSquared();
        return sq < 1e-12f ? 0f : Vec3.Dot(ab, value - a) / sq;
    }

    /// <summary>The mean of the vectors; an empty or missing array gives the zero vector.</summary>
    public Vec3 CenterOfVectors(Vec3[]? vectors)
    {
        if (vectors is null || vectors.Length == 0) return Vec3.Zero;
        var sum = Vec3.Zero;
        foreach (var v in vectors) sum += v;
        return sum / vectors.Length;
    }

    /// <summary>The mean of the transforms' world positions (missing entries are skipped).</summary>
    public Vec3 CenterOfTransform(Transform?[]? transforms)
    {
        if (transforms is null) return Vec3.Zero;
        var sum = Vec3.Zero;
        int n = 0;
        foreach (var t in transforms)
        {
            if (t is null) continue;
            sum += t.position;
            n++;
        }
        return n == 0 ? Vec3.Zero : sum / n;
    }

    /// <summary>The angle in (-180, 180]: the remainder by 360 (sign of the angle), less 360 above 180.</summary>
    public float WrapAngle(float angle)
    {
        float a = angle % 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>The angle itself when not negative, else 360 less the remainder of its magnitude by 360.</summary>
    public float UnwrapAngle(float angle) => angle >= 0f ? angle : 360f - (-angle % 360f);

    /// <summary>
    /// Launch velocity of a ballistic arc from <paramref name="start"/> to <paramref name="end"/> at
    /// <paramref name="angle"/> degrees above the horizontal. An arc that can't reach gives zero.
    /// </summary>
    public Vec3 GetVelocityForThisPoint(Vec3 start, Vec3 end, float angle)
    {
        var d = end - start;
        float h = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float rad = angle * MathF.PI / 180f;
        float tan = MathF.Tan(rad);
        float sin2 = MathF.Sin(2f * rad);
        var dir = new Vec3(d.X, h * tan, d.Z);
        float square = (h + d.Y / tan) * Gravity().Length() / sin2;
        if (dir.LengthSquared() < 1e-12f || !(square >= 0f) || float.IsInfinity(square))
        {
            Log.Error($"No arc at {angle} degrees reaches {end} from {start}; the launch velocity is zero.");
            return Vec3.Zero;
        }
        return Vec3.Normalize(dir) * MathF.Sqrt(square);
    }

    /// <summary>The launch velocity as a force for one fixed step on a body of <paramref name="mass"/>.</summary>
    public Vec3 GetForceForThisPoint(Vec3 start, Vec3 end, float angle, float mass) =>
        GetVelocityForThisPoint(start, end, angle) * mass / Time.fixedDeltaTime;

    /// <summary>Where the main camera's pointer ray meets the plane through the origin with normal <paramref name="axis"/>; zero if it doesn't.</summary>
    public Vec3 GetWorldTouchPosition(Vec3 axis)
    {
        var camera = Camera.main;
        if (camera is null || axis.LengthSquared() < 1e-12f) return Vec3.Zero;
        var ray = camera.ScreenPointToRay(InputQuery.pointerPosition);
        float along = Vec3.Dot(ray.direction, axis);
        if (MathF.Abs(along) < 1e-9f) return Vec3.Zero;
        float distance = -Vec3.Dot(ray.origin, axis) / along;
        return distance < 0f ? Vec3.Zero : ray.GetPoint(distance);
    }

    /// <summary>Where the pointer ray hits something on the object's own layer, else the object's position.</summary>
    public Vec3 GetWorldTouchPosition(SceneObject? obj)
    {
        if (obj is null) return Vec3.Zero;
        var camera = Camera.main;
        if (camera is null) return obj.transform.position;
        var ray = camera.ScreenPointToRay(InputQuery.pointerPosition);
        return Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, 1 << obj.layer) ? hit.point : obj.transform.position;
    }

    /// <summary>Unit vector from <paramref name="fromPosition"/> to the pointer's point on the ground plane; zero when too short.</summary>
    public Vec3 GetDirectionToPosition(Vec3 fromPosition)
    {
        var d = GetWorldTouchPosition(Vec3.UnitY) - fromPosition;
        float length = d.Length();
        return length < 0.00001f ? Vec3.Zero : d / length;
    }

    /// <summary>True when the interface has the pointer.</summary>
    public bool IsPointerOverUI() => InputQuery.pointerOverInterface;

    static Vec3 Gravity() => Physics.gravity;

    /// <summary>Velocity iterations of the prediction's step split (the solver resolves velocities once per step).</summary>
    public const int VelocityIterations = 1;
    const int GroundLayer = ConstantManager.GROUND_LAYER;
    const int BounceLayerMask = 20;

    /// <summary>Predicted positions of a thrown body, <paramref name="steps"/> of them, with its drag and gravity.</summary>
    public List<Vec3> GetParabolaPoints(Rigidbody? rigidbody, Vec3 pos, Vec3 velocity, int steps)
    {
        var points = new List<Vec3>(Math.Max(0, steps));
        var flight = new Flight(rigidbody, velocity);
        for (int i = 0; i < steps; i++)
        {
            pos += flight.Next();
            points.Add(pos);
        }
        return points;
    }

    /// <summary>A thrown body's move per physics step, with its drag and gravity applied the way the solver does.</summary>
    struct Flight
    {
        readonly float k;
        readonly Vec3 g;
        Vec3 d;

        public Flight(Rigidbody? rigidbody, Vec3 velocity)
        {
            float dt = Time.fixedDeltaTime / VelocityIterations;
            k = 1f - dt * (rigidbody?.drag ?? 0f);
            d = velocity * dt;
            g = Gravity() * dt * dt;
        }

        /// <summary>The move of the next step.</summary>
        public Vec3 Next() => d = k * (g + d);
    }

    /// <summary>
    /// The prediction from <paramref name="pos"/> itself, cut at the first thing a segment hits on
    /// <paramref name="layers"/>; a hit on the ground adds a short bounce off it.
    /// </summary>
    public List<Vec3> GetTrajectoryPoints(Rigidbody? rigidbody, Vec3 pos, Vec3 velocity, int layers, int steps)
    {
        var points = new List<Vec3> { pos };
        var flight = new Flight(rigidbody, velocity);
        for (int i = 0; i < steps; i++)
        {
            var d = flight.Next();
            float length = d.Length();
            if (length > 1e-9f && Physics.Raycast(pos, d / length, out var hit, length, layers))
            {
                if (hit.collider is { } c && c.sceneObject.layer == GroundLayer)
                {
                    var from = rigidbody?.position ?? points[0];
                    var incoming = hit.point - from;
                    var reflected = incoming.LengthSquared() > 1e-12f ? Vec3.Reflect(Vec3.Normalize(incoming), hit.normal) : hit.normal;
                    points.AddRange(GetTrajectoryPoints(rigidbody, hit.point, reflected * (velocity.Length() * 0.25f), BounceLayerMask, 2));
                }
                break;
            }
            pos += d;
            points.Add(pos);
        }
        return points;
    }

    /// <summary>A ray from <paramref name="start"/> towards <paramref name="end"/>, as long as their distance.</summary>
    public RaycastHit IsSomthingThere(Vec3 start, Vec3 end, int layers)
    {
        var d = end - start;
        float length = d.Length();
        RaycastHit hit = default;
        if (length > 1e-9f) Physics.Raycast(start, d / length, out hit, length, layers);
        return hit;
    }
}
