using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Platform.Animation;

/// <summary>
/// Ready-made clip samplers. Each takes an optional ease (progress 0..1 → weight; an authored
/// curve's evaluate works) and an optional child path ("Panel/Title") from the animated object;
/// a path that finds nothing is skipped.
/// </summary>
public static class Tween
{
    /// <summary>Smooth start and end (the default for panels and fades).</summary>
    public static readonly Func<float, float> EaseInOut = Ease.InOut;

    public static Action<SceneObject, float> LocalPosition(Vec3 from, Vec3 to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) => t.localPosition = Vec3.Lerp(from, to, w));

    public static Action<SceneObject, float> LocalScale(Vec3 from, Vec3 to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) => t.localScale = Vec3.Lerp(from, to, w));

    public static Action<SceneObject, float> LocalEuler(Vec3 from, Vec3 to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) => t.localEulerAngles = Vec3.Lerp(from, to, w));

    /// <summary>Moves an interface element's anchored position (interface units).</summary>
    public static Action<SceneObject, float> AnchoredPosition(Vec2 from, Vec2 to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) =>
        {
            if (t.sceneObject.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = Vec2.Lerp(from, to, w);
        });

    /// <summary>Fades a canvas group on the target, or else every graphic on it.</summary>
    public static Action<SceneObject, float> Alpha(float from, float to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) =>
        {
            float a = from + (to - from) * w;
            var o = t.sceneObject;
            if (o.GetComponent<CanvasGroup>() is { } g) { g.alpha = a; return; }
            foreach (var gr in o.GetComponents<Graphic>()) gr.alpha = a;
        });

    /// <summary>Blends the colour of every graphic on the target.</summary>
    public static Action<SceneObject, float> Color(Rgba from, Rgba to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) =>
        {
            var c = new Rgba(from.r + (to.r - from.r) * w, from.g + (to.g - from.g) * w, from.b + (to.b - from.b) * w, from.a + (to.a - from.a) * w);
            foreach (var gr in t.sceneObject.GetComponents<Graphic>()) gr.color = c;
        });

    /// <summary>Fills the image on the target.</summary>
    public static Action<SceneObject, float> FillAmount(float from, float to, Func<float, float>? ease = null, string? path = null) =>
        On(path, ease, (t, w) =>
        {
            if (t.sceneObject.GetComponent<Image>() is { } img) img.fillAmount = from + (to - from) * w;
        });

    /// <summary>Plays <paramref name="sampler"/> over part of the clip, [<paramref name="start"/>, <paramref name="end"/>]; it holds its ends outside.</summary>
    public static Action<SceneObject, float> Segment(float start, float end, Action<SceneObject, float> sampler) => (root, t) =>
    {
        float span = end - start;
        float u = span <= 0f ? (t >= end ? 1f : 0f) : System.Math.Clamp((t - start) / span, 0f, 1f);
        sampler(root, u);
    };

    /// <summary>Several samplers as one, run in order.</summary>
    public static Action<SceneObject, float> Combine(params Action<SceneObject, float>[] samplers) => (root, t) =>
    {
        foreach (var s in samplers) s(root, t);
    };

    static Action<SceneObject, float> On(string? path, Func<float, float>? ease, Action<Transform, float> apply) => (root, t) =>
    {
        var target = string.IsNullOrEmpty(path) ? root.transform : root.transform.Find(path);
        if (target is null) return;
        apply(target, ease is null ? t : ease(t));
    };
}
