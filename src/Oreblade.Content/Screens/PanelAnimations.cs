using Oreblade.Game.Framework;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// The controller of an interface panel driven by its "Hide" bool: hidden at first, it slides and
/// fades in when "Hide" turns false and out when it turns true. A panel takes presses only while shown.
/// </summary>
public static class PanelAnimations
{
    public const string Hidden = "Hidden";
    public const string Show = "Show";
    public const string Hide = "Hide";
    public const float ShowSeconds = 0.35f;
    public const float HideSeconds = 0.25f;

    /// <summary>A controller for a panel whose shown place is <paramref name="home"/>; hidden it sits <paramref name="away"/> further.</summary>
    public static AnimatorController For(string name, Vec2 home, Vec2 away)
    {
        var c = new AnimatorController(name + "Panel");
        c.AddBool(ConstantManager.HIDE, true);
        c.AddState(Hidden, new AnimationClip(name + "Hidden", 0.1f, sampler: Pose(home, away, _ => 0f)));
        c.AddState(Show, new AnimationClip(name + "Show", ShowSeconds, sampler: Pose(home, away, Tween.EaseInOut)));
        c.AddState(Hide, new AnimationClip(name + "Hide", HideSeconds, sampler: Pose(home, away, t => 1f - Tween.EaseInOut(t))));
        c.defaultState = Hidden;
        c.AddTransition(Hidden, Show).WhenBool(ConstantManager.HIDE, false);
        c.AddTransition(Hide, Show).WhenBool(ConstantManager.HIDE, false);
        c.AddTransition(Show, Hide).WhenBool(ConstantManager.HIDE, true);
        return c;
    }

    /// <summary>Poses a panel at visibility v (0 hidden, 1 shown).</summary>
    static Action<SceneObject, float> Pose(Vec2 home, Vec2 away, Func<float, float> visibility) => (panel, t) =>
    {
        float v = visibility(t);
        if (panel.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = home + away * (1f - v);
        if (panel.GetComponent<CanvasGroup>() is { } g)
        {
            g.alpha = v;
            g.blocksRaycasts = v > 0.5f;
            g.interactable = v > 0.5f;
        }
    };

    /// <summary>Adds a panel's group and animator; the panel starts hidden.</summary>
    public static Animator Attach(RectTransform panel, string name, Vec2 away)
    {
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var animator = panel.sceneObject.AddComponent<Animator>();
        animator.controller = For(name, panel.anchoredPosition, away);
        return animator;
    }
}
