using Oreblade.Game.Framework;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// A full-screen panel driven by its "Hide" bool. Its root stays active (so what sits on it keeps
/// hearing the game's events); its "Content" child is switched on as the panel starts to show
/// and off once it has hidden. Switching on happens in the animation step, after the state that
/// showed the panel is in place, so what wakes up in it sees that state.
/// </summary>
public static class ScreenPanel
{
    public const string ContentName = "Content";

    /// <summary>A stretched panel root with its animator and an empty, hidden content.</summary>
    public static (Animator animator, RectTransform content) Create(string name, Transform parent, Vec2 slide)
    {
        var root = UiStyle.Stretched(name, parent);
        var content = UiStyle.Stretched(ContentName, root.transform);
        content.sceneObject.AddComponent<CanvasGroup>();
        content.sceneObject.SetActive(false);
        var animator = root.sceneObject.AddComponent<Animator>();
        animator.controller = Controller(name, slide);
        return (animator, content);
    }

    static AnimatorController Controller(string name, Vec2 slide)
    {
        var c = new AnimatorController(name + "Panel");
        c.AddBool(ConstantManager.HIDE, true);
        c.AddState(PanelAnimations.Hidden, new AnimationClip(name + "Hidden", 0.1f, sampler: Pose(slide, _ => 0f, _ => false)));
        c.AddState(PanelAnimations.Show, new AnimationClip(name + "Show", PanelAnimations.ShowSeconds, sampler: Pose(slide, Tween.EaseInOut, _ => true)));
        c.AddState(PanelAnimations.Hide, new AnimationClip(name + "Hide", PanelAnimations.HideSeconds, sampler: Pose(slide, t => 1f - Tween.EaseInOut(t), t => t < 1f)));
        c.defaultState = PanelAnimations.Hidden;
        c.AddTransition(PanelAnimations.Hidden, PanelAnimations.Show).WhenBool(ConstantManager.HIDE, false);
        c.AddTransition(PanelAnimations.Hide, PanelAnimations.Show).WhenBool(ConstantManager.HIDE, false);
        c.AddTransition(PanelAnimations.Show, PanelAnimations.Hide).WhenBool(ConstantManager.HIDE, true);
        return c;
    }

    /// <summary>Poses the content at visibility v (0 hidden, 1 shown); a panel takes presses only while mostly shown.</summary>
    static Action<SceneObject, float> Pose(Vec2 slide, Func<float, float> visibility, Func<float, bool> shown) => (panel, t) =>
    {
        var content = panel.transform.Find(ContentName)?.sceneObject;
        if (content is null) return;
        float v = visibility(t);
        bool on = shown(t);
        if (content.activeSelf != on) content.SetActive(on);
        if (!on) return;
        if (content.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = slide * (1f - v);
        if (content.GetComponent<CanvasGroup>() is { } g)
        {
            g.alpha = v;
            g.interactable = v > 0.5f;
            g.blocksRaycasts = v > 0.5f;
        }
    };
}
