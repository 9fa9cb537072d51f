/*
 * Checks that cut pieces, their groups and their mesh arrays are lent from a pool and come back to
 * it, instead of being made anew for each kill. The constructor sets up a blade with its cutter,
 * Enemy builds a target from ball parts at given heights, and cutting that enemy takes pieces from
 * CutPiecePool. Destroying the enemy and stepping the host parks them again. Tests compare the
 * pool's running counts before and after such rounds, so a warm-up round has to come before any
 * claim that nothing new was made.
 */
using Oreblade.Testing;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>
/// xunit runs the classes of one collection one after another, so the other allocation tests in
/// this collection don't run beside these measurements.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class CutPiecePoolTests : IDisposable
{
    const int Layer = 10;
    readonly HeadlessHost host = new();
    readonly MeshCutterVexa cutter;
    readonly Mesh ball;

    public CutPiecePoolTests()
    {
        var blade = new SceneObject("Blade");
        blade.AddComponent<MeshDataHolder>();
        cutter = blade.AddComponent<MeshCutterVexa>();
        // The mask holds one bit per layer, here 1 << 10 = 1024. Enemy puts its parts on the same
        // layer; if the two differed, the mask would no longer cover the parts.
        cutter.cuttableLayerMask = 1 << Layer;
        cutter.cuttingRbColliderModeCurrent = MeshCutterVexa.CuttingRbColliderMode.noRbCapsuleCollider;
        cutter.capMaterial = new Material(Shader.Standard, "flesh");
        var (v, uv, t) = ClosedMeshes.Ball(10, 6);
        ball = new Mesh("ball") { vertices = v, uv = uv, triangles = t };
        host.Step();
    }

    public void Dispose() => host.Dispose();

    EnemyMeshCuttingManager Enemy(params float[] partHeights) => Enemy(ball, partHeights);

    /// <summary>
    /// Makes one part per height, all children of one root, so destroying the root takes the parts
    /// along. The scale differs on each axis, so pieces are made from parts that are not evenly
    /// scaled. The cutter is assigned before the step, and by the time this returns the enemy has
    /// had its start, including the arrays made ahead that a test below counts.
    /// </summary>
    EnemyMeshCuttingManager Enemy(Mesh partMesh, params float[] partHeights)
    {
        var root = SceneObject.Create("Enemy");
        var manager = root.AddComponent<EnemyMeshCuttingManager>();
        manager.enemymeshCuttingunits = [.. partHeights.Select((h, i) =>
        {
            var o = SceneObject.Create("Part" + i, root.transform);
            o.layer = Layer;
            o.transform.position = new Vec3(0f, h, 0f);
            o.transform.localScale = new Vec3(0.4f, 0.3f, 0.5f);
            o.AddComponent<MeshFilter>().sharedMesh = partMesh;
            o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard, "skin");
            return o.AddComponent<EnemymeshCuttingunit>();
        })];
        manager.meshCutterVexa = cutter;
        host.Step();
        return manager;
    }

    /// <summary>
    /// The enemy's list can hold objects that are not pieces, so only those carrying a CutPiece are
    /// kept.
    /// </summary>
    static List<SceneObject> Pieces(EnemyMeshCuttingManager enemy) =>
        [.. enemy.allObjs.Where(o => o.GetComponent<CutPiece>() is not null)];

    [Fact]
    public void Pieces_groups_and_their_body_go_back_with_their_enemy_and_the_next_kill_takes_them_again()
    {
        cutter.transform.position = new Vec3(0f, 0.05f, 0f);
        // The blade lies at 0.05 and crosses the parts at 0 and 0.1, while the one at 3 is far
        // above it. Two crossed parts with two halves each give the 4 pieces expected below.
        var first = Enemy(0f, 0.1f, 3f);
        first.CutMeshesAlongMeshCutterVexaTesting();
        var pieces = Pieces(first);
        var upper = first.upperObj!;
        var body = upper.GetComponent<Rigidbody>()!;
        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.GetComponent<CapsuleCollider>()!.isActiveAndEnabled));
        // the halves lie against each other along the cut: one contact group, so they don't push apart
        int group = pieces[0].GetComponent<CapsuleCollider>()!.contactGroup;
        Assert.NotEqual(0, group);
        Assert.All(pieces, p => Assert.Equal(group, p.GetComponent<CapsuleCollider>()!.contactGroup));
        var pool = CutPiecePool.Instance;
        // Taken after the first kill, so these counts include what that kill had to make. The
        // second, identical kill must leave both unchanged.
        int made = pool.piecesMade, groups = pool.groupsMade;

        SceneObject.Destroy(first.sceneObject);
        host.Step();
        // the body parts went with their enemy; what came from the pool is parked, off and away from the scene
        Assert.All(first.enemymeshCuttingunits, u => Assert.True(u!.isDestroyed));
        Assert.All(pieces, p => Assert.True(!p.isDestroyed && p.GetComponent<CutPiece>()!.isParked && !p.activeInHierarchy));
        Assert.False(upper.isDestroyed);
        Assert.Empty(upper.transform.children);

        var second = Enemy(0f, 0.1f, 3f);
        second.CutMeshesAlongMeshCutterVexaTesting();
        Assert.Equal(made, pool.piecesMade);
        Assert.Equal(groups, pool.groupsMade);
        // Compared as sets, since the pool may hand the same pieces out in another order.
        Assert.Equal(pieces.ToHashSet(), Pieces(second).ToHashSet());
        Assert.Same(body, second.upperObj!.GetComponent<Rigidbody>());
        // The pieces are the same objects as before but must carry a new group number. With the
        // old one kept, pieces of separate kills could count as one contact group.
        Assert.All(Pieces(second), p => Assert.NotEqual(group, p.GetComponent<CapsuleCollider>()!.contactGroup));
        Assert.All(Pieces(second), p =>
        {
            // one capsule each, live again, and the mesh shows this cut (its own vertices, its origin their mean)
            Assert.Single(p.GetComponents<CapsuleCollider>());
            Assert.True(p.GetComponent<CapsuleCollider>()!.isActiveAndEnabled);
            var cut = p.GetComponent<CutPiece>()!;
            var world = cut.cutVertices.ToArray().Select(p.transform.TransformPoint).ToArray();
            // Moves the cut's own vertices into world space and compares their mean with the
            // piece's position. A reused piece that kept its former place or its former vertices
            // would miss by more than the 1e-5 allowed for rounding.
            Assert.True(Vec3.Distance(MeshCutterVexa.AveragePosOfAVector3Array(world), p.transform.position) < 1e-5f);
            Assert.Equal(2, cut.pieceMesh.subMeshCount);
            Assert.True(cut.pieceMesh.TrianglesValid(0) && cut.pieceMesh.TrianglesValid(1));
            // its box and normals, made from the cut's own part of the padded arrays, are the mesh's own
            Assert.True(cut.pieceMesh.vertices.Length > cut.vertexCount);
            // Normals and bounds are read before the mesh recalculates them, and the normals are
            // copied, so that the comparison can't end up being between an array and itself.
            var normals = cut.pieceMesh.normals.ToArray();
            var box = cut.pieceMesh.bounds;
            cut.pieceMesh.RecalculateNormals();
            cut.pieceMesh.RecalculateBounds();
            Assert.Equal(cut.pieceMesh.normals, normals);
            Assert.Equal(cut.pieceMesh.bounds, box);
        });
        Assert.Empty(host.log.Errors);
    }

    static Mesh BallMesh(int segments, int rings)
    {
        var (v, uv, t) = ClosedMeshes.Ball(segments, rings);
        return new Mesh("ball " + segments) { vertices = v, uv = uv, triangles = t };
    }

    /// <summary>
    /// Adds the running counts of the four array pools. They count arrays made, not arrays in use,
    /// so an unchanged sum over a round means that every request was met from arrays already there.
    /// </summary>
    static int ArraysMade(CutPiecePool pool) => pool.positions.made + pool.uvs.made + pool.colours.made + pool.indices.made;

    [Fact]
    public void Kills_made_again_with_pieces_in_another_order_find_every_mesh_array_again_and_no_two_pieces_share_one()
    {
        cutter.transform.position = new Vec3(0f, 0.05f, 0f);
        // parts of very different sizes: a piece that held a small part's arrays can't shape a big one with them
        Mesh[] meshes = [BallMesh(40, 20), BallMesh(12, 8), BallMesh(6, 4)];
        var pool = CutPiecePool.Instance;
        // One round is three enemies with two crossed parts each, so 12 pieces, all out at the
        // same time. The first round fills the pool and the second must manage with what is there.
        // Sharing is checked in the second, where pieces and arrays have been used before.
        void Round(bool checkShared)
        {
            var enemies = meshes.Select(m => Enemy(m, 0f, 0.1f)).ToList();
            foreach (var e in enemies) e.CutMeshesAlongMeshCutterVexaTesting();
            var pieces = enemies.SelectMany(Pieces).Select(p => p.GetComponent<CutPiece>()!).ToList();
            Assert.Equal(4 * meshes.Length, pieces.Count);
            if (checkShared)
            {
                // every array of every piece out is its own: a lent array has left the piece that held it
                var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
                foreach (var m in pieces.Select(p => p.pieceMesh))
                    foreach (object a in (object[])[m.vertices, m.normals, m.uv, m.colors!, m.GetTriangles(0), m.GetTriangles(1)])
                        Assert.True(seen.Add(a), "two pieces out share a mesh array");
            }
            // the biggest go back first: the next kill's big parts get the pieces that held small ones
            foreach (var e in enemies)
            {
                // A step after each destroy makes the enemies give back one at a time, in list
                // order from the largest mesh to the smallest.
                SceneObject.Destroy(e.sceneObject);
                host.Step();
            }
        }
        Round(checkShared: false);
        int made = ArraysMade(pool);
        Round(checkShared: true);
        Assert.Equal(made, ArraysMade(pool));
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void A_piece_larger_than_any_cut_before_takes_the_arrays_made_ahead_as_its_enemy_began()
    {
        var pool = CutPiecePool.Instance;
        var big = BallMesh(40, 20);
        // near the top: the lower piece is almost the whole part, the upper one a small cap
        cutter.transform.position = new Vec3(0f, 0.27f, 0f);
        var enemy = Enemy(big, 0f);
        // The arrays made ahead have room for one and a half times the part's vertices, rounded to
        // the pool's size class, since a cut adds vertices of its own along the plane.
        int length = pool.positions.ClassOf(big.vertexCount + big.vertexCount / 2);
        // Room for two pieces of one part: vertices and normals both come from the positions pool,
        // so it keeps 4, while uvs and colours need one array per piece and keep 2.
        Assert.Equal((4, 2, 2), (pool.positions.KeptAheadCount, pool.uvs.KeptAheadCount, pool.colours.KeptAheadCount));
        int madeBefore = pool.positions.made;
        enemy.CutMeshesAlongMeshCutterVexaTesting();
        var pieces = Pieces(enemy).Select(p => p.GetComponent<CutPiece>()!).OrderBy(p => p.vertexCount).ToList();
        Assert.Equal(2, pieces.Count);
        Assert.True(pieces[1].vertexCount > big.vertexCount / 2, $"the lower piece has {pieces[1].vertexCount} vertices");
        // the large piece's vertex arrays are two of those made ahead; only the small one's were made now
        Assert.Equal(length, pieces[1].pieceMesh.vertices.Length);
        Assert.Equal(length, pieces[1].pieceMesh.normals.Length);
        Assert.Equal(2, pool.positions.KeptAheadCount);
        // The small piece still needs a vertex and a normal array of its own, and these are the
        // two made during the cut. More than two would mean that the large piece had not used the
        // kept ones.
        Assert.Equal(madeBefore + 2, pool.positions.made);
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void Nothing_is_handed_out_twice_and_a_piece_given_back_twice_is_parked_once()
    {
        var pool = CutPiecePool.Instance;
        // The fixed seed makes the order the same on every run. Two steps in three take a piece,
        // so the number out tends to grow and pieces are still out when the loop ends.
        var rand = new Random(7);
        var outNow = new HashSet<CutPiece>();
        var parked = new List<CutPiece>();
        // take and give back in a random order: a piece comes out only while it is parked
        for (int step = 0; step < 400; step++)
        {
            if (outNow.Count == 0 || rand.Next(3) > 0)
            {
                var piece = pool.TakePiece();
                Assert.True(outNow.Add(piece), "a piece that was already out came out of the pool again");
                Assert.False(piece.isParked);
                parked.Remove(piece);
            }
            else
            {
                var piece = outNow.ElementAt(rand.Next(outNow.Count));
                outNow.Remove(piece);
                pool.Return(piece);
                parked.Add(piece);
            }
        }
        var twice = outNow.First();
        pool.Return(twice);
        pool.Return(twice);
        host.ExpectError("Cut piece 'piece' was given back to the pool twice");
        // The group message is announced here, before any group has been given back. The count of
        // 1 just below is therefore the piece's message alone, and the count of 2 at the end
        // includes the group's.
        host.ExpectError("Group 'g' was given back to the pool twice");
        Assert.Equal(1, host.log.Count("given back to the pool twice"));
        // If the second return had parked the piece again, two takes in a row could hand out the
        // same object. The groups are checked in the same way below.
        var a = pool.TakePiece();
        var b = pool.TakePiece();
        Assert.NotSame(a, b);

        var group = pool.TakeGroup("g", withBody: true);
        pool.ReturnGroup(group);
        pool.ReturnGroup(group);
        Assert.NotSame(pool.TakeGroup("g", withBody: true), pool.TakeGroup("g", withBody: true));
        Assert.Equal(2, host.log.Count("given back to the pool twice"));
    }

    [Fact]
    public void A_pool_that_runs_dry_makes_a_new_object_and_says_so_once_per_kind()
    {
        var pool = CutPiecePool.Instance;
        for (int i = 0; i < 5; i++) pool.TakePiece();
        for (int i = 0; i < 3; i++) pool.TakeGroup("g", withBody: false);
        for (int i = 0; i < 3; i++) pool.TakeGroup("g", withBody: true);
        // These are exact totals, so the test needs a pool that has made nothing yet. The 11 takes
        // log only 3 lines, one for each kind, and groups with and without a body share one count.
        Assert.Equal(5, pool.piecesMade);
        Assert.Equal(6, pool.groupsMade);
        Assert.Equal(3, host.log.Count("the pool had no spare"));
        Assert.Equal(1, host.log.Count("no spare piece"));
        Assert.Equal(1, host.log.Count("no spare group"));
        Assert.Equal(1, host.log.Count("no spare rigid body"));

        // made ahead, they don't run dry: reserving tops the pool up to a total, once
        pool.Reserve(12);
        pool.Reserve(12);
        // Reserve takes a total, not an amount to add: with 5 pieces already out it makes 7 more
        // and parks them, and the second call finds 12 and makes none.
        Assert.Equal(12, pool.piecesMade);
        Assert.Equal(7, pool.parkedPieces);
    }

    [Fact]
    public void Once_warm_the_cut_of_an_enemy_and_its_going_allocate_nothing_of_their_own()
    {
        cutter.transform.position = new Vec3(0f, 0.05f, 0f);
        for (int i = 0; i < 2; i++)
        {
            var before = Enemy(0f, 0.1f, 3f, 0.02f);
            before.CutMeshesAlongMeshCutterVexaTesting();
            host.Step();
            SceneObject.Destroy(before.sceneObject);
            host.Step();
        }
        // a new enemy of the same make: its own lists and children have room from its making on, and
        // the pool has the pieces and arrays the kills before made
        var enemy = Enemy(0f, 0.1f, 3f, 0.02f);
        host.Step();
        // Three of the four parts cross the blade, which gives the 6 pieces counted next. Only the
        // cut call itself is measured; the step after it stays outside.
        long cut = ExactAllocation.Of(enemy.CutMeshesAlongMeshCutterVexaTesting);
        Assert.Equal(6, Pieces(enemy).Count);
        host.Step();
        // Switching the root off stands for the enemy's going here, so that the giving back is
        // measured without the cost of a destroy and a step.
        long going = ExactAllocation.Of(() => enemy.sceneObject.SetActive(false));
        Assert.Equal((0L, 0L), (cut, going));
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void Once_warm_a_kill_makes_its_pieces_without_allocating()
    {
        cutter.transform.position = new Vec3(0f, 0.05f, 0f);
        var holder = cutter.GetComponent<MeshDataHolder>()!;
        var enemy = Enemy(0f);
        var part = enemy.enemymeshCuttingunits[0]!.sceneObject;
        var mesh = part.GetComponent<MeshFilter>()!.sharedMesh!;
        // Runs the cut by hand in its needed order: read the part's mesh, split the crossed
        // triangles, then build the two sides. The upper side stays filled, so the loop below can
        // make pieces from it again and again without another cut.
        holder.TraverseAndExtractData(mesh, part);
        holder.DetectandSeparateIntersectedTris();
        holder.CreateNewSeparateMeshes(cutter, part);
        var side = holder.upperSide;
        var pool = CutPiecePool.Instance;
        void MakeAndGiveBack(int times)
        {
            for (int i = 0; i < times; i++)
            {
                var piece = cutter.CreatePieceFromCut(side, part)!;
                cutter.AddCapsuleCollider(piece);
                // The cutter's lists are emptied on each pass, so that they don't grow over the 50
                // passes and allocate for a reason that has nothing to do with making a piece.
                cutter.lastSpawnedObjsList.Clear();
                cutter.spawnedObjsList.Clear();
                pool.Return(piece.GetComponent<CutPiece>());
            }
        }
        // The first 50 passes fill the pool and get the code compiled; only the second 50 are
        // measured, and they must come to exactly 0 bytes.
        MakeAndGiveBack(50);
        Assert.Equal(0, ExactAllocation.Of(() => MakeAndGiveBack(50)));
    }
}
