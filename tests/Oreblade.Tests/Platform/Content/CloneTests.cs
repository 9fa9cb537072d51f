/*
 * Checks what cloning a template does with the references its components hold. The test builds a
 * two-object template whose Holder has fields of many kinds, instantiates it, and compares the
 * clone's Holder with the template's. References into the template must land on the clone's
 * counterparts and references out of it stay shared, while the delegate and the dictionary's
 * entries are not carried over.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Content;

public sealed class CloneTests
{
    internal sealed class SharedAsset { public int value; }

    [Serializable]
    internal sealed class Entry { public int n; public Transform? where; }

    internal sealed class Holder : Component
    {
        public Transform? child;
        public Holder? self;
        public SceneObject? outside;
        public SharedAsset? asset;
        public readonly List<Transform> points = new();
        public Entry[] entries = [];
        public readonly List<Entry> entryList = new();
        public Action? callback;
        public readonly Dictionary<string, int> cache = new();
        public int createCount;
        public readonly SceneEvent onHit = new();
        public int hits;
        public void Hit() => hits++;
        protected internal override void OnCreate() => createCount++;
    }

    [Fact]
    public void Instantiate_remaps_inner_references_and_shares_outer_ones()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var asset = new SharedAsset { value = 7 };

        var root = SceneObject.CreateTemplate("tpl");
        var kid = SceneObject.CreateTemplate("kid", root);
        kid.transform.localPosition = new Vec3(1, 2, 3);
        var h = root.AddComponent<Holder>();
        h.child = kid.transform; h.self = h; h.outside = outside; h.asset = asset;
        h.points.Add(kid.transform);
        // Entry is a plain class, so its transform sits one level deeper. This array and the list
        // below check that remapping reaches inside copied elements, once for the child and once
        // for the root.
        h.entries = [new Entry { n = 3, where = kid.transform }];
        h.entryList.Add(new Entry { n = 4, where = root.transform });
        h.callback = () => { };
        h.cache["x"] = 1;
        h.onHit.Bind(h, x => x.Hit());
        // Adding a component to a template does not run OnCreate, so the single call seen on the
        // clone comes from Instantiate.
        Assert.Equal(0, h.createCount);

        var clone = SceneObject.Instantiate(root, new Vec3(10, 0, 0), Quat.Identity)!;
        var c = clone.GetComponent<Holder>()!;
        var cloneKid = clone.transform.GetChild(0);

        Assert.Equal(1, c.createCount);
        Assert.Same(cloneKid, c.child);
        Assert.Same(c, c.self);
        Assert.Same(outside, c.outside);
        Assert.Same(asset, c.asset);
        Assert.NotSame(h.points, c.points);
        Assert.Same(cloneKid, c.points[0]);
        Assert.NotSame(h.entries[0], c.entries[0]);
        Assert.Same(cloneKid, c.entries[0].where);
        Assert.Same(clone.transform, c.entryList[0].where);
        Assert.Null(c.callback);
        Assert.Empty(c.cache);
        // Local offset (1, 2, 3) under an unrotated root placed at (10, 0, 0) gives (11, 2, 3).
        Assert.Equal(new Vec3(11, 2, 3), cloneKid.position);
        // The event was bound with h as its target. The clone's event must call c instead, so
        // c.hits becomes 1 and h.hits stays 0.
        c.onHit.Invoke();
        Assert.Equal(1, c.hits);
        Assert.Equal(0, h.hits);
        Assert.True(clone.activeInHierarchy);
        Assert.False(root.activeInHierarchy);
    }
}
