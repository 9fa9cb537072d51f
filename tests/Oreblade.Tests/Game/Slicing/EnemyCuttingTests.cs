/*
 * Drives the mesh cutter and the enemy cutting manager in a headless scene, then checks the
 * pieces, the upper and lower groups and the log that come out. The constructor lays one blade
 * level at the origin, so a part is cut where it crosses y = 0 unless a test moves the blade. Part
 * makes a cuttable object, and Enemy puts several under one root and links them to that blade. A
 * test either lists parts on the cutter and cuts the list, or has the manager cut, and only then
 * reads lastSpawnedObjsList or the manager's groups.
 */
using Oreblade.Testing;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Slicing;

public sealed class EnemyCuttingTests : IDisposable
{
    /// <summary>
    /// The constructor puts only this bit in the cutter's mask (1 &lt;&lt; 10 = 1024), so a part
    /// made with the default layer can be cut and one on layer 3 cannot.
    /// </summary>
    const int Layer = 10;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists before the blade is
    /// made. xUnit builds a new instance for each case, which gives each its own host, blade and
    /// ball.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly MeshCutterVexa cutter;
    /// <summary>
    /// Shared by the parts: a test that wants another shape puts a new Mesh in its part's
    /// sharedMesh, since editing this one would change every part that uses it.
    /// </summary>
    readonly Mesh ball;

    public EnemyCuttingTests()
    {
        var blade = new SceneObject("Blade");
        blade.AddComponent<MeshDataHolder>();
        cutter = blade.AddComponent<MeshCutterVexa>();
        cutter.cuttableLayerMask = 1 << Layer;
        cutter.cuttingLayerAssignMode = MeshCutterVexa.CuttingLayerAssignmode.CuttingLayer;
        var (v, uv, t) = ClosedMeshes.Ball(10, 6);
        ball = new Mesh("ball") { vertices = v, uv = uv, triangles = t };
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The uneven scale and the turn about three axes mean that world positions come out right only
    /// if the whole transform is applied. A test that needs a part square to the blade sets the
    /// rotation back to identity.
    /// </summary>
    SceneObject Part(string name, Vec3 at, int layer = Layer, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.layer = layer;
        o.transform.position = at;
        o.transform.localScale = new Vec3(0.4f, 0.3f, 0.5f);
        o.transform.rotation = Oreblade.Platform.Maths.Rotations.Euler(10f, 30f, 5f);
        o.AddComponent<MeshFilter>().sharedMesh = ball;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard, "skin");
        return o;
    }

    /// <summary>
    /// Units are made in argument order, so enemymeshCuttingunits[1] is the part at the second
    /// height. Units, manager and cutter are linked before the step, so that it runs on a complete
    /// enemy.
    /// </summary>
    EnemyMeshCuttingManager Enemy(params float[] partHeights)
    {
        var root = SceneObject.Create("Enemy");
        root.AddComponent<Oreblade.Platform.Physics.BoxCollider>();
        var manager = root.AddComponent<EnemyMeshCuttingManager>();
        manager.enemymeshCuttingunits = [.. partHeights.Select((h, i) =>
        {
            var unit = Part("Part" + i, new Vec3(0f, h, 0f), parent: root.transform).AddComponent<EnemymeshCuttingunit>();
            unit.enemyMeshCuttingManager = manager;
            return unit;
        })];
        manager.meshCutterVexa = cutter;
        host.Step();
        return manager;
    }

