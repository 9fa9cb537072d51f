using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.UI;

public sealed class UiStillRunTests
{
    const int W = 100, H = 100;

    static UiDrawCommand Card(float x, float y, Rgba color) =>
        new() { kind = UiDrawKind.Image, x = x, y = y, width = 40, height = 40, color = color, cornerRadius = 6f, fillAmount = 1f };

    static UiDrawCommand Pulse(float t) =>
        new() { kind = UiDrawKind.Text, x = 10, y = 80, width = 80, height = 16, color = Rgba.white.WithAlpha(t), text = "TAP", fontSize = 14 };

    // a pulsing label over four cards of two layers each: 8 x 1600 px of layers, 1.28 screens
    static UiDrawList Frame(float pulse, Rgba? thirdCard = null, Sprite? picture = null)
    {
        var list = new UiDrawList();
        list.Add(Pulse(pulse));
        for (int i = 0; i < 4; i++)
        {
            var face = i == 2 && thirdCard is { } c ? c : Rgba.white.WithAlpha(0.9f);
            list.Add(Card(i % 2 * 50, i / 2 * 50, Rgba.black.WithAlpha(0.2f)));
            list.Add(Card(i % 2 * 50, i / 2 * 50 + 2, face) with { sprite = i == 3 ? picture : null });
        }
        list.Add(Pulse(1f - pulse));
        return list;
    }

    static (int from, int to, bool reusable) Step(UiStillRun run, UiDrawList list, UiLayerPlan? plan = null, int first = 0, int w = W, int h = H)
    {
        plan ??= new UiLayerPlan();
        run.Plan(list, first, list.commands.Count, plan, w, h);
        return (run.from, run.to, run.reusable);
    }

    // frames of a pulsing label over cards that stand still, until the cards are worth their picture
    static void Settle(UiStillRun run, Func<float, UiDrawList> frame, UiLayerPlan? plan = null, int first = 0, int w = W, int h = H)
    {
        for (int i = 0; i <= UiStillRun.StillFrames; i++) Step(run, frame(i * 0.01f), plan, first, w, h);
    }

    [Fact]
    public void Layers_that_stay_put_between_pulsing_ones_are_found_drawn_once_and_reused()
    {
        var run = new UiStillRun();
        // the first frame has nothing to compare with
        Assert.Equal((0, 0, false), Step(run, Frame(0.1f)));
        // the cards stood still, but not yet long enough to be worth a picture
        for (int i = 1; i < UiStillRun.StillFrames; i++) Assert.Equal((0, 0, false), Step(run, Frame(0.1f + i * 0.01f)));
        // now they are: found, not yet drawn
        Assert.Equal((1, 9, false), Step(run, Frame(0.9f)));
        run.Drawn();
        Assert.Equal((1, 9, true), Step(run, Frame(0.3f)));
        Assert.Equal((1, 9, true), Step(run, Frame(0.4f)));
    }

    [Fact]
    public void Layers_that_change_every_few_frames_never_get_a_picture()
    {
        var run = new UiStillRun();
        // a counter on the third card ticks every tenth frame: never still long enough to pay for a picture
        for (int i = 0; i < 10 * UiStillRun.StillFrames; i++)
            Assert.False(Step(run, Frame(0.5f, Rgba.Hex("#FFFFFF", 0.5f + i / 10 % 2 * 0.1f))).to > 0, $"frame {i}");
    }

    [Fact]
    public void A_layer_that_changes_makes_the_picture_stale_and_splits_the_run()
    {
        var run = new UiStillRun();
        Settle(run, t => Frame(t));
        run.Drawn();
        // the third card's face turns green for a frame: the picture is not reused, the rest is too small to keep
        var (from, to, reusable) = Step(run, Frame(0.3f, Rgba.Hex("#2ECC71")));
        Assert.False(reusable);
        Assert.True(to - from < 8, $"run {from}..{to}");
        // it stays green: the whole run is still again, and once it stood still long enough it is drawn again
        Settle(run, t => Frame(t, Rgba.Hex("#2ECC71")));
        Assert.Equal((1, 9, false), Step(run, Frame(0.4f, Rgba.Hex("#2ECC71"))));
        run.Drawn();
        Assert.Equal((1, 9, true), Step(run, Frame(0.5f, Rgba.Hex("#2ECC71"))));
    }

    [Fact]
    public void A_picture_painted_in_place_counts_as_a_change()
    {
        var texture = new Texture(4, 4);
        var sprite = new Sprite(texture);
        var run = new UiStillRun();
        Settle(run, t => Frame(t, picture: sprite));
        run.Drawn();
        Assert.True(Step(run, Frame(0.3f, picture: sprite)).reusable);
        texture.SetPixel(0, 0, Rgba.black);
        texture.Apply();
        Assert.False(Step(run, Frame(0.4f, picture: sprite)).reusable);
    }

    [Fact]
    public void A_resized_window_has_no_run_and_a_later_first_layer_another_one()
    {
        var run = new UiStillRun();
        Settle(run, t => Frame(t));
        run.Drawn();
        Assert.Equal((0, 0, false), Step(run, Frame(0.3f), w: W + 1));

        var other = new UiStillRun();
        Settle(other, t => Frame(t));
        other.Drawn();
        // layers under an opaque one are not drawn: planned from the third on, it is not the picture drawn
        var (from, to, reusable) = Step(other, Frame(0.3f), first: 3);
        Assert.False(reusable);
        Assert.True(to == 0 || from >= 3, $"run {from}..{to}");
    }

    [Fact]
    public void Too_little_still_area_is_not_worth_a_picture()
    {
        var list = new UiDrawList();
        list.Add(Card(0, 0, Rgba.white));
        list.Add(Card(50, 50, Rgba.white));
        var run = new UiStillRun();
        Settle(run, _ => list);
        // two cards of 1600 px are 0.32 of a 100 x 100 screen: worth it; of a 200 x 200 one, 0.08: not
        Assert.True(Step(run, list).to > 0);
        var big = new UiStillRun();
        Settle(big, _ => list, w: 200, h: 200);
        Assert.Equal(0, Step(big, list, w: 200, h: 200).to);
    }

    [Fact]
    public void A_run_never_ends_or_starts_between_two_joined_layers()
    {
        // a panel's shadow and face, joined by the layer plan, with a still label before them and a pulsing one after
        var list = new UiDrawList();
        list.Add(Card(0, 0, Rgba.white) with { width = 100, height = 20 });
        list.Add(new UiDrawCommand { kind = UiDrawKind.Image, x = 0, y = 0, width = W, height = 80, color = Rgba.black.WithAlpha(0.25f), cornerRadius = 10f, fillAmount = 1f });
        list.Add(new UiDrawCommand { kind = UiDrawKind.Image, x = 0, y = 0, width = W, height = 80, color = Rgba.white.WithAlpha(0.9f), cornerRadius = 10f, fillAmount = 1f });
        var plan = new UiLayerPlan();
        plan.Plan(list, W, H);
        Assert.Single(plan.joinedLayers);
        var run = new UiStillRun();
        Settle(run, _ => list, plan);
        var (from, to, _) = Step(run, list, plan);
        Assert.Equal((0, 3), (from, to));
        // planned from the face on, the pair would be split: the run starts after it, and is too small
        var later = new UiStillRun();
        Settle(later, _ => list, plan, first: 2);
        Assert.Equal(0, Step(later, list, plan, first: 2).to);
    }
}
