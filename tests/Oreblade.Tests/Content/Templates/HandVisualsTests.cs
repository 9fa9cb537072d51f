/*
 * Measures the hand models as geometry and checks that they can be told apart. Parts pairs each
 * mesh below a hand with its world matrix. The closed-surface theory tests winding and normals in
 * each mesh's own space, then gathers the transformed points into one box for the whole hand.
 */
using Oreblade.Content.Templates.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Templates;

public class HandVisualsTests : TemplateEngine
{
    /// <summary>
    /// The indices are literal because xUnit reads this before it creates an instance, and with it
    /// the engine that the templates need.
    /// </summary>
    public static TheoryData<int> Hands => new() { 0, 1, 2, 3, 4 };

    // a little more than the box the earlier hands filled, in the hand root's space; gameplay and the camera were tuned to it
    static readonly Vec3 OldMin = new(-0.7f, -0.14f, -0.18f);
    static readonly Vec3 OldMax = new(0.36f, 1.02f, 0.45f);

    /// <summary>
    /// Inactive children are included and filters without a mesh are dropped. The world matrices
    /// match the hand root's space as long as the root itself is not moved, turned or scaled.
    /// </summary>
    static IEnumerable<(Mesh mesh, System.Numerics.Matrix4x4 world)> Parts(SceneObject hand) =>
        hand.GetComponentsInChildren<MeshFilter>(true)
            .Where(f => f.sharedMesh is not null)
            .Select(f => (f.sharedMesh!, f.transform.localToWorldMatrix));

    [Fact]
    public void There_are_five_different_looking_hands_under_the_names_the_save_knows()
    {
        var all = HandVisuals.All.Value;
        // the hand's index and name are what a saved game selects it by
        Assert.Equal(["SkinHand", "RobotHand", "GoldHand", "GloveHand", "CrystalHand"], all.Select(h => h.name));
        // The colours are joined in renderer order, so one differing part is enough to tell two
        // hands apart. A hand without renderers would give an empty string.
        var looks = all.Select(h => string.Join(",", h.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.sharedMaterial?.color.ToString()))).ToList();
        Assert.All(looks, l => Assert.NotEqual("", l));
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void Each_hand_is_closed_outward_facing_and_fits_the_old_size(int index)
    {
        var hand = HandVisuals.All.Value[index];
        // The box starts inside out, so the first point replaces both limits.
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var (mesh, world) in Parts(hand))
        {
            Assert.True(mesh.TrianglesValid(0), $"{mesh.name} has bad indices");
            var v = mesh.vertices;
            var n = mesh.normals;
            var tris = mesh.triangles;
            Assert.Equal(v.Length, n.Length);
            Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
            // a closed surface wound outwards encloses a positive volume
            float volume = 0f;
            int agree = 0, faces = 0;
            for (int t = 0; t < tris.Length; t += 3)
            {
                Vec3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
                var face = Vec3.Cross(b - a, c - a);
                // Sums the signed volumes of tetrahedra between the origin and each triangle. The
                // corners (1,0,0), (0,1,0) and (0,0,1) give 1/6, and the opposite winding gives
                // -1/6. On a closed mesh the parts outside it cancel, so its position doesn't
                // matter.
                volume += Vec3.Dot(a, Vec3.Cross(b, c)) / 6f;
                // A sliver has no dependable direction, so it is left out of the normal check
                // after its tiny volume has been added.
                if (face.LengthSquared() < 1e-14f) continue;
                faces++;
                if (Vec3.Dot(face, n[tris[t]] + n[tris[t + 1]] + n[tris[t + 2]]) > 0f) agree++;
            }
            Assert.True(volume > 1e-5f, $"{mesh.name} volume {volume} is not positive: faces wound inwards");
            Assert.True(agree == faces, $"{mesh.name}: {faces - agree} of {faces} faces have normals against their winding");
            foreach (var p in v)
            {
                var w = Vec3.Transform(p, world);
                min = Vec3.Min(min, w);
                max = Vec3.Max(max, w);
            }
        }
        // Works per axis: a min.X of -0.8 would replace the -0.7 of OldMin and break the equality,
        // so the hand may be smaller than the box but not stick out.
        Assert.True(Vec3.Min(min, OldMin) == OldMin && Vec3.Max(max, OldMax) == OldMax, $"bounds {min}..{max}");
        // still reads as a hand from the camera: wider than deep, taller than wide
        var size = max - min;
        Assert.True(size.Y > size.X && size.X > size.Z, $"size {size}");
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void Each_hand_draws_in_a_few_calls(int index)
    {
        var hand = HandVisuals.All.Value[index];
        int renderers = hand.GetComponentsInChildren<MeshRenderer>(true).Count;
        // Draw calls are judged by the number of renderers, inactive ones included.
        Assert.InRange(renderers, 1, 5);
    }
}
