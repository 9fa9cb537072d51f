/*
 * Exercises TulvoEvent, a list of handlers paired with owners, through subscription, removal,
 * raising and cloning. Most tests start a HeadlessHost, attach small Owner components whose logs
 * record the handlers that ran, and compare those logs with the expected order. The central rule
 * is that a raise walks the list as it stood at its start, so changes made by a handler show up in
 * later raises. One test replays random changes against a plain list, and another measures the
 * bytes allocated by a swap inside a raise.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps the
/// allocation measurement below apart from the other tests in that collection.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class TulvoEventTests
{
    sealed class Owner : Component
    {
        /// <summary>
        /// A plain managed list, so it can still be read after the component has been destroyed.
        /// </summary>
        public readonly List<string> log = new();
        public void A() => log.Add("A");
        public void B() => log.Add("B");
    }

    [Fact]
    public void Subscribers_run_in_order_and_a_raise_uses_the_list_as_it_began()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o").AddComponent<Owner>();
        var ev = new TulvoEvent("test");
        ev.Raise();   // empty: nothing happens
        ev.Subscribe(o, o.A);
        // The handler subscribes B again on each call. The first raise therefore ends without B,
        // and the second runs the one B added by the first while adding another that it does not
        // reach.
        ev.Subscribe(o, () => { o.log.Add("adds"); ev.Subscribe(o, o.B); });
        ev.Raise();
        Assert.Equal(["A", "adds"], o.log);
        o.log.Clear();
        ev.Raise();
        Assert.Equal(["A", "adds", "B"], o.log);
    }

    [Fact]
    public void A_removal_inside_a_nested_raise_affects_only_later_raises()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o").AddComponent<Owner>();
        var ev = new TulvoEvent("test");
        int depth = 0;
        ev.Subscribe(o, () =>
        {
            o.log.Add("outer" + depth);
            // The post-increment tests the old value: the outer call sees 0 and goes on to the
            // nested raise, the nested call sees 1 and returns. Without this guard the handler
            // would recurse without end.
            if (depth++ > 0) return;
            ev.Raise();                 // nested, on the same list
            ev.Unsubscribe(o, o.B);     // while both raises were under way
        });
        ev.Subscribe(o, o.B);
        ev.Raise();
        // The nested raise logs outer1 and B before the removal; the outer raise then still
        // reaches B, because it began with B in its list.
        Assert.Equal(["outer0", "outer1", "B", "B"], o.log);
        o.log.Clear();
        // Any value above 0 makes the handler return at once, so this raise neither nests nor
        // removes anything.
        depth = 5;
        ev.Raise();
        Assert.Equal(["outer5"], o.log);
    }

    [Fact]
    public void Removing_a_pair_removes_its_most_recent_subscription_only()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o").AddComponent<Owner>();
        var other = new SceneObject("other").AddComponent<Owner>();
        var ev = new TulvoEvent("test");
        ev.Subscribe(o, o.A);
        ev.Subscribe(o, o.B);
        ev.Subscribe(o, o.A);
        // Each mention of o.A builds a new delegate, equal to the earlier ones by target and
        // method, so removal has to match by equality and not by reference. Of A, B, A the last A
        // goes, and one A is left once B is removed too.
        ev.Unsubscribe(o, o.A);
        ev.Unsubscribe(other, o.B);   // not that pair: nothing
        ev.Unsubscribe(o, o.B);
        ev.Unsubscribe(o, o.B);       // gone already: nothing
        ev.Raise();
        Assert.Equal(["A"], o.log);
    }

    [Fact]
    public void Many_subscriptions_coming_and_going_keep_the_order_a_plain_list_would()
    {
        using var host = new HeadlessHost();
        var owners = Enumerable.Range(0, 60).Select(i => new SceneObject("o" + i).AddComponent<Owner>()).ToArray();
        var ev = new TulvoEvent("test");
        var heard = new List<int>();
        // The reference behaviour: adding appends, and removing takes the last entry of that owner
        // or does nothing.
        var model = new List<(int who, Action op)>();
        // The delegates are built once and kept, so Sub and Unsub pass the same instance for an
        // index.
        var ops = owners.Select((_, i) => (Action)(() => heard.Add(i))).ToArray();
        void Sub(int i) { ev.Subscribe(owners[i], ops[i]); model.Add((i, ops[i])); }
        void Unsub(int i)
        {
            ev.Unsubscribe(owners[i], ops[i]);
            int at = model.FindLastIndex(m => m.who == i);
            if (at >= 0) model.RemoveAt(at);
        }
        // A fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var random = new Random(17);
        for (int i = 0; i < owners.Length; i++) Sub(i);
        for (int round = 0; round < 400; round++)
        {
            int who = random.Next(owners.Length);
            // Removals are twice as likely as additions, so the list shrinks from its 60 entries
            // and many removals meet an owner that is no longer there.
            if (random.Next(3) == 0) Sub(who); else Unsub(who);
            // The comparison runs in rounds 0, 50, 100 and so on up to 350, which leaves long
            // stretches of changes with no raise between them.
            if (round % 50 != 0) continue;
            heard.Clear();
            ev.Raise();
            Assert.Equal(model.Select(m => m.who), heard);
            Assert.Equal(model.Count, ev.count);
        }
        Assert.True(ev.Contains(owners[model[0].who], ops[model[0].who]));
    }

    [Fact]
    public void A_destroyed_owner_is_skipped()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o").AddComponent<Owner>();
        var ev = new TulvoEvent("test");
        ev.Subscribe(o, o.A);
        SceneObject.DestroyImmediate(o.sceneObject);
        ev.Raise();
        Assert.Empty(o.log);
    }

    sealed class Holder : Component
    {
        public TulvoEvent<int> onValue = new("onValue");
    }

    [Fact]
    public void A_clone_starts_with_an_empty_list()
    {
        using var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Holder>();
        // Gives the source one handler, so a count of 0 on the copy shows that the list was not
        // carried over.
        h.onValue.Add(_ => { });
        var copy = SceneObject.Instantiate(h)!;
        Assert.Equal(0, copy.onValue.count);
        Assert.NotSame(h.onValue, copy.onValue);
    }

    [Fact]
    public void Components_coming_and_going_inside_a_raise_allocate_nothing_and_the_removed_are_let_go_after_it()
    {
        // a weapon shown by a ramp-start handler subscribes to that very event, and the one put away leaves it
        using var host = new HeadlessHost();
        var owners = Enumerable.Range(0, 300).Select(i => new SceneObject($"o{i}").AddComponent<Owner>()).ToArray();
        var ev = new TulvoEvent("test");
        // At most 302 handlers are live at once: swapOp, the 300 owners, and either leaving or
        // coming. Both arguments, 600 and 304, lie above that.
        ev.Reserve(owners.Length * 2, owners.Length + 4);   // room for the holes kept until a compaction
        var leaving = new SceneObject("leaving").AddComponent<Owner>();
        var coming = new SceneObject("coming").AddComponent<Owner>();
        // Converting a method to a delegate allocates, so both are made here, outside the measured
        // stretch.
        Action comingOp = coming.A, leavingOp = leaving.A;
        // Starts at a value the measurement cannot give, so the check for 0 also proves that the
        // swap ran.
        long during = -1;
        bool swap = true;
        Action swapOp = () =>
        {
            if (!swap) return;
            long before = GC.GetAllocatedBytesForCurrentThread();
            ev.Unsubscribe(leaving, leavingOp);
            ev.Subscribe(coming, comingOp);
            during = GC.GetAllocatedBytesForCurrentThread() - before;
        };
        ev.Subscribe(null, swapOp);
        ev.Subscribe(leaving, leavingOp);
        foreach (var o in owners) ev.Subscribe(o, o.A);
        ev.Raise();   // warm
        swap = false;
        ev.Unsubscribe(coming, comingOp);
        // Subscribing again puts leaving behind the 300 owners. In the next raise it is removed
        // long before its turn, and must still be called.
        ev.Subscribe(leaving, leavingOp);
        leaving.log.Clear();
        coming.log.Clear();
        swap = true;
        ev.Raise();
        Assert.Equal(0, during);
        Assert.Equal(["A"], leaving.log);   // the raise walked the list as it began
        Assert.Empty(coming.log);
        Assert.True(ev.Contains(coming, comingOp));
        Assert.False(ev.Contains(leaving, leavingOp));
        swap = false;
        leaving.log.Clear();
        ev.Raise();
        Assert.Empty(leaving.log);
        Assert.Equal(["A"], coming.log);
    }
}
