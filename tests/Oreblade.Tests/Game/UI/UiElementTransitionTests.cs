/*
 * Checks interface element transitions, group animations, blinking labels and entrances by
 * stepping a headless host and reading scale, position and colour between steps. Element builds a
 * card with known values, a transition is started on it, and the assertions compare the start
 * state straight after the call, then the state after a counted number of frames. The host runs at
 * 60 frames a second here, so progress is frames / 60 * speed. Transitions begin inside the start
 * call, which is why start values are asserted before the first step.
 */
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;
using Kind = Oreblade.Game.UI.UiObjScriptedTransition.UiObjTransitionsEnum;

namespace Oreblade.Tests.Game.UI;

public sealed class UiElementTransitionTests : IDisposable
{
    /// <summary>
    /// None of these are defaults: a scale of 1, a position of zero or an alpha of 0 or 1 would
    /// hide a transition that resets a channel it should leave alone. Alpha 0.3 also shows that a
    /// fade runs over the full range 0 to 1 and not up to the authored opacity.
    /// </summary>
    static readonly Vec3 Pos = new(10f, 20f, 0f);
    static readonly Vec3 Scale = new(2f, 2f, 1f);
    const float Alpha = 0.3f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene or clock is carried
    /// from one case to the next. The field is set before the test body runs, so the host exists
    /// before the first SceneObject is created.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    (SceneObject element, Image image, UiObjScriptedTransition transition) Element()
    {
        var o = new SceneObject("card");
        o.transform.localPosition = Pos;
        o.transform.localScale = Scale;
        var image = o.AddComponent<Image>();
        image.color = new Rgba(0.2f, 0.4f, 0.6f, Alpha);
        return (o, image, o.AddComponent<UiObjScriptedTransition>());
    }

    // kind, given from, given to, the channel, its value at progress 0 and at 1 (x of a vector for opacity)
    public static TheoryData<Kind, Vec3, Vec3, string, Vec3, Vec3> Kinds => new()
    {
        { Kind.ScaleUpFromZero, default, default, "scale", Vec3.Zero, Scale },
        { Kind.ScaleDownToZero, default, default, "scale", Scale, Vec3.Zero },
        { Kind.ScaleFromTo, new(1f, 1f, 1f), new(3f, 4f, 5f), "scale", new(1f, 1f, 1f), new(3f, 4f, 5f) },
        { Kind.FadeIn, default, default, "alpha", Vec3.Zero, Vec3.UnitX },
        { Kind.FadeOut, default, default, "alpha", Vec3.UnitX, Vec3.Zero },
        { Kind.TransparenctyFromTo, new(0.2f, 9f, 9f), new(0.8f, 9f, 9f), "alpha", new(0.2f, 0f, 0f), new(0.8f, 0f, 0f) },
        { Kind.MoveInFromUp, default, default, "position", Pos + new Vec3(0f, 2000f, 0f), Pos },
        { Kind.MoveInFromDown, default, default, "position", Pos - new Vec3(0f, 2000f, 0f), Pos },
        { Kind.MoveInFromLeft, default, default, "position", Pos - new Vec3(1500f, 0f, 0f), Pos },
        { Kind.MoveInFromRight, default, default, "position", Pos + new Vec3(1500f, 0f, 0f), Pos },
        { Kind.MoveOutToUp, default, default, "position", Pos, Pos + new Vec3(0f, 2000f, 0f) },
        { Kind.MoveOutToDown, default, default, "position", Pos, Pos - new Vec3(0f, 2000f, 0f) },
        { Kind.MoveOutToLeft, default, default, "position", Pos, Pos - new Vec3(1500f, 0f, 0f) },
        { Kind.MoveOutToRight, default, default, "position", Pos, Pos + new Vec3(1500f, 0f, 0f) },
        { Kind.MoveFromTo, new(-5f, 0f, 0f), new(5f, 8f, 0f), "position", new(-5f, 0f, 0f), new(5f, 8f, 0f) },
        { Kind.None, default, default, "none", default, default },
    };

