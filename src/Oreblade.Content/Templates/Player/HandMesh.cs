using System.Numerics;
using Oreblade.Content.Meshes;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Templates.Player;

/// <summary>
/// Builds one hand as a few merged meshes, in the space of the tilted "Hand" object: the palm's heel
/// sits on y = 0, fingers grow up +y and curl towards +z (away from the camera behind the player), the
/// back of the hand faces -z and the thumb sits on the left, angled forward. Parts of one material are
/// merged so a hand draws in a handful of calls.
/// </summary>
public sealed class HandMesh
{
    const float PalmWidth = 0.62f, PalmHeight = 0.6f, PalmDepth = 0.24f;

    // index to little finger, left to right seen from behind
    static readonly float[] FingerX = [-0.225f, -0.075f, 0.075f, 0.225f];
    static readonly float[] FingerLength = [0.88f, 1f, 0.95f, 0.76f];
    static readonly float[] SegmentLength = [0.21f, 0.135f, 0.11f];
    static readonly float[] SegmentCurl = [0f, 20f, 22f];
    static readonly float[] Radius = [0.078f, 0.071f, 0.064f, 0.056f];

    readonly HandLook look;
    readonly float palmDepth;
    readonly MeshBuilder body = new();
    readonly MeshBuilder studs = new();
    readonly MeshBuilder joints = new();

    public HandMesh(HandLook look)
    {
        this.look = look;
        palmDepth = PalmDepth * (0.85f + 0.15f * look.puff);
        Palm();
        for (int i = 0; i < 4; i++) Finger(i);
        Thumb();
        Wrist();
        if (look.faceted)
        {
            body.Facet();
            studs.Facet();
        }
    }

    /// <summary>Palm, fingers, thumb and wrist in the hand's own material.</summary>
    public Mesh Body(string name) => body.Build(name);

    /// <summary>Small domes over the four knuckles, for hands with a trim colour there.</summary>
    public Mesh Studs(string name) => studs.Build(name);

    /// <summary>Balls filling the gaps of segmented fingers; empty unless the look has joint gaps.</summary>
    public Mesh Joints(string name) => joints.Build(name);

    public bool hasJoints => joints.positions.Count > 0;

    /// <summary>A band round the wrist, in front of the palm's heel.</summary>
    public Mesh Cuff(string name)
    {
        var b = new MeshBuilder();
        if (look.puffyCuff)
        {
            // a rolled glove cuff: a fat soft ring wider than the palm
            b.Append(ProceduralMeshes.Sphere(0.5f, 20, 10), Place(new Vec3(0f, -0.01f, 0.01f), Vec3.Zero, new Vec3(0.68f, 0.24f, 0.34f)));
        }
        else
        {
            var band = ProceduralMeshes.Cylinder(0.27f, 0.16f, look.faceted ? 7 : 18);
            b.Append(band, Place(new Vec3(0f, -0.02f, 0f), Vec3.Zero, new Vec3(1.05f, 1f, 0.5f)));
            if (look.faceted) b.Facet();
        }
        return b.Build(name);
    }

    /// <summary>Where a point on the flat back of the palm ends up once the palm is cupped; for stitching and decals.</summary>
    public Vec3 OnPalmBack(float x, float y) => Cup(new Vec3(x, y - PalmHeight * 0.5f, -palmDepth * 0.5f));

    // --- parts ---

    void Palm()
    {
        var box = ProceduralMeshes.RoundedBox(new Vec3(PalmWidth, PalmHeight, palmDepth), look.palmBevel, 3, "palm", flatSteps: 4);
        int start = body.positions.Count;
        body.Append(box, Matrix4x4.Identity);
        for (int i = start; i < body.positions.Count; i++)
        {
            var p = body.positions[i];
            var j = Jacobian(p);
            Matrix4x4.Invert(j, out var inv);
            var n = Vec3.TransformNormal(body.normals[i], Matrix4x4.Transpose(inv));
            body.positions[i] = Cup(p);
            body.normals[i] = Vec3.Normalize(n);
        }
    }