    [Theory]
    [InlineData(MeshCutterVexa.CuttingRbColliderMode.RbWithMeshCollider)]
    [InlineData(MeshCutterVexa.CuttingRbColliderMode.noRbMeshCollider)]
    public void Pieces_with_a_mesh_collider_get_the_hull_of_their_own_mesh_and_nothing_is_logged(MeshCutterVexa.CuttingRbColliderMode mode)
    {
        var part = Part("Arm", new Vec3(0.3f, 0.1f, 2f));
        cutter.AddGameobjecttoCuttingList(part);
        cutter.CutAllMeshesInListWithCustomRbCollider(mode);
        host.Step(2);
        Assert.Equal(2, cutter.lastSpawnedObjsList.Count);
        foreach (var piece in cutter.lastSpawnedObjsList)
        {
            var collider = piece.GetComponent<Oreblade.Platform.Physics.MeshCollider>()!;
            Assert.True(collider.enabled);
            Assert.Equal(piece.GetComponent<MeshFilter>()!.sharedMesh!.vertices, collider.vertices.ToArray());
            // Both modes give a mesh collider; what tells them apart is the rigidbody, which only
            // RbWithMeshCollider adds.
            Assert.Equal(mode == MeshCutterVexa.CuttingRbColliderMode.RbWithMeshCollider, piece.GetComponent<Oreblade.Platform.Physics.Rigidbody>() is not null);
        }
        // the collider is added before its mesh is given: that order is no fault and says nothing
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void Pieces_sit_at_the_mean_of_their_vertices_and_keep_the_cut_world_positions()
    {
        var part = Part("Arm", new Vec3(0.3f, 0.1f, 2f));
        var expected = part.transform.localToWorldMatrix;
        var world = ball.vertices.Select(p => Vec3.Transform(p, expected)).ToArray();
        cutter.AddGameobjecttoCuttingList(part);
        cutter.AddGameobjecttoCuttingList(part);
        // The second listing of the same object must not add an entry, or one part would be cut
        // twice.
        Assert.Single(cutter.meshObjsToCutList);
        cutter.CutAllMeshesInList(cutter.cuttingRbColliderModeCurrent);
        Assert.Equal(2, cutter.lastSpawnedObjsList.Count);
        Assert.False(part.activeSelf);
        foreach (var piece in cutter.lastSpawnedObjsList)
        {
            var mesh = piece.GetComponent<MeshFilter>()!.sharedMesh!;
            // Piece vertices are relative to the piece's own transform, so they go back to world
            // space before they are compared with the source. A point that matches no source
            // vertex must be one the cut made, and with the blade level at the origin that puts it
            // at y = 0.
            var pieceWorld = piece.GetComponent<CutPiece>()!.cutVertices.ToArray().Select(piece.transform.TransformPoint).ToArray();
            Assert.Equal(MeshCutterVexa.AveragePosOfAVector3Array(pieceWorld), piece.transform.position, new Vec3Near(1e-5f));
            Assert.Equal(part.transform.rotation, piece.transform.rotation);
            Assert.Equal(Layer, piece.layer);
            // a source vertex kept by the piece is where it was
            foreach (var p in pieceWorld.Take(20)) Assert.True(world.Any(w => Vec3.Distance(w, p) < 1e-5f) || MathF.Abs(p.Y) < 1e-4f);
            Assert.All(mesh.normals, n => Assert.True(float.IsFinite(n.X) && MathF.Abs(n.Length() - 1f) < 1e-3f));
        }
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(3, false)]
    public void Objects_outside_the_mask_are_never_cut(int layer, bool maskBit)
    {
        // Layer 31 is refused even with its bit set in the mask, while layer 3 is refused because
        // its bit is missing. The two cases keep those reasons apart.
        if (maskBit) cutter.cuttableLayerMask |= 1 << 31;
        var part = Part("Other", Vec3.Zero, layer);
        Assert.False(cutter.LayerCheckMeshCuttingLayerOrNot(part));
        cutter.AddGameobjecttoCuttingList(part);
        cutter.CutAllMeshesInList(cutter.cuttingRbColliderModeCurrent);
        Assert.Empty(cutter.lastSpawnedObjsList);
        Assert.Empty(cutter.meshObjsToCutList);
        Assert.True(part.activeSelf);
    }

    [Fact]
    public void A_cut_through_three_body_parts_makes_six_pieces_and_groups_nine_entries_throwing_the_top_off()
    {
        // The parts at 0.1, -0.1 and 0.05 straddle the blade and give two pieces each; the one at
        // 3 lies wholly above it.
        var enemy = Enemy(0.1f, -0.1f, 0.05f, 3f);
        enemy.CutMeshesAlongMeshCutterVexaTesting();
        Assert.Equal(6, cutter.lastSpawnedObjsList.Count);
        // Ten entries: six pieces and the four source parts.
        Assert.Equal(6 + 4, enemy.allObjs.Count);   // the part above the blade is grouped whole
        // Nine of the ten: the six pieces by name, and the three cut parts because they are
        // switched off. The uncut part at height 3 is still active and is the one left out.
        Assert.Equal(9, enemy.allObjs.Count(o => o.name.Contains("piece", StringComparison.Ordinal) || !o.activeSelf));
        Assert.NotNull(enemy.upperObj!.GetComponent<Oreblade.Platform.Physics.Rigidbody>());
        Assert.Null(enemy.lowerObj!.GetComponent<Oreblade.Platform.Physics.Rigidbody>());
        Assert.False(enemy.GetComponent<Oreblade.Platform.Physics.BoxCollider>()!.enabled);
        Assert.All(enemy.upperObjs, o => Assert.True(o.transform.position.Y > 0f));
    }

    [Fact]
    public void A_blade_above_the_whole_enemy_cuts_nothing_and_throws_nothing()
    {
        // The blade is moved before the enemy is built, and at height 5 it clears both parts.
        cutter.transform.position = new Vec3(0f, 5f, 0f);
        var enemy = Enemy(0.5f, 1f);
        enemy.CutMeshesAlongMeshCutterVexaTesting();
        Assert.Empty(cutter.lastSpawnedObjsList);
        Assert.Empty(enemy.upperObjs);
        Assert.Equal(2, enemy.lowerObjs.Count);
        Assert.Null(enemy.upperObj!.GetComponent<Oreblade.Platform.Physics.Rigidbody>());
        // Mean of the part heights: (0.5 + 1) / 2 = 0.75. The expected centre is halfway from
        // there to the enemy's root, so 0.375 with the root at height 0.
        var lowerCentre = new Vec3(0f, 0.75f, 0f);
        Assert.Equal((lowerCentre + enemy.transform.position) / 2f, enemy.centerPosOfCutting, new Vec3Near(1e-5f));
    }

    [Theory]
    [InlineData(EnemyMeshCuttingManager.SortUpperAndlowerPartMode.AccrordingToHeight, true)]
    [InlineData(EnemyMeshCuttingManager.SortUpperAndlowerPartMode.AccordingToBlade, false)]
    public void With_the_height_rule_a_blade_rolled_upside_down_still_sends_the_high_parts_up(EnemyMeshCuttingManager.SortUpperAndlowerPartMode mode, bool headGoesUp)
    {
        // Half a turn about z points the blade's up at the ground, so the part at height 2 is on
        // the blade's lower side. The height rule still groups it as upper, and the blade rule
        // does not.
        cutter.transform.rotation = Oreblade.Platform.Maths.Rotations.Euler(0f, 0f, 180f);
        var enemy = Enemy(-2f, 2f);
        enemy.sortUpperAndlowerPartModeCurrent = mode;
        enemy.CutMeshesAlongMeshCutterVexaTesting();
        var head = enemy.enemymeshCuttingunits[1]!.sceneObject;
        Assert.Equal(headGoesUp, enemy.upperObjs.Contains(head));
    }

    [Fact]
    public void Bad_meshes_are_refused_with_one_line_and_never_make_nan_pieces()
    {
        var open = Part("Open", Vec3.Zero);
        var (v, _, t) = ClosedMeshes.Ball(8, 5);
        // Dropping nine indices takes three triangles away and leaves a hole; 0, 0, 1 adds a
        // triangle with no area. Neither this nor the missing uv may stop the cut.
        open.GetComponent<MeshFilter>()!.sharedMesh = new Mesh("open, no uv") { vertices = v, triangles = [.. t.Take(t.Length - 9), 0, 0, 1] };
        var broken = Part("Broken", Vec3.Zero);
        broken.GetComponent<MeshFilter>()!.sharedMesh = new Mesh("bad index") { vertices = v, uv = new Vec2[v.Length], triangles = [0, 1, 999] };
        var flat = Part("Flat", Vec3.Zero);
        flat.transform.rotation = Quat.Identity;
        // With the rotation reset, all three vertices lie in the blade's plane with none on either
        // side, so there is nothing to cut and no error is expected.
        flat.GetComponent<MeshFilter>()!.sharedMesh = new Mesh("in plane") { vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], triangles = [0, 1, 2] };
        var gone = Part("Gone", Vec3.Zero);
        foreach (var o in new[] { open, broken, flat, gone }) cutter.AddGameobjecttoCuttingList(o);
        // Destroyed after it was listed, so the cutter meets a dead entry in its list and has to
        // pass over it quietly.
        SceneObject.DestroyImmediate(gone);
        host.log.Clear();
        cutter.CutAllMeshesInList(cutter.cuttingRbColliderModeCurrent);
        host.ExpectError("has a triangle index 999 outside its");
        Assert.Equal(2, cutter.lastSpawnedObjsList.Count);   // only the open mesh is cut
        Assert.Single(host.log.Errors);
        // A NaN or an infinity in any coordinate carries into the sum, so one check covers all
        // three.
        foreach (var piece in cutter.lastSpawnedObjsList)
            Assert.All(piece.GetComponent<MeshFilter>()!.sharedMesh!.vertices, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    [Fact]
    public void A_cut_that_would_make_a_piece_of_more_than_65535_vertices_is_refused_and_leaves_the_part_whole()
    {
        var (v, uv, t) = ClosedMeshes.Ball(300, 300);
        var big = Part("Big", Vec3.Zero);
        big.GetComponent<MeshFilter>()!.sharedMesh = new Mesh("big") { vertices = v, uv = uv, triangles = t };
        big.transform.rotation = Quat.Identity;
        big.transform.localScale = Vec3.One;
        big.transform.position = new Vec3(0f, -0.9f, 0f);   // nearly all of it above the blade
        host.log.Clear();
        cutter.AddGameobjecttoCuttingList(big);
        cutter.CutAllMeshesInList(cutter.cuttingRbColliderModeCurrent);
        Assert.Empty(cutter.lastSpawnedObjsList);
        // The count follows from the ball's 300 by 300 detail and its height of -0.9, so changing
        // either changes this message. It is 13067 over the limit, and the refusal must come
        // before the part is switched off.
        host.ExpectError("would make a piece of 78602 vertices");
        Assert.True(big.activeSelf);
        Assert.Single(host.log.Errors);
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so no hash of the coordinates could agree
        /// with it; a constant keeps equal points on equal hashes.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