    /// <summary>
    /// Rows for scales and moves expect the authored Scale or Pos at one end, while the FromTo rows
    /// expect the vectors they pass in. The opacity row passes 9 in Y and Z to show that X alone is
    /// read. MoveInFromUp, for example, starts at (10, 2020, 0), is at (10, 1020, 0) half way and
    /// ends at (10, 20, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_starts_at_its_from_state_is_halfway_at_half_progress_and_ends_at_its_to_state(Kind kind, Vec3 from, Vec3 to, string channel, Vec3 start, Vec3 end)
    {
        var (o, image, t) = Element();
        int finished = 0;
        t.UiObjScaleTransitionCustomStart(kind, from, to, 0f, 2f);
        // The runtime component is looked up after the start call, and the callback is added
        // before any frame runs, so a finish cannot be missed.
        o.GetComponent<TransitionFromToRuntime>()!.actionOnFinish.Add(() => finished++);

        Vec3 Read() => channel switch
        {
            "scale" => o.transform.localScale,
            "alpha" => new Vec3(image.color.a, 0f, 0f),
            "position" => o.transform.localPosition,
            _ => default,
        };
        // Fails if any channel other than the one under test has moved. With "none" all three are
        // checked, and the red, green and blue parts must hold in every case, fades included.
        void Untouched(string except)
        {
            if (except != "scale") Assert.Equal(Scale, o.transform.localScale);
            if (except != "position") Assert.Equal(Pos, o.transform.localPosition);
            if (except != "alpha") Assert.Equal(Alpha, image.color.a);
            Assert.Equal((0.2f, 0.4f, 0.6f), (image.color.r, image.color.g, image.color.b));
        }

        if (channel != "none") AssertNear(start, Read());
        Untouched(channel);
        host.Step(15);   // a quarter second at two per second: half way, and the ease is symmetric
        if (channel != "none") AssertNear((start + end) / 2f, Read());
        // 15 + 16 = 31 frames at speed 2 give a progress of 1.03, one frame past the end, so
        // rounding in the summed frame times cannot leave it just short.
        host.Step(16);
        if (channel != "none") AssertNear(end, Read());
        Untouched(channel);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Compares by distance and not per component, with room for 0.01 units of float error on moves
    /// of up to 2000.
    /// </summary>
    static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_delayed_pair_jumps_to_its_start_waits_then_grows_and_fades_in_along_the_ease()
    {
        var (o, image, t) = Element();
        // A resting scale of 1 makes growth run from 0 to 1 just as the fade does, so the two can
        // be compared directly below.
        o.transform.localScale = Vec3.One;
        t.UiObjScaleTransitionAutoStart(Kind.ScaleUpFromZero, Kind.FadeIn, 0.5f, 2f);
        Assert.Equal(Vec3.Zero, o.transform.localScale);
        Assert.Equal(0f, image.color.a);
        host.Step(30);
        Assert.Equal(Vec3.Zero, o.transform.localScale);
        host.Step(8);   // an eighth of a second into the growth: an ease-in-out is still slow here
        float early = o.transform.localScale.X;
        // Eight frames at speed 2 are a progress of about 0.27. Linear growth would show that
        // value and break the upper bound of 0.2, so the range tells an eased curve from a
        // straight one.
        Assert.InRange(early, 0.05f, 0.2f);
        Assert.Equal(early, image.color.a, 3);
        host.Step(30);
        Assert.Equal(Vec3.One, o.transform.localScale);
        Assert.Equal(1f, image.color.a);
    }

    /// <summary>
    /// Moves are relative to the position at the moment of the start call. Moving out takes X from
    /// 10 to -1490; moving in then starts 1500 further left, at -2990, and comes back to -1490, not
    /// to 10.
    /// </summary>
    [Fact]
    public void A_move_out_then_in_starts_again_from_where_the_element_rests()
    {
        var (o, _, t) = Element();
        t.UiObjScaleTransitionAutoStart(Kind.MoveOutToLeft, 0f, 4f);
        host.Step(20);
        Assert.Equal(Pos.X - 1500f, o.transform.localPosition.X, 2);
        t.UiObjScaleTransitionAutoStart(Kind.MoveInFromLeft, 0f, 4f);
        Assert.Equal(Pos.X - 3000f, o.transform.localPosition.X, 2);
        host.Step(20);
        Assert.Equal(Pos.X - 1500f, o.transform.localPosition.X, 2);
    }

    /// <summary>
    /// The object has no Image or Text for the fade to act on. Code waiting for the finish callback
    /// must still get it, or it would hang: 15 frames at speed 5 reach a progress of 1.25.
    /// </summary>
    [Fact]
    public void A_fade_on_an_element_without_a_graphic_changes_nothing_but_still_finishes()
    {
        var o = new SceneObject("empty");
        var t = o.AddComponent<UiObjScriptedTransition>();
        int finished = 0;
        t.UiObjScaleTransitionAutoStart(Kind.FadeOut, 0f, 5f);
        o.GetComponent<TransitionFromToRuntime>()!.actionOnFinish.Add(() => finished++);
        host.Step(15);
        Assert.Equal(1, finished);
        Assert.Equal(Vec3.One, o.transform.localScale);
    }

    /// <summary>
    /// The call scales from 0.5 to 1.5 and fades from 0 to 1 over 0.25 s, which is 15 frames. The
    /// flag must therefore still be set after 14 and be cleared on the 15th, with the callback run
    /// by then and not repeated in the five frames that follow.
    /// </summary>
    [Fact]
    public void A_group_animation_finishes_on_the_frame_its_time_is_spent_and_calls_back_once()
    {
        var a = new SceneObject("a");
        var text = a.AddComponent<Text>();
        var b = new SceneObject("b");   // no graphic: only scaled
        var anim = new SceneObject("anim").AddComponent<UiElementScriptedAnimation>();
        anim.uiElementsToAffect = [a, b];
        int finished = 0;
        anim.actionOnTransitionFinish = () => finished++;
        anim.AnimationTransitionStart(0.5f, 1.5f, 0.25f, 0f, 1f);
        Assert.Equal(new Vec3(0.5f), a.transform.localScale);
        Assert.Equal(0f, text.color.a);
        host.Step(14);
        Assert.True(anim.transitioning);
        host.Step();
        Assert.False(anim.transitioning);
        Assert.Equal(1, finished);
        Assert.Equal(new Vec3(1.5f), b.transform.localScale);
        Assert.Equal(1f, text.color.a);
        host.Step(5);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Opacity is floor + (1 - floor) * |sin(time * speed)|, computed from the game clock and not
    /// from summed steps. With a floor of 0.2 and a sine of 0.5 it is 0.6; with a floor of 1 it
    /// stays at 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.2f, 3f)]
    [InlineData(1f, 5f)]
    public void A_blinking_label_follows_the_sine_of_game_time_between_its_floor_and_full(float floor, float speed)
    {
        var o = new SceneObject("hint");
        var label = o.AddComponent<Text>();
        label.color = new Rgba(1f, 0.8f, 0.2f, 1f);
        var blink = o.AddComponent<ColorBlinkLettrix>();
        blink.minimumOpacity = floor;
        blink.speed = speed;
        float low = 1f, high = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float expected = floor + (1f - floor) * MathF.Abs(MathF.Sin(Time.time * speed));
            Assert.Equal(expected, label.color.a, 4);
            Assert.Equal((1f, 0.8f, 0.2f), (label.color.r, label.color.g, label.color.b));
            low = MathF.Min(low, label.color.a);
            high = MathF.Max(high, label.color.a);
        }
        // Frames seldom land exactly on a zero of the sine, so the lowest value seen may sit a
        // little above the floor. At speed 3 a frame is 0.05 radians, the nearest one is within
        // 0.025 of the zero, and the low is at most about 0.22 for a floor of 0.2.
        Assert.InRange(low, floor, floor + 0.05f);
        Assert.InRange(high, 0.99f, 1f);
    }

    /// <summary>
    /// Unlike a plain move, an entrance restarts from the authored place and not from where it was
    /// cut off. Otherwise each switch off and on would push the card another 2000 units down: here
    /// Y must be -1980 again after reactivation, and 20 at the end.
    /// </summary>
    [Fact]
    public void An_entrance_cut_short_by_switching_off_starts_again_from_the_authored_place()
    {
        var o = new SceneObject("card");
        o.transform.localPosition = Pos;
        EntranceTransition.Add(o, Kind.MoveInFromDown, speed: 2f);
        Assert.Equal(Pos.Y - 2000f, o.transform.localPosition.Y, 2);
        host.Step(10);
        o.SetActive(false);
        float cut = o.transform.localPosition.Y;
        Assert.InRange(cut, Pos.Y - 2000f, Pos.Y - 100f);
        o.SetActive(true);
        Assert.Equal(Pos.Y - 2000f, o.transform.localPosition.Y, 2);
        host.Step(31);
        Assert.Equal(Pos, o.transform.localPosition);
    }
}