    // bends the straight palm box: narrower and thicker at the heel, the palm side hollowed so the edges come forward
    static Vec3 Cup(Vec3 p)
    {
        float up = Math.Clamp((p.Y + PalmHeight * 0.5f) / PalmHeight, 0f, 1f);
        float x = p.X * (0.9f + 0.1f * up);
        // the heel grows on the palm side, so a cuff still shows behind it from the camera
        float z = p.Z * (1.1f - 0.22f * up) + 0.025f * (1f - up) + 0.42f * x * x;
        return new Vec3(x, p.Y + PalmHeight * 0.5f, z);
    }

    static Matrix4x4 Jacobian(Vec3 p)
    {
        const float h = 1e-3f;
        var dx = (Cup(p + new Vec3(h, 0, 0)) - Cup(p - new Vec3(h, 0, 0))) / (2 * h);
        var dy = (Cup(p + new Vec3(0, h, 0)) - Cup(p - new Vec3(0, h, 0))) / (2 * h);
        var dz = (Cup(p + new Vec3(0, 0, h)) - Cup(p - new Vec3(0, 0, h))) / (2 * h);
        return new Matrix4x4(dx.X, dx.Y, dx.Z, 0, dy.X, dy.Y, dy.Z, 0, dz.X, dz.Y, dz.Z, 0, 0, 0, 0, 1);
    }

    void Finger(int i)
    {
        float k = FingerLength[i];
        var frame = Place(new Vec3(FingerX[i], PalmHeight - 0.04f, 0.005f), new Vec3(12f + i * 2.5f, 0f, -FingerX[i] * 24f), Vec3.One);
        studs.Append(Nub, Matrix4x4.CreateTranslation(0f, 0.02f, -0.075f * look.puff) * frame);
        for (int s = 0; s < SegmentLength.Length; s++)
        {
            frame = Place(Vec3.Zero, new Vec3(SegmentCurl[s], 0f, 0f), Vec3.One) * frame;
            float r0 = Radius[s] * look.puff, r1 = Radius[s + 1] * look.puff;
            Segment(SegmentLength[s] * k, r0, r1, frame, s > 0);
            frame = Matrix4x4.CreateTranslation(0f, SegmentLength[s] * k, 0f) * frame;
        }
    }

    void Thumb()
    {
        float[] lengths = [0.15f, 0.13f, 0.1f];
        float[] radii = [0.088f, 0.08f, 0.072f, 0.062f];
        Vec3[] bends = [new(22f, 0f, 54f), new(14f, 0f, -14f), new(18f, 0f, -8f)];
        var frame = Place(new Vec3(-0.24f, 0.14f, 0.04f), Vec3.Zero, Vec3.One);
        for (int s = 0; s < lengths.Length; s++)
        {
            frame = Place(Vec3.Zero, bends[s], Vec3.One) * frame;
            Segment(lengths[s], radii[s] * look.puff, radii[s + 1] * look.puff, frame, s > 0);
            frame = Matrix4x4.CreateTranslation(0f, lengths[s], 0f) * frame;
        }
    }

    // one tapered bone from its joint (the frame's origin) up the frame's y; a gap leaves room for a joint ball
    void Segment(float length, float r0, float r1, Matrix4x4 frame, bool ballAtBase)
    {
        float gap = look.jointGap;
        float start = gap > 0f && ballAtBase ? gap : 0f;
        float span = MathF.Max(length - start - gap * 0.5f, 0.02f);
        var mesh = ProceduralMeshes.TaperedCapsule(r0, r1, span + r0 + r1, look.sides, look.faceted ? 2 : 3);
        body.Append(mesh, Matrix4x4.CreateTranslation(0f, start + (span + r0 + r1) * 0.5f - r0, 0f) * frame);
        if (gap > 0f && ballAtBase)
            joints.Append(Nub, Matrix4x4.CreateScale(r0 * 1.05f / NubRadius) * frame);
    }

    void Wrist()
    {
        var wrist = ProceduralMeshes.TaperedCapsule(0.2f, 0.21f, 0.3f, look.faceted ? 7 : 16, 3);
        body.Append(wrist, Place(new Vec3(0f, 0.04f, 0.01f), Vec3.Zero, new Vec3(1.12f, 1f, 0.55f)));
    }

    const float NubRadius = 0.05f;
    static readonly Mesh Nub = ProceduralMeshes.Sphere(NubRadius, 10, 7, "nub").Freeze();

    static Matrix4x4 Place(Vec3 position, Vec3 eulerDegrees, Vec3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);
}
