using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>Small looping motions that keep the screens alive: a pulse, a sideways sway, a bob.</summary>
public static class ScreenMotion
{
    /// <summary>The element grows and shrinks by <paramref name="amount"/> around its size.</summary>
    public static void Pulse(RectTransform rt, float amount = 0.06f, float period = 1.1f) =>
        Loop(rt, "Pulse", period, (o, t) =>
        {
            float s = 1f + amount * MathF.Sin(t * MathF.Tau);
            o.transform.localScale = new Vec3(s, s, 1f);
        });

    /// <summary>The element glides left and right by <paramref name="distance"/> from where it was placed.</summary>
    public static void Sway(RectTransform rt, float distance, float period = 1.6f)
    {
        var home = rt.anchoredPosition;
        Loop(rt, "Sway", period, (o, t) =>
        {
            if (o.GetComponent<RectTransform>() is { } r) r.anchoredPosition = home + new Vec2(distance * MathF.Sin(t * MathF.Tau), 0f);
        });
    }

    /// <summary>The element bobs up and down by <paramref name="distance"/> from where it was placed.</summary>
    public static void Bob(RectTransform rt, float distance, float period = 0.9f)
    {
        var home = rt.anchoredPosition;
        Loop(rt, "Bob", period, (o, t) =>
        {
            if (o.GetComponent<RectTransform>() is { } r) r.anchoredPosition = home + new Vec2(0f, distance * MathF.Sin(t * MathF.Tau));
        });
    }

    static void Loop(RectTransform rt, string name, float period, Action<SceneObject, float> sampler)
    {
        var c = new AnimatorController(rt.sceneObject.name + name);
        c.AddState(name, new AnimationClip(name, period, loop: true, sampler: sampler));
        rt.sceneObject.AddComponent<Animator>().controller = c;
    }
}
