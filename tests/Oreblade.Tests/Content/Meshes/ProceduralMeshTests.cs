/*
 * Checks generated meshes by measuring their geometry. Make builds the shape for each name listed
 * in Shapes, and one theory runs the same index, normal, uv, size and winding checks over all of
 * them. The other tests build their own meshes: the open plane, the limits of the rounded box's
 * radius, the tapered capsule's shading, and the merging and faceting done by MeshBuilder. The
 * front of a face is taken from the cross product of two triangle edges, so the order of its three
 * indices decides which way it looks.
 */
using Oreblade.Content.Meshes;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Meshes;

public class ProceduralMeshTests
{
    /// <summary>
    /// Each name needs a matching arm in Make. The vector is the full extent, not the half: a
    /// cylinder of radius 0.5 and height 2 measures (1, 2, 1), and a capsule's height includes its
    /// round ends.
    /// </summary>
    public static TheoryData<string, Vec3> Shapes => new()
    {
        { "box", new Vec3(2, 1, 3) },
        { "rounded box", new Vec3(2, 1, 3) },
        { "cylinder", new Vec3(1, 2, 1) },
        { "cone", new Vec3(1, 2, 1) },
        { "sphere", new Vec3(1, 1, 1) },
        { "capsule", new Vec3(1, 2, 1) },
        { "tapered capsule", new Vec3(1, 2, 1) },
        { "tapered capsule upside down", new Vec3(1, 2, 1) },
        { "cut rounded box", new Vec3(2, 1, 3) },
    };

