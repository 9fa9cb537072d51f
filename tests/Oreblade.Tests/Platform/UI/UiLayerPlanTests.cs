/*
 * Checks which drawing work UiLayerPlan saves for a list of interface layers, and that the savings
 * leave the picture unchanged. Small builders make draw commands for a 120 x 200 screen, PlanOf
 * and FoldingPlanOf plan them, and the rule tests compare the resulting indexes and counts. Two
 * further tests blend the same commands in software, once one by one and once as planned, and
 * compare the results pixel by pixel. List order is paint order: index 0 lies lowest.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.UI;

public sealed class UiLayerPlanTests
{
    const int W = 120, H = 200;
    static readonly Rgba Scene = Rgba.Hex("#4A7A3C");

    static UiDrawCommand Flat(float x, float y, float w, float h, Rgba color, float radius = 0f) =>
        new() { kind = UiDrawKind.Image, x = x, y = y, width = w, height = h, color = color, cornerRadius = radius, fillAmount = 1f };

    static UiDrawCommand FullScreen(Rgba color) => Flat(0f, 0f, W, H, color);

    static UiDrawCommand Label() => new() { kind = UiDrawKind.Text, x = 10, y = 10, width = 50, height = 20, color = Rgba.white, text = "12", fontSize = 16 };

    static UiLayerPlan PlanOf(params UiDrawCommand[] cmds)
    {
        var list = new UiDrawList();
        foreach (var c in cmds) list.Add(c);
        var plan = new UiLayerPlan();
        plan.Plan(list, W, H);
        return plan;
    }

    /// <summary>
    /// The last value tells whether the layer counts as a cover. The near misses show how strict
    /// that is: alpha 0.99 still lets 1% of the scene through, a slide of 12 px opens the 12
    /// columns at the left, and a height of H - 1 opens the bottom row.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, bool> TopLayers() => new()
    {
        { "opaque full screen", FullScreen(Rgba.Hex("#5FB3F0")), true },
        { "larger than the screen", Flat(-20f, -20f, W + 40f, H + 40f, Rgba.black), true },
        { "almost opaque", FullScreen(Rgba.black.WithAlpha(0.99f)), false },
        { "rounded corners", Flat(0f, 0f, W, H, Rgba.black, radius: 10f), false },
        { "slid a little aside", Flat(12f, 0f, W, H, Rgba.black), false },
        { "a pixel short", Flat(0f, 0f, W, H - 1f, Rgba.black), false },
        { "turned", FullScreen(Rgba.black) with { rotation = 5f }, false },
        { "a picture (may hold clear pixels)", FullScreen(Rgba.white) with { sprite = new Sprite(new Texture(4, 4)) }, false },
        { "half filled", FullScreen(Rgba.black) with { fill = ImageFill.Vertical, fillAmount = 0.5f }, false },
        { "text", Label() with { x = 0, y = 0, width = W, height = H }, false },
    };

    [Theory]
    [MemberData(nameof(TopLayers))]
    public void Only_an_opaque_full_screen_layer_hides_the_scene_and_what_lies_under_it(string what, UiDrawCommand top, bool covers)
    {
        // The tested layer sits at index 2, so a cover moves firstDrawn to 2 and drops the label
        // and the tint below it. Without a cover, drawing starts at 0, and the label above must
        // not change either answer.
        var plan = PlanOf(Label(), FullScreen(Rgba.black.WithAlpha(0.5f)), top, Label());
        Assert.True(plan.sceneCovered == covers, what);
        Assert.Equal(covers ? 2 : 0, plan.firstDrawn);
        // a covered scene takes no tints: there is no scene picture to blend them into
        if (covers) Assert.Equal(0, plan.sceneTints);
    }

    [Fact]
    public void The_topmost_opaque_layer_is_where_drawing_starts()
    {
        // Opaque layers sit at 0 and 2. The upper one decides, and the translucent layer at 4
        // hides nothing, so the start is 2.
        var plan = PlanOf(FullScreen(Rgba.black), Label(), FullScreen(Rgba.white), Label(), FullScreen(Rgba.black.WithAlpha(0.3f)));
        Assert.True(plan.sceneCovered);
        Assert.Equal(2, plan.firstDrawn);
    }

    [Fact]
    public void Only_full_screen_flat_tints_lying_straight_on_the_scene_go_into_its_picture()
    {
        var dim = FullScreen(Rgba.black.WithAlpha(0.55f));
        // Two tints lie on the scene before the label ends the count. The same dim again above the
        // label is not counted, because it has to darken the label too.
        Assert.Equal(2, PlanOf(dim, FullScreen(Rgba.white.WithAlpha(0.1f)), Label(), dim).sceneTints);
        // something of the interface under the tint: the tint must go over it, so it stays in the interface
        Assert.Equal(0, PlanOf(Label(), dim).sceneTints);
        // A rounded layer at the bottom is no scene tint and stays in the interface, so the plain
        // dim above it cannot go into the scene either.
        Assert.Equal(0, PlanOf(Flat(0f, 0f, W, H, dim.color, radius: 6f), dim).sceneTints);
        Assert.Equal(0, PlanOf(Flat(0f, 10f, W, H - 10f, dim.color)).sceneTints);
    }

    [Fact]
    public void Joined_layers_look_as_the_two_drawn_one_over_the_other()
    {
        // the level-end panel: its shadow a little lower, its translucent face over it, rounded alike
        var shadow = Flat(10f, 30f, 100f, 140f, Rgba.Hex("#1E272E", 0.25f), radius: 12f);
        // The shadow spans rows 30 to 170 and the face 37 to 177. Less 12 px of rounding at each
        // end, their straight parts are 42 to 158 and 49 to 165, which share 49 to 158: 109 rows,
        // hence the check for more than 100.
        var face = Flat(10f, 37f, 100f, 140f, Rgba.Hex("#FFFFFF", 0.92f), radius: 12f);
        var cmds = new[] { FullScreen(Rgba.black.WithAlpha(0.55f)), shadow, face, Flat(20f, 150f, 80f, 20f, Rgba.Hex("#2ECC71"), radius: 6f) };
        var plan = PlanOf(cmds);
        var join = Assert.Single(plan.joinedLayers);
        Assert.Equal(1, join.under);
        Assert.True(join.rowTo - join.rowFrom > 100, $"rows {join.rowFrom}..{join.rowTo}: the face's straight part is joined");

        var plain = Composite(cmds, null);
        var planned = Composite(cmds, plan);
        for (int i = 0; i < plain.Length; i++)
        {
            // The tolerance allows for float rounding only: 0.0001 is far below one step of an
            // 8-bit channel, about 0.0039.
            Assert.True(MathF.Abs(plain[i].r - planned[i].r) < 1e-4f && MathF.Abs(plain[i].g - planned[i].g) < 1e-4f && MathF.Abs(plain[i].b - planned[i].b) < 1e-4f,
                $"pixel {i % W},{i / W}: {plain[i]} drawn plainly, {planned[i]} joined");
        }
    }

    /// <summary>
    /// Each pair breaks one condition for joining. The barely overlapping pair shares only rows 62
    /// to 70, the small pair shares 19 rows of 20 px, and the pair off screen ends above row 0.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, UiDrawCommand> Unjoinable() => new()
    {
        { "other columns", Flat(10f, 30f, 100f, 140f, Rgba.black.WithAlpha(0.25f)), Flat(14f, 37f, 92f, 140f, Rgba.white.WithAlpha(0.9f)) },
        { "turned", Flat(10f, 30f, 100f, 140f, Rgba.black.WithAlpha(0.25f)) with { rotation = 3f }, Flat(10f, 37f, 100f, 140f, Rgba.white.WithAlpha(0.9f)) },
        { "a picture", Flat(10f, 30f, 100f, 140f, Rgba.black.WithAlpha(0.25f)), Flat(10f, 37f, 100f, 140f, Rgba.white) with { sprite = new Sprite(new Texture(4, 4)) } },
        { "barely overlapping", Flat(10f, 30f, 100f, 40f, Rgba.black.WithAlpha(0.25f)), Flat(10f, 62f, 100f, 40f, Rgba.white.WithAlpha(0.9f)) },
        { "too small to pay", Flat(10f, 30f, 20f, 20f, Rgba.black.WithAlpha(0.25f)), Flat(10f, 31f, 20f, 20f, Rgba.white.WithAlpha(0.9f)) },
        { "off screen", Flat(10f, -300f, 100f, 140f, Rgba.black.WithAlpha(0.25f)), Flat(10f, -293f, 100f, 140f, Rgba.white.WithAlpha(0.9f)) },
    };

    [Theory]
    [MemberData(nameof(Unjoinable))]
    public void Layers_that_do_not_lie_alike_over_one_another_are_not_joined(string what, UiDrawCommand under, UiDrawCommand over)
    {
        Assert.True(PlanOf(under, over).joinedLayers.Count == 0, what);
    }

    [Fact]
    public void A_layer_joins_at_most_one_other()
    {
        var a = Flat(10f, 30f, 100f, 140f, Rgba.black.WithAlpha(0.25f));
        // Each neighbouring pair could join by itself, but a layer used in one pair is not free
        // for the next: 0 takes 1 and 2 takes 3, so the lower indexes are 0 and 2.
        var plan = PlanOf(a, a with { y = 33f }, a with { y = 36f }, a with { y = 39f });
        Assert.Equal([0, 2], plan.joinedLayers.Select(j => j.under));
    }

    static UiLayerPlan FoldingPlanOf(params UiDrawCommand[] cmds)
    {
        var list = new UiDrawList();
        foreach (var c in cmds) list.Add(c);
        var plan = new UiLayerPlan();
        plan.Plan(list, W, H, foldTopTints: true);
        return plan;
    }

    /// <summary>
    /// The number is how many layers at the end of the list fold. Only an unbroken row of
    /// full-screen tints at the very top counts, and it needs something of the interface below it;
    /// tints alone belong to the scene.
    /// </summary>
    public static TheoryData<string, UiDrawCommand[], int> TopTintCases() => new()
    {
        { "a fade over a panel", [FullScreen(Rgba.black.WithAlpha(0.55f)), Flat(10f, 30f, 100f, 140f, Rgba.white), Label(), FullScreen(Rgba.Hex("#5FB3F0", 0.4f))], 1 },
        { "two tints over a label", [Label(), FullScreen(Rgba.black.WithAlpha(0.2f)), FullScreen(Rgba.Hex("#5FB3F0", 0.4f))], 2 },
        { "nothing but tints: they lie on the scene", [FullScreen(Rgba.black.WithAlpha(0.2f)), FullScreen(Rgba.Hex("#5FB3F0", 0.4f))], 0 },
        { "a rounded top layer", [Label(), Flat(0f, 0f, W, H, Rgba.black.WithAlpha(0.3f), radius: 8f)], 0 },
        { "a top layer a pixel short", [Label(), Flat(0f, 1f, W, H - 1f, Rgba.black.WithAlpha(0.3f))], 0 },
        { "a picture on top", [Label(), FullScreen(Rgba.white.WithAlpha(0.3f)) with { sprite = new Sprite(new Texture(4, 4)) }], 0 },
        { "an opaque fade covers it all: nothing to fold", [Label(), FullScreen(Rgba.Hex("#5FB3F0"))], 0 },
        { "a label over the tint", [Label(), FullScreen(Rgba.black.WithAlpha(0.3f)), Label()], 0 },
    };

    [Theory]
    [MemberData(nameof(TopTintCases))]
    public void Only_full_screen_flat_tints_over_everything_are_folded(string what, UiDrawCommand[] cmds, int folded)
    {
        Assert.True(FoldingPlanOf(cmds).topTints == folded, what);
        // a renderer that cannot fold gets none
        Assert.Equal(0, PlanOf(cmds).topTints);
    }

    [Fact]
    public void A_fade_folded_into_the_scene_and_each_layer_looks_as_the_fade_blended_over_all()
    {
        // the level-end panel under the loader's translucent fade, and a second tint above it
        var cmds = new[]
        {
            FullScreen(Rgba.black.WithAlpha(0.55f)),
            Flat(10f, 30f, 100f, 140f, Rgba.Hex("#1E272E", 0.25f), radius: 12f),
            Flat(10f, 37f, 100f, 140f, Rgba.Hex("#FFFFFF", 0.92f), radius: 12f),
            Flat(20f, 150f, 80f, 20f, Rgba.Hex("#2ECC71"), radius: 6f),
            FullScreen(Rgba.Hex("#5FB3F0", 0.37f)),
            FullScreen(Rgba.white.WithAlpha(0.1f)),
        };
        var plan = FoldingPlanOf(cmds);
        // The tints at 4 and 5 let 0.63 and 0.9 of what is below show through, together 0.567, so
        // one tint of alpha 0.433 can stand for both.
        Assert.Equal(2, plan.topTints);
        var plain = Composite(cmds, null);

        // folded: the scene takes the one tint the two make; every layer under it shows the tint's colour over its own
        var tint = plan.topTint;
        var px = new Rgba[W * H];
        Array.Fill(px, Scene);
        // The dim goes onto the scene before the folded tint, since it lies under it; the other
        // order would give different colours.
        Blend(px, cmds[0], _ => true);
        Blend(px, FullScreen(tint), _ => true);
        // Starts at 1 because the dim is already in the scene, and stops before the two folded
        // tints, which must not be blended a second time.
        for (int i = 1; i < cmds.Length - plan.topTints; i++)
        {
            var c = cmds[i].color;
            // Moves the colour towards the tint but keeps the layer's own alpha. Tinting a blend
            // of layer and background equals blending the tinted layer over the tinted background
            // with the same alpha, which is why folding can match.
            var shaded = new Rgba(c.r + (tint.r - c.r) * tint.a, c.g + (tint.g - c.g) * tint.a, c.b + (tint.b - c.b) * tint.a, c.a);
            Blend(px, cmds[i] with { color = shaded }, _ => true);
        }
        for (int i = 0; i < px.Length; i++)
            Assert.True(MathF.Abs(plain[i].r - px[i].r) < 1e-4f && MathF.Abs(plain[i].g - px[i].g) < 1e-4f && MathF.Abs(plain[i].b - px[i].b) < 1e-4f,
                $"pixel {i % W},{i / W}: {plain[i]} with the fade blended, {px[i]} folded");
    }

    /// <summary>Blends the commands over a flat scene in software, joining as the plan says (null: one by one).</summary>
    static Rgba[] Composite(UiDrawCommand[] cmds, UiLayerPlan? plan)
    {
        var px = new Rgba[W * H];
        Array.Fill(px, Scene);
        for (int i = 0; i < cmds.Length; i++)
        {
            // Where no pair starts at i, the lookup yields null or a default value whose row range
            // is empty; both leave join null, so the layer is drawn alone.
            UiJoinedLayers? join = plan?.joinedLayers.FirstOrDefault(j => j.under == i) is { } j0 && j0.rowTo > j0.rowFrom ? j0 : null;
            if (join is not { } j)
            {
                Blend(px, cmds[i], _ => true);
                continue;
            }
            bool Outside(int row) => row < j.rowFrom || row >= j.rowTo;
            // Rows outside the half-open range rowFrom to rowTo get both layers in paint order.
            // Rows inside get a single blend in the combined colour, so no row is painted by both
            // ways.
            Blend(px, cmds[i], Outside);
            Blend(px, cmds[i + 1], Outside);
            Blend(px, cmds[i + 1] with { color = j.combined }, row => !Outside(row));
            // The upper layer has been drawn with its partner, so the loop skips it.
            i++;
        }
        return px;
    }

    /// <summary>
    /// Blends one command into px on the rows that the filter lets through. It knows only position,
    /// size, colour and corner radius; rotation, fill, sprite and text are ignored, so comparisons
    /// need flat, unturned layers.
    /// </summary>
    static void Blend(Rgba[] px, in UiDrawCommand c, Func<int, bool> rows)
    {
        // Caps the radius at half the shorter side, which also keeps the clamp bounds below in
        // order.
        float r = MathF.Min(c.cornerRadius, MathF.Min(c.width, c.height) * 0.5f);
        for (int y = 0; y < H; y++)
        {
            if (!rows(y)) continue;
            for (int x = 0; x < W; x++)
            {
                // Tests pixel centres, so a layer from x = 10 with width 100 covers exactly
                // columns 10 to 109.
                float cx = x + 0.5f, cy = y + 0.5f;
                if (cx < c.x || cx > c.x + c.width || cy < c.y || cy > c.y + c.height) continue;
                // rounded corners: outside the quarter circles nothing is drawn
                float kx = System.Math.Clamp(cx, c.x + r, c.x + c.width - r), ky = System.Math.Clamp(cy, c.y + r, c.y + c.height - r);
                // The clamped point is the nearest one in the rectangle shrunk by r. With r = 12
                // and a corner at (10, 30), the first pixel's centre is 11.5 px from (22, 42) both
                // ways: 264.5 is over 144, so it stays unpainted.
                if (r > 0f && (cx - kx) * (cx - kx) + (cy - ky) * (cy - ky) > r * r) continue;
                ref var p = ref px[y * W + x];
                float a = c.color.a;
                p = new Rgba(c.color.r * a + p.r * (1f - a), c.color.g * a + p.g * (1f - a), c.color.b * a + p.b * (1f - a));
            }
        }
    }
}
