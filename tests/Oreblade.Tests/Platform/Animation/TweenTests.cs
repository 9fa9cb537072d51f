/*
 * Runs one animator clip that combines several tweens on a panel and its child, and checks the
 * interface values at the middle and at the end. Setting the Hide bool moves the controller to the
 * clip, whose time then drives each track on the panel or on a child found by path. The clip lasts
 * 0.5 s at 0.125 s a frame, so four frames play it through.
 */
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Platform.Animation;

public sealed class TweenTests
{
    [Fact]
    public void A_panel_hide_controller_slides_and_fades_interface_elements()
    {
        using var host = new HeadlessHost(frameSeconds: 0.125f);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = SceneObject.Create("Panel", canvas.transform);
        panel.AddComponent<RectTransform>().Place(new Vec2(0.5f), Vec2.Zero, new Vec2(800, 600));
        var title = SceneObject.Create("Title", panel.transform);
        title.AddComponent<RectTransform>();
        var text = title.AddComponent<Text>();
        var bar = panel.AddComponent<Image>();
        bar.type = ImageType.Filled;

        var c = new AnimatorController("panel");
        c.AddBool("Hide");
        c.AddState("Shown", new AnimationClip("shown", 1f, loop: true));
        // Segment squeezes the title's fade into the second half of the clip. The last track names
        // a child that does not exist; it must be skipped without an error or harm to the other
        // tracks.
        c.AddState("Hidden", new AnimationClip("hide", 0.5f).AddTrack(Tween.Combine(
            Tween.AnchoredPosition(Vec2.Zero, new Vec2(0, -2000), Tween.EaseInOut),
            Tween.Segment(0.5f, 1f, Tween.Alpha(1f, 0f, path: "Title")),
            Tween.FillAmount(1f, 0.5f),
            Tween.LocalScale(Vec3.One, Vec3.One, path: "No/Such/Child"))));
        c.AddTransition("Shown", "Hidden").WhenBool("Hide", true);
        var anim = panel.AddComponent<Animator>();
        anim.controller = c;

        host.Step();
        anim.SetBool("Hide", true);
        // The first of these frames both takes the transition and plays, so two frames make 0.25
        // s.
        host.Step(2);                                          // halfway: eased to the middle, no fade yet
        Assert.Equal(-1000f, panel.GetComponent<RectTransform>()!.anchoredPosition.Y, 2);
        Assert.Equal(1f, text.alpha, 4);
        host.Step(2);
        Assert.Equal(-2000f, panel.GetComponent<RectTransform>()!.anchoredPosition.Y, 2);
        Assert.Equal(0f, text.alpha, 4);
        Assert.Equal(0.5f, bar.fillAmount, 4);
        // The panel is 600 high and has moved down 2000, so even its top edge lies below zero, the
        // bottom of the screen.
        Assert.True(panel.GetComponent<RectTransform>()!.GetScreenRect().yMax < 0f);   // off the bottom of the window
        Assert.Empty(host.log.Errors);
    }
}
