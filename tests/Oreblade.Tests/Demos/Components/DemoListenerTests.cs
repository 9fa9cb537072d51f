/*
 * Hits a RampObject on a headless host and checks what the demo listeners beside it show for those
 * hits: label text, bar fill, shield alpha, water height and broken wall blocks. Make and
 * OlderGate build the object inactive, wire the listener's fields by hand and then activate it, so
 * that the listener starts with its references in place. The tests then drive Hit_Object, through
 * Hit or directly, and read the same parts back. The last test leaves out the ramp reference on
 * purpose to see where the listener looks for one.
 */
using Oreblade.Demos.Components;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Demos.Components;

public sealed class DemoListenerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each row of a theory gets
    /// its own host and no scene objects carry over.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Make builds the fill and the water whichever listener is asked for, so the one that listener
    /// does not use just keeps its starting values.
    /// </summary>
    sealed record Parts(RampObject rampObject, Text label, Image fill, MeshRenderer shield, Transform water);

    /// <summary>
    /// The author callback runs before the listener is added and before activation, so shield,
    /// health and limits are set by the time start-up code reads them.
    /// </summary>
    Parts Make<T>(Action<RampObject> author) where T : Component, new()
    {
        var o = new SceneObject("Object");
        // Inactive until the fields are set further down; otherwise the listener could start
        // without its label, bar and shield.
        o.SetActive(false);
        var rampObject = o.AddComponent<RampObject>();
        author(rampObject);
        var label = SceneObject.Create("Label", o.transform).AddComponent<Text>();
        var bar = SceneObject.Create("Bar", o.transform);
        var fill = SceneObject.Create("Fill", bar.transform).AddComponent<Image>();
        var shieldObject = SceneObject.Create("Shield", o.transform);
        var shield = shieldObject.AddComponent<MeshRenderer>();
        // The tests read the alpha back through the renderer's sharedMaterial and not through this
        // instance, so they hold even if the listener swaps in a copy.
        shield.sharedMaterial = new Material(Shader.Standard, "shield");
        var water = SceneObject.Create("Water", o.transform).transform;
        var listener = o.AddComponent<T>();
        // Fields are assigned per concrete type, and the glass takes the water transform where the
        // others take the fill image. A T without a case falls through with nothing wired, so a
        // new listener needs its own line here.
        switch (listener)
        {
            case Demo_Ramp_Gate g: (g.rampObject, g.textMesh, g.fillImage, g.shieldRenderer) = (rampObject, label, fill, shield); break;
            case Demo_Ramp_TreasureBox b: (b.rampObject, b.textMesh, b.fillImage, b.shieldRenderer) = (rampObject, label, fill, shield); break;
            case Demo_Ramp_Glass w: (w.rampObject, w.textMesh, w.waterVFX, w.shieldRenderer) = (rampObject, label, water, shield); break;
        }
        o.SetActive(true);
        // Runs the first frame before the parts are handed out, so that hits land on a listener
        // that has already started.
        host.Step();
        return new Parts(rampObject, label, fill, shield, water);
    }

    /// <summary>
    /// The power counts per call, so the total is times multiplied by power; zero times makes no
    /// call and leaves the object as authored.
    /// </summary>
    static void Hit(RampObject r, int times, int power) { for (int i = 0; i < times; i++) r.Hit_Object(power); }

    /// <summary>
    /// Shield hits have power 2 and value hits power 1. With capacity 10, two shield hits fill 4/10
    /// = 0.4 and leave the value at 3; five fill it, and seven value hits then give 3 + 7 = 10.
    /// With capacity 0 all of it reaches the value: 5 + 4 + 3 = 12.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0, 2, "3", 0.4f)]    // the shield fills first
    [InlineData(10, 3, 0, 5, "3", 1f)]
    [InlineData(10, 3, 7, 5, "10", 1f)]     // then the value grows
    [InlineData(0, 5, 3, 2, "12", 0f)]      // no capacity: an empty bar, and hits go to the value
    public void The_demo_gate_shows_its_value_its_fill_and_a_fading_shield(int shield, int given, int valueHits, int shieldHits, string label, float fill)
    {
        var p = Make<Demo_Ramp_Gate>(r => { r.hasShield = true; r.shieldHealth = shield; r.objectHealth = given; });
        Hit(p.rampObject, shieldHits, 2);
        Hit(p.rampObject, valueHits, 1);
        Assert.Equal(label, p.label.text);
        Assert.Equal(fill, p.fill.fillAmount, 4);
        // The shield fades by the amount the bar fills, so a fill of 0.4 leaves an alpha of 0.6.
        Assert.Equal(1f - fill, p.shield.sharedMaterial!.color.a, 4);
        p.rampObject.MakeCollectible();
        Assert.False(p.label.enabled);
        // The parent is the Bar object from Make, so the whole bar has to go and not just the fill
        // image.
        Assert.False(p.fill.transform.parent!.sceneObject.activeSelf);
    }

    /// <summary>
    /// The label shows capacity minus damage: one hit of 2 on 8 leaves 6 and fills 2/8 = 0.25. A
    /// box with no capacity shows an empty label and an empty bar, and its shield keeps full alpha.
    /// </summary>
    [Theory]
    [InlineData(8, 1, "6", 0.25f)]
    [InlineData(8, 4, "", 1f)]      // an open box has nothing left to count
    [InlineData(0, 0, "", 0f)]
    public void The_demo_box_counts_down_the_hits_still_needed(int shield, int hits, string label, float fill)
    {
        var p = Make<Demo_Ramp_TreasureBox>(r => { r.hasShield = true; r.shieldHealth = shield; });
        Hit(p.rampObject, hits, 2);
        Assert.Equal(label, p.label.text);
        Assert.Equal(fill, p.fill.fillAmount, 4);
        Assert.Equal(1f - fill, p.shield.sharedMaterial!.color.a, 4);
    }

    /// <summary>
    /// Three hits of 2 reach 6 of 10, a height of 0.6. Nine hits add up to 18 but stop at the limit
    /// of 10. With a limit of 0 the height must be 0, not the NaN that 0/0 would give.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "6", 0.6f)]
    [InlineData(10, 9, "10", 1f)]
    [InlineData(0, 2, "0", 0f)]     // a glass with no room holds no water
    public void The_demo_glass_fills_with_its_health(int max, int hits, string label, float height)
    {
        var p = Make<Demo_Ramp_Glass>(r => { r.hasLimit = true; r.min = 0; r.max = max; });
        Hit(p.rampObject, hits, 2);
        Assert.Equal(label, p.label.text);
        // The level is carried by Y alone; X and Z stay at 1, so the water rises without getting
        // wider.
        Assert.Equal(new Vec3(1f, height, 1f), p.water.localScale);
        p.rampObject.MakeCollectible();
        Assert.False(p.label.enabled);
    }

    /// <summary>
    /// Builds an older gate with a fixed capacity of 4 and value of 5, numbers the tests below
    /// count on. Unlike Make it runs no step, so a caller sees the state right after activation and
    /// has to step the host itself.
    /// </summary>
    OlderGateBehaviour OlderGate<T>(bool shield, out RampObject rampObject, out Text label, out Image fill, out List<SceneObject> blocks)
        where T : OlderGateBehaviour, new()
    {
        var o = new SceneObject("Gate");
        o.SetActive(false);
        rampObject = o.AddComponent<RampObject>();
        rampObject.hasShield = shield;
        rampObject.shieldHealth = 4;
        rampObject.objectHealth = 5;
        var holder = SceneObject.Create("Walls", o.transform);
        // An inactive sibling placed ahead of the wall: the gate has to pass over it and take its
        // blocks from Wall, the second child.
        SceneObject.Create("Unused", holder.transform).SetActive(false);
        var wall = SceneObject.Create("Wall", holder.transform);
        // ToList creates the blocks once, in child order 0 to 3. Left as a lazy query, every
        // enumeration would create four more.
        blocks = Enumerable.Range(0, 4).Select(i => SceneObject.Create("Block" + i, wall.transform)).ToList();
        label = SceneObject.Create("Label", o.transform).AddComponent<Text>();
        fill = SceneObject.Create("Fill", SceneObject.Create("Bar", o.transform).transform).AddComponent<Image>();
        var gate = o.AddComponent<T>();
        (gate.rampObject, gate.textMesh, gate.fillImage, gate.vfxHolder) = (rampObject, label, fill, holder.transform);
        o.SetActive(true);
        return gate;
    }

    /// <summary>
    /// One hit of 2 takes the value from 5 to 7. The two gates put the plus sign on opposite sides
    /// of that change: the range gate adds it after the hit, the speed gate shows it at the start.
    /// </summary>
    [Theory]
    [InlineData(true, "5", "+7")]
    [InlineData(false, "+5", "7")]
    public void The_older_gates_write_their_labels_in_their_own_formats(bool range, string atStart, string afterHits)
    {
        RampObject r;
        Text label;
        // A type argument is fixed at compile time, so the flag chooses between two calls, and r
        // and label are declared outside for both branches to assign.
        if (range) OlderGate<Ramp_Range_Gate_Behaviour>(false, out r, out label, out _, out _);
        else OlderGate<Ramp_Speed_Gate_Behaviour>(false, out r, out label, out _, out _);
        // No step has run yet, so this label must have been written during activation.
        Assert.Equal(atStart, label.text);
        host.Step();
        r.Hit_Object(2);
        Assert.Equal(afterHits, label.text);
    }

    /// <summary>
    /// With a capacity of 4 and four blocks, a hit of 2 fills half the bar and breaks two blocks,
    /// Block3 and Block2. The second hit fills it, which clears the shield flag and hides the bar.
    /// </summary>
    [Fact]
    public void An_older_gate_breaks_its_blocks_last_child_first_and_opens_when_full()
    {
        var gate = OlderGate<Ramp_Range_Gate_Behaviour>(true, out var r, out _, out var fill, out var blocks);
        Assert.Equal(blocks.AsEnumerable().Reverse().Select(b => b.transform), gate.remainingBlocks);
        host.Step();
        r.Hit_Object(2);
        Assert.Equal(0.5f, fill.fillAmount);
        // The blocks are created without a Rigidbody, so having one is the sign that a block has
        // broken loose.
        Assert.NotNull(blocks[3].GetComponent<Rigidbody>());
        Assert.NotNull(blocks[2].GetComponent<Rigidbody>());
        Assert.Null(blocks[1].GetComponent<Rigidbody>());
        Assert.True(blocks[3].GetComponent<Rigidbody>()!.velocity.Y >= 0f);
        r.Hit_Object(2);
        Assert.False(r.hasShield);
        Assert.False(fill.transform.parent!.sceneObject.activeSelf);
        // Time runs on before the check because blocks need not disappear at the moment they
        // break.
        host.RunSeconds(2.2f);
        Assert.All(blocks, b => Assert.False(b.activeSelf));
    }

    /// <summary>
    /// The capacity is still 4 here, so it is the hasShield flag and not the number that makes the
    /// gate hide its wall and bar.
    /// </summary>
    [Fact]
    public void An_older_gate_without_a_shield_hides_its_wall_and_bar()
    {
        OlderGate<Ramp_Speed_Gate_Behaviour>(false, out _, out _, out var fill, out var blocks);
        Assert.False(blocks[0].transform.parent!.sceneObject.activeSelf);
        Assert.False(fill.transform.parent!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_demo_listener_left_without_its_ramp_object_takes_its_own_object_s_or_says_it_has_none(bool hasOne)
    {
        var o = new SceneObject("Glass");
        o.SetActive(false);
        var own = hasOne ? o.AddComponent<RampObject>() : null;
        if (own is not null) { own.hasLimit = true; own.min = 0; own.max = 4; }
        var label = SceneObject.Create("Label", o.transform).AddComponent<Text>();
        var glass = o.AddComponent<Demo_Ramp_Glass>();
        glass.textMesh = label;
        o.SetActive(true);
        host.Step();
        own?.Hit_Object(3);
        // The expected message is declared after the step that logs it, and it stays in the log,
        // where the last assertion looks for it.
        if (!hasOne) host.ExpectError("Demo_Ramp_Glass on 'Glass' has no ramp object");
        // In the case without a ramp object both sides are null, so this also checks that the
        // listener did not pick one up from elsewhere.
        Assert.Same(own, glass.rampObject);
        if (hasOne)
        {
            Assert.Equal("3", label.text);
            Assert.Empty(host.log.Errors);
        }
        else Assert.Contains(host.log.Errors, e => e.Contains("Demo_Ramp_Glass", StringComparison.Ordinal) && e.Contains("no ramp object", StringComparison.Ordinal));
    }
}
