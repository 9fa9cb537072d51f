/*
 * Checks the scene hierarchy through its public results: world poses under a moved, turned and
 * scaled parent, reparenting with and without keeping the world pose, activity passed down from a
 * parent, and lookup by tag and name. Poses are compared through Near, while hierarchy changes are
 * read back from the engine's root list and the objects' active flags. Refused changes must log an
 * error.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Platform.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Rotations leave small rounding errors, so points count as equal when less than 0.0001 apart.
    /// </summary>
    static void Near(Vec3 e, Vec3 a) => Assert.True(Vec3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");

    [Fact]
    public void Children_follow_their_parent_pose()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        p.transform.position = new Vec3(1, 0, 0);
        p.transform.rotation = Rotations.Euler(0, 90, 0);
        p.transform.localScale = new Vec3(2, 2, 2);
        var c = SceneObject.Create("c", p.transform);
        c.transform.localPosition = new Vec3(0, 0, 1);
        // The parent's scale makes (0, 0, 1) into (0, 0, 2), its 90 degree turn about Y takes that
        // to (2, 0, 0), and its position adds (1, 0, 0).
        Near(new Vec3(3, 0, 0), c.transform.position);
        Near(Vec3.UnitX, c.transform.forward);
        p.transform.position = new Vec3(0, 5, 0);
        // The child was not touched. Its world position follows the parent's move: (0, 5, 0) + (2,
        // 0, 0).
        Near(new Vec3(2, 5, 0), c.transform.position);
        // Going to world space and back must return the same point, which checks scale, rotation
        // and position against their inverses.
        Near(new Vec3(0, 0, 1), c.transform.InverseTransformPoint(c.transform.TransformPoint(new Vec3(0, 0, 1))) - new Vec3(0, 0, 0));
    }

    [Fact]
    public void SetParent_keeps_or_resets_the_world_pose()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        p.transform.position = new Vec3(10, 0, 0);
        p.transform.rotation = Rotations.Euler(0, 90, 0);
        var a = new SceneObject("a");
        a.transform.position = new Vec3(1, 2, 3);
        a.transform.SetParent(p.transform, worldPositionStays: true);
        Near(new Vec3(1, 2, 3), a.transform.position);

        var b = new SceneObject("b");
        b.transform.position = new Vec3(0, 0, 1);
        b.transform.SetParent(p.transform, worldPositionStays: false);
        Near(new Vec3(0, 0, 1), b.transform.localPosition);
        // The old position (0, 0, 1) is now read as local: the parent's turn makes it (1, 0, 0),
        // and its position adds (10, 0, 0).
        Near(new Vec3(11, 0, 0), b.transform.position);

        // Without the second argument the world pose is kept. A null parent makes b a root again,
        // while a stays under p and out of the root list.
        b.transform.SetParent(null);
        Near(new Vec3(11, 0, 0), b.transform.position);
        Assert.Contains(b, host.engine.rootObjects);
        Assert.DoesNotContain(a, host.engine.rootObjects);
    }

    [Fact]
    public void Parenting_under_an_inactive_parent_deactivates()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        p.SetActive(false);
        var c = new SceneObject("c");
        Assert.True(c.activeInHierarchy);
        c.transform.SetParent(p.transform);
        Assert.False(c.activeInHierarchy);
        // The object's own flag is untouched; only the state that includes its parents has
        // changed.
        Assert.True(c.activeSelf);
        // An object counts as its own child here, so this is the shortest possible cycle.
        c.transform.SetParent(c.transform);   // cycles are refused
        host.ExpectError("Cannot parent 'c' under its own child");
        Assert.Contains(host.log.Errors, e => e.Contains("own child", StringComparison.Ordinal));
    }

    [Fact]
    public void Tags_layers_and_find()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("gate") { tag = "Gate", layer = 6 };
        SceneObject.Create("inner", a.transform).tag = "Gate";
        a.layer = 40;
        // An out-of-range layer is refused and logged, and the earlier value 6 stays.
        Assert.Equal(6, a.layer);
        host.ExpectError("Layer 40 is out of range");
        Assert.Contains(host.log.Errors, e => e.Contains("Layer 40", StringComparison.Ordinal));
        // Both searches reach below the roots: the tag is found on the gate and on its child, and
        // "inner" is found by name.
        Assert.Equal(2, host.engine.FindAllWithTag("Gate").Count);
        Assert.Same(a, host.engine.Find("gate"));
        Assert.NotNull(host.engine.Find("inner"));
    }
}