    /// <summary>
    /// The dimensions here must change together with the sizes in Shapes. An unknown name throws,
    /// so a misspelt row fails instead of testing the wrong shape.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => ProceduralMeshes.Box(new Vec3(2, 1, 3)),
        "rounded box" => ProceduralMeshes.RoundedBox(new Vec3(2, 1, 3), 0.25f, 3),
        "cylinder" => ProceduralMeshes.Cylinder(0.5f, 2f, 12),
        "cone" => ProceduralMeshes.Cone(0.5f, 2f, 12),
        "sphere" => ProceduralMeshes.Sphere(0.5f, 12, 8),
        "capsule" => ProceduralMeshes.Capsule(0.5f, 2f, 12, 4),
        "tapered capsule" => ProceduralMeshes.TaperedCapsule(0.5f, 0.2f, 2f, 12, 3),
        "tapered capsule upside down" => ProceduralMeshes.TaperedCapsule(0.2f, 0.5f, 2f, 12, 3),
        "cut rounded box" => ProceduralMeshes.RoundedBox(new Vec3(2, 1, 3), 0.25f, 3, flatSteps: 4),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_outward_faces_unit_normals_uv_and_the_asked_size(string shape, Vec3 size)
    {
        var m = Make(shape);
        Assert.True(m.TrianglesValid(0));
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 4));
        // The small margin lets float rounding land just outside 0 to 1.
        Assert.All(m.uv, uv => Assert.InRange(uv.X, -1e-4f, 1.0001f));
        Assert.True(Vec3.Distance(size, m.bounds.size) < 1e-3f, $"size {m.bounds.size}");
        Assert.True(m.bounds.center.Length() < 1e-3f, "centred on the origin");

        var v = m.vertices;
        var tris = m.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vec3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            // The length is twice the triangle's area and the direction is its front. The area is
            // checked first because a collapsed triangle gives a zero vector, which would fail the
            // later tests with a misleading message.
            var face = Vec3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} has no area");
            var centroid = (a + b + c) / 3f;
            // convex and centred on the origin: the front of every face looks away from the middle
            Assert.True(Vec3.Dot(face, centroid) > 0f, $"triangle {t / 3} faces inwards");
            // and the stored normals agree with the winding
            var stored = m.normals[tris[t]] + m.normals[tris[t + 1]] + m.normals[tris[t + 2]];
            // Only the sign matters, so the three corner normals are summed without being
            // averaged.
            Assert.True(Vec3.Dot(face, stored) > 0f, $"triangle {t / 3} normals disagree with its winding");
        }
    }

    [Fact]
    public void Recalculated_normals_of_smooth_shapes_match_the_generated_ones()
    {
        // the sphere's vertices are shared, so the face average must come back to (nearly) the radial direction
        var m = ProceduralMeshes.Sphere(1f, 16, 12);
        // The clone keeps the generated normals apart from whatever RecalculateNormals writes, so
        // the loop can't compare an array with itself.
        var generated = (Vec3[])m.normals.Clone();
        m.RecalculateNormals();
        for (int i = 0; i < generated.Length; i++)
        {
            // On a unit sphere this leaves out a cap of about 8 degrees around each pole. The
            // vertices that remain may deviate by about 14 degrees, the angle whose cosine is
            // 0.97.
            if (MathF.Abs(m.vertices[i].Y) > 0.99f) continue;   // poles and seams are split
            Assert.True(Vec3.Dot(generated[i], m.normals[i]) > 0.97f, $"vertex {i}");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void A_plane_faces_up_with_uv_across_it(int cellsX, int cellsZ)
    {
        var m = ProceduralMeshes.Plane(4f, 2f, cellsX, cellsZ);
        // Neighbouring cells share their corners: 4 by 3 cells need 5 * 4 = 20 vertices, and two
        // triangles per cell give 12 * 6 = 72 indices.
        Assert.Equal((cellsX + 1) * (cellsZ + 1), m.vertexCount);
        Assert.Equal(cellsX * cellsZ * 6, m.triangles.Length);
        Assert.Equal(new Vec3(4, 0, 2), m.bounds.size);
        var tris = m.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var face = Vec3.Cross(m.vertices[tris[t + 1]] - m.vertices[tris[t]], m.vertices[tris[t + 2]] - m.vertices[tris[t]]);
            Assert.True(face.Y > 0f && MathF.Abs(face.X) < 1e-6f && MathF.Abs(face.Z) < 1e-6f);
        }
        // The corner at half of 4 and half of 2 is where both uv axes end. The match is exact, and
        // a missing corner gives -1, which makes the next line throw.
        int corner = Array.FindIndex(m.vertices, p => p == new Vec3(2, 0, 1));
        Assert.Equal(Vec2.One, m.uv[corner]);
    }

    [Fact]
    public void A_rounded_box_without_radius_is_a_plain_box_and_a_huge_radius_is_capped()
    {
        var sharp = ProceduralMeshes.RoundedBox(new Vec3(1), 0f, 3);
        // Six faces with four corners each: box corners are not shared between faces, because each
        // face needs its own flat normal.
        Assert.Equal(24, sharp.vertexCount);
        // A radius of 5 is far beyond the half width of 0.5, so the box keeps its asked size only
        // if the radius is limited.
        var round = ProceduralMeshes.RoundedBox(new Vec3(1, 2, 1), 5f, 2);
        Assert.True(Vec3.Distance(new Vec3(1, 2, 1), round.bounds.size) < 1e-3f);
    }

    [Fact]
    public void A_tapered_capsule_has_smooth_normals_along_its_cone()
    {
        var m = ProceduralMeshes.TaperedCapsule(0.4f, 0.1f, 2f, 16, 4);
        // every vertex sits on one of the two end spheres along its own normal, so the shading has no crease at the seam
        var bottom = new Vec3(0, -1f + 0.4f, 0);
        // The height is 2 around the origin and each sphere lies its own radius inside its end, so
        // the centres are at -0.6 and 0.9.
        var top = new Vec3(0, 1f - 0.1f, 0);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var p = m.vertices[i];
            var n = m.normals[i];
            // Going one radius from the centre along the normal must land on the vertex, which
            // ties its position and its normal to the same sphere.
            bool onBottom = Vec3.Distance(bottom + n * 0.4f, p) < 1e-4f;
            bool onTop = Vec3.Distance(top + n * 0.1f, p) < 1e-4f;
            Assert.True(onBottom || onTop, $"vertex {i} at {p} with normal {n}");
        }
    }

    [Fact]
    public void Merging_keeps_faces_outward_under_scale_and_mirroring()
    {
        var box = ProceduralMeshes.Box(1f);
        var b = new MeshBuilder();
        // System.Numerics applies the left matrix first, so the box is stretched about the origin
        // and then moved to x = 3. In the other order the offset would be doubled to 6.
        b.Append(box, System.Numerics.Matrix4x4.CreateScale(2f, 1f, 1f) * System.Numerics.Matrix4x4.CreateTranslation(3f, 0f, 0f));
        // A negative scale on one axis mirrors the box, which turns its faces inwards unless the
        // index order is reversed along with it.
        b.Append(box, System.Numerics.Matrix4x4.CreateScale(-1f, 1f, 1f) * System.Numerics.Matrix4x4.CreateTranslation(-3f, 0f, 0f));
        var m = b.Build("pair");
        Assert.Equal(2 * box.vertexCount, m.vertexCount);
        var v = m.vertices;
        var tris = m.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vec3 a = v[tris[t]], c1 = v[tris[t + 1]], c2 = v[tris[t + 2]];
            var face = Vec3.Cross(c1 - a, c2 - a);
            // The boxes lie on opposite sides of x = 0, so one vertex tells which box a triangle
            // belongs to, and outward is judged from that box's centre.
            var centre = a.X > 0 ? new Vec3(3f, 0, 0) : new Vec3(-3f, 0, 0);
            Assert.True(Vec3.Dot(face, (a + c1 + c2) / 3f - centre) > 0f, $"triangle {t / 3} faces inwards");
            Assert.True(Vec3.Dot(face, m.normals[tris[t]]) > 0f, $"triangle {t / 3} normal disagrees");
        }
    }

    [Fact]
    public void Faceting_gives_each_triangle_its_own_flat_normal()
    {
        var b = new MeshBuilder();
        b.Append(ProceduralMeshes.Sphere(1f, 6, 4), System.Numerics.Matrix4x4.Identity);
        b.Facet();
        var m = b.Build("gem");
        // Equal counts mean that no vertex is shared, which lets the loop read the corners as
        // consecutive triples without going through the indices.
        Assert.Equal(m.triangles.Length, m.vertexCount);
        for (int t = 0; t < m.vertexCount; t += 3)
        {
            var face = Vec3.Normalize(Vec3.Cross(m.vertices[t + 1] - m.vertices[t], m.vertices[t + 2] - m.vertices[t]));
            for (int k = 0; k < 3; k++) Assert.True(Vec3.Distance(face, m.normals[t + k]) < 1e-4f);
        }
    }
}
