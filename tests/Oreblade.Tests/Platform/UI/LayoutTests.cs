/*
 * Checks where interface elements land and which draw commands they produce. A UiFixture supplies
 * a host and canvas for a given window size; the tests place elements in interface units and
 * compare screen rectangles in pixels, measured from the bottom left. Layout runs in the host's
 * Step, so tests that read transforms after a change step first. Draw returns the command list, in
 * which sizes are already multiplied by the canvas scale.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Two decimals leave room for float rounding while still catching errors far below a pixel.
    /// </summary>
    static void Near(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    // scale: 540x960 -> 0.5; 1600x900 -> 900/1920 = 0.46875 (the whole reference fits)
    [Theory]
    [InlineData(540, 960, 430f, 900f, 100f, 50f)]
    [InlineData(1600, 900, 1496.875f, 843.75f, 93.75f, 46.875f)]
    public void Top_right_anchor_sticks_to_the_corner(int w, int h, float x, float y, float rw, float rh)
    {
        using var f = new UiFixture(w, h);
        var rt = f.Element("coins", new Vec2(1, 1), new Vec2(-20, -20), new Vec2(200, 100));
        // The offset runs from the window corner to the element's own top-right corner. At scale
        // 0.5 the right edge is 540 - 10 = 530 and the width 100, so x is 430; the top is 960 - 10
        // = 950 and the height 50, so y is 900.
        Near(new UiRect(x, y, rw, rh), rt.GetScreenRect());
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1600, 900, 0.46875f)]
    public void Centre_and_stretched_elements_follow_the_scale(int w, int h, float s)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(s, f.canvas.scaleFactor, 5);
        var centre = f.Element("c", new Vec2(0.5f), new Vec2(0, 100), new Vec2(300, 300));
        // The element's middle sits 100 units above the window's, and half its size, 150 units,
        // leads back to the corner. At scale 0.5 that gives x = 270 - 75 = 195 and y = 480 + 50 -
        // 75 = 455.
        Near(new UiRect(w / 2f - 150 * s, h / 2f + 100 * s - 150 * s, 300 * s, 300 * s), centre.GetScreenRect());

        var panel = SceneObject.Create("panel", f.canvas.transform).AddComponent<RectTransform>();
        panel.Stretch(20);
        // A margin of 20 units on each side takes 40 units off both width and height.
        Near(new UiRect(20 * s, 20 * s, w - 40 * s, h - 40 * s), panel.GetScreenRect());

        // a child at the bottom-left of the stretched panel
        var child = UiFixture.Element("child", panel.transform, Vec2.Zero, new Vec2(10, 10), new Vec2(50, 50));
        // The panel's 20 units and the child's own 10 add up to 30 units from the window corner.
        Near(new UiRect(30 * s, 30 * s, 50 * s, 50 * s), child.GetScreenRect());
    }

    [Fact]
    public void Window_resize_keeps_anchored_positions_and_moves_local_positions()
    {
        using var f = new UiFixture(540, 960);
        var rt = f.Element("coins", new Vec2(1, 1), new Vec2(-20, -20), new Vec2(200, 100));
        // The local position is worked out by layout, so a frame has to run before it is read.
        f.host.Step();
        var before = rt.transform.localPosition;
        f.Resize(1600, 900);
        f.host.Step();
        // The anchored position is the fixed input and the local one follows from it and the
        // canvas size. The canvas widens from 540 / 0.5 = 1080 units to 1600 / 0.46875, about
        // 3413, so the local X has to change.
        Assert.Equal(new Vec2(-20, -20), rt.anchoredPosition);
        Assert.NotEqual(before.X, rt.transform.localPosition.X);
        Near(new UiRect(1496.875f, 843.75f, 93.75f, 46.875f), rt.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_world_is_screen_pixels()
    {
        using var f = new UiFixture(540, 960);
        var rt = f.Element("e", new Vec2(0.5f), Vec2.Zero, new Vec2(100, 100));
        f.host.Step();
        Assert.Equal(new Vec3(270, 480, 0), rt.transform.position);
        rt.transform.localPosition += new Vec3(-1500, 0, 0);   // a slide out to the left, in interface units
        // Read before any step: writing the local position must update the anchored one at once,
        // or the next layout would undo the slide.
        Assert.Equal(new Vec2(-1500, 0), rt.anchoredPosition);
        f.host.Step();
        // 1500 units at scale 0.5 are 750 pixels, which puts the element left of the window.
        Assert.Equal(270 - 750, rt.transform.position.X, 3);
        rt.transform.position = new Vec3(100, 200, 0);          // a screen position
        f.host.Step();
        // The step in between shows that layout keeps a world position set by hand.
        Assert.Equal(new Vec3(100, 200, 0), rt.transform.position);
    }

    [Fact]
    public void Clones_of_templates_keep_anchors_and_a_clone_placed_at_a_screen_point_stays_there()
    {
        using var f = new UiFixture(1600, 900);
        var template = SceneObject.CreateTemplate("badge");
        // The template is placed without a canvas; the anchors only take effect once a clone has a
        // canvas as its parent.
        template.AddComponent<RectTransform>().Place(new Vec2(1, 0), new Vec2(-10, 10), new Vec2(100, 100));
        template.AddComponent<Image>();

        var clone = SceneObject.Instantiate(template, f.canvas.transform)!;
        f.host.Step();
        var r = clone.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(1600 - 10 * 0.46875f, r.xMax, 2);      // right edge of the wide window

        // The clone copied here is anchored to the right edge, so the given screen point has to
        // win over the inherited anchored position, also after layout.
        var flying = SceneObject.Instantiate(clone, new Vec3(300, 400, 0), null, f.canvas.transform)!;
        f.host.Step();
        Assert.Equal(300, flying.transform.position.X, 3);
        Assert.Equal(400, flying.transform.position.Y, 3);
    }

    [Fact]
    public void Draw_list_is_in_canvas_order_then_hierarchy_order_with_scale_and_rotation()
    {
        using var f = new UiFixture(540, 960);
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        f.canvas.sortingOrder = 1;
        // Created before the other canvas's elements but expected last in the list, so
        // sortingOrder decides and not the order of creation.
        var onTop = UiFixture.Element("onTop", top.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(10, 10));
        UiFixture.With<Image>(onTop).color = Rgba.red;
        var parent = f.Element("parent", new Vec2(0.5f), Vec2.Zero, new Vec2(100, 50));
        UiFixture.With<Image>(parent).color = Rgba.green;
        var label = UiFixture.Element("label", parent.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(100, 50));
        var text = UiFixture.With<Text>(label);
        text.text = "LEVEL 1";
        text.fontSize = 64;
        // Scale and rotation are set on the parent alone; the label's font size below shows that
        // children take the scale over.
        parent.transform.localScale = new Vec3(2, 2, 1);
        parent.transform.localEulerAngles = new Vec3(0, 0, 90);

        var cmds = f.Draw().commands;
        Assert.Equal([UiDrawKind.Image, UiDrawKind.Text, UiDrawKind.Image], cmds.Select(c => c.kind));
        Assert.Equal(Rgba.green, cmds[0].color);
        Assert.Equal(100f, cmds[0].width, 3);               // 100 units x 2 x 0.5
        Assert.Equal(90f, cmds[0].rotation, 3);
        Assert.Equal(64f, cmds[1].fontSize, 3);             // 64 x 2 x 0.5
        Assert.Equal(Rgba.red, cmds[2].color);
    }

    [Fact]
    public void Fill_commands_carry_method_amount_and_origin()
    {
        using var f = new UiFixture();
        // The images cover each other, which doesn't matter here: the commands come in the order
        // of these calls and are checked by index.
        Image Filled(FillMethod method, float amount, int origin)
        {
            var img = UiFixture.With<Image>(f.Element("i", new Vec2(0.5f), Vec2.Zero, new Vec2(100, 100)));
            img.type = ImageType.Filled;
            img.fillMethod = method;
            img.fillAmount = amount;
            img.fillOrigin = origin;
            return img;
        }
        Filled(FillMethod.Horizontal, 0.25f, FillOrigin.Right);
        Filled(FillMethod.Vertical, 0.5f, FillOrigin.Bottom);
        Filled(FillMethod.Radial360, 0.75f, FillOrigin.RadialTop).fillClockwise = false;
        Filled(FillMethod.Horizontal, 0f, FillOrigin.Left);      // empty: nothing to draw
        var rounded = UiFixture.With<Image>(f.Element("panel", new Vec2(0.5f), Vec2.Zero, new Vec2(100, 100)));
        rounded.cornerRadius = 28;

        var c = f.Draw().commands;
        // Five images but four commands: the one with amount 0 is left out, so the rounded panel
        // is at index 3.
        Assert.Equal(4, c.Count);
        // fillFromEnd is true for the right origin and false for the bottom one.
        Assert.Equal((ImageFill.Horizontal, 0.25f, true), (c[0].fill, c[0].fillAmount, c[0].fillFromEnd));
        Assert.Equal((ImageFill.Vertical, 0.5f, false), (c[1].fill, c[1].fillAmount, c[1].fillFromEnd));
        // For a radial fill, fillFromEnd means anticlockwise, and the top origin is angle 0.
        Assert.Equal((ImageFill.Radial, 0.75f, true, 0f), (c[2].fill, c[2].fillAmount, c[2].fillFromEnd, c[2].radialStart));
        // The corner radius is scaled like any length: 28 units x 0.5 = 14 pixels.
        Assert.Equal((ImageFill.Simple, 14f), (c[3].fill, c[3].cornerRadius));
    }

    [Fact]
    public void Groups_inactive_objects_and_disabled_graphics()
    {
        using var f = new UiFixture();
        var panel = f.Element("panel", new Vec2(0.5f), Vec2.Zero, new Vec2(100, 100));
        var img = UiFixture.With<Image>(panel);
        img.color = new Rgba(1, 1, 1, 0.92f);
        var group = UiFixture.With<CanvasGroup>(panel);
        group.alpha = 0.5f;
        var child = UiFixture.Element("child", panel.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(10, 10));
        UiFixture.With<Image>(child);
        var hidden = UiFixture.Element("hidden", panel.transform, new Vec2(0.5f), Vec2.Zero, new Vec2(10, 10));
        UiFixture.With<Image>(hidden);
        hidden.sceneObject.SetActive(false);

        var c = f.Draw().commands;
        Assert.Equal(2, c.Count);
        // The group's alpha multiplies the image's own: 0.92 x 0.5 = 0.46. The child has full
        // alpha, so it ends at 0.5.
        Assert.Equal(0.46f, c[0].color.a, 4);
        Assert.Equal(0.5f, c[1].color.a, 4);

        img.enabled = false;                 // the child still draws
        Assert.Single(f.Draw().commands);
        group.alpha = 0f;
        // A group alpha of 0 yields no commands at all, rather than invisible ones.
        Assert.Empty(f.Draw().commands);
    }

    [Fact]
    public void Best_fit_shrinks_text_to_its_rect_and_wrap_breaks_lines()
    {
        // At this size the scale is 1, so units and pixels are the same in the checks below.
        using var f = new UiFixture(1080, 1920);
        var t = UiFixture.With<Text>(f.Element("t", new Vec2(0.5f), Vec2.Zero, new Vec2(300, 60)));
        t.text = "A LONG LABEL HERE";        // 17 characters
        t.fontSize = 60;
        t.bestFit = true;
        var fit = f.Draw().commands[0];
        // Estimated width is font size x advance x 17 characters, and it has to fit the
        // rectangle's 300. The next check stops the text from shrinking below half its set size of
        // 60.
        Assert.True(fit.fontSize * TextMeasure.EstimatedAdvance * 17 <= 300f);
        Assert.True(fit.fontSize >= 30f);

        t.bestFit = false;
        t.wrap = true;
        var wrapped = f.Draw().commands[0];
        Assert.Contains('\n', wrapped.text ?? "");
        // With best fit off the size stays at 60, so the line height is 60 x 1.15 = 69.
        Assert.Equal(60f * 1.15f, wrapped.lineHeight, 3);
    }
}
