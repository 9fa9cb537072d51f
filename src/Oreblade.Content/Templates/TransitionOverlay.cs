using Oreblade.Game.Framework;
using Oreblade.Content.Screens;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Templates;

/// <summary>
/// The scene loader's overlay: a full-screen image on the top canvas with four transitions. The
/// covering ones ("FadeIn", "SlideIn") end by calling OnFadeInComplete, the uncovering ones
/// ("FadeOut", "SlideOut") by calling OnFadeOutComplete. It starts covered, so the first scene fades in.
/// </summary>
public static class TransitionOverlay
{
    public const string Covered = "Covered";
    public const string Cleared = "Cleared";
    public const string OverlayName = "Overlay";
    public const float Seconds = 0.5f;
    public const int SortingOrder = 1000;

    /// <summary>Adds the canvas, the overlay image and the animator to the loader's object.</summary>
    public static void AttachTo(SceneObject loaderObject)
    {
        var canvas = loaderObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var overlay = UiStyle.Stretched(OverlayName, loaderObject.transform);
        overlay.sceneObject.AddComponent<CanvasGroup>();
        UiStyle.Fill(overlay, Palette.SkyTop);
        loaderObject.AddComponent<Animator>().controller = Controller();
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("SceneTransition");
        foreach (var trigger in new[] { SceneManager.FadeIn, SceneManager.FadeOut, SceneManager.SlideIn, SceneManager.SlideOut })
            c.AddTrigger(trigger);
        c.AddState(Covered, new AnimationClip(Covered, 0.1f, sampler: Pose(t => (1f, 0f))));
        c.AddState(Cleared, new AnimationClip(Cleared, 0.1f, sampler: Pose(t => (0f, 0f))));
        c.AddState(SceneManager.FadeIn, Covering(SceneManager.FadeIn, t => (Tween.EaseInOut(t), 0f)));
        c.AddState(SceneManager.FadeOut, Uncovering(SceneManager.FadeOut, t => (1f - Tween.EaseInOut(t), 0f)));
        // slides: in from the right, out to the left
        c.AddState(SceneManager.SlideIn, Covering(SceneManager.SlideIn, t => (1f, 1f - Tween.EaseInOut(t))));
        c.AddState(SceneManager.SlideOut, Uncovering(SceneManager.SlideOut, t => (1f, -Tween.EaseInOut(t))));
        c.defaultState = Covered;
        foreach (var trigger in new[] { SceneManager.FadeIn, SceneManager.FadeOut, SceneManager.SlideIn, SceneManager.SlideOut })
            c.AddAnyStateTransition(trigger).WhenTrigger(trigger);
        c.AddTransition(SceneManager.FadeOut, Cleared).AtExitTime();
        c.AddTransition(SceneManager.SlideOut, Cleared).AtExitTime();
        return c;
    }

    static AnimationClip Covering(string name, Func<float, (float alpha, float offset)> pose) =>
        new AnimationClip(name, Seconds, sampler: Pose(pose)).AddEvent<SceneManager>(1f, static s => s.OnFadeInComplete(), nameof(SceneManager.OnFadeInComplete));

    static AnimationClip Uncovering(string name, Func<float, (float alpha, float offset)> pose) =>
        new AnimationClip(name, Seconds, sampler: Pose(pose)).AddEvent<SceneManager>(1f, static s => s.OnFadeOutComplete(), nameof(SceneManager.OnFadeOutComplete));

    /// <summary>Poses the overlay: its opacity, and its horizontal offset in screen widths. An overlay that is clear or slid away lets presses through.</summary>
    static Action<SceneObject, float> Pose(Func<float, (float alpha, float offset)> pose) => (root, t) =>
    {
        var overlay = root.transform.Find(OverlayName)?.sceneObject;
        if (overlay is null) return;
        var (alpha, offset) = pose(t);
        if (overlay.GetComponent<CanvasGroup>() is { } g)
        {
            g.alpha = alpha;
            g.blocksRaycasts = alpha > 0f && MathF.Abs(offset) < 1f;
        }
        if (overlay.GetComponent<RectTransform>() is { } rt)
        {
            var canvas = root.GetComponent<Canvas>();
            float width = canvas?.size.X ?? 1080f;
            rt.anchoredPosition = new Vec2(offset * width, 0f);
        }
    };
}
