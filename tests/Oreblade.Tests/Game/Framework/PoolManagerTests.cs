/*
 * Exercises PoolManager, which parks returned objects and hands them out again instead of cloning.
 * Every test takes objects out through TakeOut or pool.Instantiate, gives them back with
 * pool.Destroy, and checks identity with Same or NotSame as well as the parked count. Objects are
 * queued by the tag of their template, so each test uses its own tag unless it is about sharing
 * one. The host and pool are built anew for every test, because xUnit creates a new instance of
 * the class each time.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// constructor creates its first scene object.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly PoolManager pool;

    public PoolManagerTests()
    {
        var holder = new SceneObject("Pool");
        SceneObject.DontDestroyOnLoad(holder);
        pool = holder.AddComponent<PoolManager>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The tag matters more than the name: it is the key under which clones are parked and counted.
    /// </summary>
    static SceneObject Template(string name, string tag)
    {
        var t = SceneObject.CreateTemplate(name);
        t.tag = tag;
        return t;
    }

    SceneObject TakeOut(SceneObject template) => pool.Instantiate(template, Vec3.Zero, Quat.Identity)!;

    /// <summary>
    /// Returns happen in the order a, b, c, and that order alone decides what comes out next,
    /// whichever template is asked for. A delay of 0 parks at once, so the count is 3 without
    /// stepping the host.
    /// </summary>
    [Fact]
    public void Parked_objects_come_out_oldest_first_and_a_shared_tag_shares_one_queue()
    {
        var spark = Template("Spark", "Impact");
        var dust = Template("Dust", "Impact");
        var a = TakeOut(spark);
        var b = TakeOut(dust);
        var c = TakeOut(spark);
        pool.Destroy(a, 0f);
        pool.Destroy(b, 0f);
        pool.Destroy(c, 0f);
        Assert.Equal(3, pool.ParkedCount("Impact"));
        Assert.All(new[] { a, b, c }, o => Assert.False(o.activeSelf));
        Assert.All(new[] { a, b, c }, o => Assert.Same(pool.transform, o.transform.parent));

        // the dust template may get back a parked spark: same tag, interchangeable
        Assert.Same(a, TakeOut(dust));
        Assert.Same(b, TakeOut(spark));
        Assert.Same(c, TakeOut(spark));
        Assert.Equal(0, pool.ParkedCount("Impact"));
    }

    [Fact]
    public void A_reused_object_takes_the_pose_and_parent_it_is_asked_for()
    {
        var template = Template("Coin", "Coin");
        var coin = TakeOut(template);
        pool.Destroy(coin, 0f);
        var parent = new SceneObject("Parent");
        // The parent stands away from the origin so that an offset would show: the reused coin
        // must read (1, 2, 3), not (11, 2, 3).
        parent.transform.position = new Vec3(10f, 0f, 0f);
        var rotation = Quat.CreateFromYawPitchRoll(1f, 0f, 0f);

        var again = pool.Instantiate(template, new Vec3(1f, 2f, 3f), rotation, parent.transform)!;

        Assert.Same(coin, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(parent.transform, again.transform.parent);
        Assert.Equal(new Vec3(1f, 2f, 3f), again.transform.position);
        // Rotations are compared by dot product to allow for rounding. For unit quaternions a
        // value above 0.9999 means the two differ by less than about 1.6 degrees.
        Assert.True(Quat.Dot(rotation, again.transform.rotation) > 0.9999f);
    }

    /// <summary>
    /// With nothing parked, each request makes a new clone. Objects that are out are not counted,
    /// so the count stays 0 with two in use and becomes 1 after one return.
    /// </summary>
    [Fact]
    public void An_empty_queue_gives_a_fresh_clone_that_is_counted_only_once_given_back()
    {
        var template = Template("Ore", "Ore");
        var first = TakeOut(template);
        var second = TakeOut(template);
        Assert.NotSame(first, second);
        Assert.False(first.isTemplate);
        Assert.Equal(0, pool.ParkedCount("Ore"));
        pool.Destroy(first, 0f);
        Assert.Equal(1, pool.ParkedCount("Ore"));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1.0f)]   // slow motion: the delay runs on scaled time
    public void A_delayed_give_back_waits_for_scaled_time(float timeScale, float realSecondsUntilParked)
    {
        var template = Template("Sparks", "Sparks");
        var sparks = TakeOut(template);
        Time.timeScale = timeScale;
        pool.Destroy(sparks, 0.5f);

        // Looks 0.05 real seconds before and after the expected moment. At half speed the 0.5 s
        // delay takes 1.0 real second: after 0.95 s only 0.475 scaled seconds have passed, after
        // 1.05 s it is 0.525.
        host.RunSeconds(realSecondsUntilParked - 0.05f);
        Assert.True(sparks.activeSelf);
        host.RunSeconds(0.1f);
        Assert.False(sparks.activeSelf);
        Assert.Equal(1, pool.ParkedCount("Sparks"));
    }

    [Fact]
    public void After_a_reset_every_template_is_cloned_anew()
    {
        var template = Template("Block", "Block");
        var parked = TakeOut(template);
        // Two prepared clones plus the one given back make the 3 parked objects. The reset then
        // destroys them immediately, with no frame in between.
        pool.PrePopulateItem(template, 2);
        pool.Destroy(parked, 0f);
        Assert.Equal(3, pool.ParkedCount("Block"));

        pool.ResetPoolManager();

        Assert.True(parked.isDestroyed);
        Assert.Equal(0, pool.transform.childCount);
        var fresh = TakeOut(template);
        Assert.NotSame(parked, fresh);
        Assert.False(fresh.isDestroyed);
    }

    [Fact]
    public void Giving_back_nothing_or_a_destroyed_object_only_logs()
    {
        host.ExpectError(PoolManager.NullObjectMessage);
        var template = Template("Gone", "Gone");
        var gone = TakeOut(template);
        // Destroyed at once, so the pool is handed a reference that is not null but whose object
        // is gone. It is treated like null: one message for each call, and nothing is parked.
        SceneObject.DestroyImmediate(gone);

        pool.Destroy(null, 0f);
        pool.Destroy(gone, 0f);
        Assert.Equal(2, host.log.Count(PoolManager.NullObjectMessage));
        Assert.Equal(0, pool.ParkedCount("Gone"));

        // destroyed while its delayed give-back is waiting
        var later = TakeOut(template);
        // The check has to be made again when the delay runs out, because the object was still
        // alive when the give-back was requested. That late check writes the third message.
        pool.Destroy(later, 0.2f);
        SceneObject.Destroy(later);
        host.RunSeconds(0.5f);
        Assert.Equal(3, host.log.Count(PoolManager.NullObjectMessage));
    }

    [Fact]
    public void A_parked_object_destroyed_by_someone_else_is_skipped()
    {
        var template = Template("Jar", "Jar");
        var a = TakeOut(template);
        var b = TakeOut(template);
        pool.Destroy(a, 0f);
        pool.Destroy(b, 0f);
        // Here a is at the head of the queue when it is destroyed, so the pool must pass over it
        // and return b rather than hand out a dead object.
        SceneObject.DestroyImmediate(a);
        Assert.Same(b, TakeOut(template));
    }
}
