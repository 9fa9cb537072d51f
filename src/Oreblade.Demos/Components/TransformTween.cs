using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;

namespace Oreblade.Demos.Components;

/// <summary>Moves a transform to a point, straight or in hops, over a time, then calls back; runs as a task of its owner.</summary>
public static class TransformTween
{
    public static TaskHandle MoveTo(Component owner, Transform target, Vec3 to, float seconds, Action? done = null) =>
        owner.StartTask(Run(target, to, 0f, 1, seconds, done));

    /// <summary>Hops <paramref name="jumps"/> times of <paramref name="height"/> on the way to <paramref name="to"/>.</summary>
    public static TaskHandle JumpTo(Component owner, Transform target, Vec3 to, float height, int jumps, float seconds, Action? done = null) =>
        owner.StartTask(Run(target, to, height, Math.Max(1, jumps), seconds, done));

    static IEnumerator<Wait> Run(Transform target, Vec3 to, float height, int jumps, float seconds, Action? done)
    {
        var from = target.position;
        float t = 0f;
        while (t < seconds)
        {
            float u = t / seconds;
            float hop = u * jumps % 1f;
            target.position = Vec3.Lerp(from, to, u) + new Vec3(0f, height * 4f * hop * (1f - hop), 0f);
            yield return Wait.NextFrame;
            t += Time.deltaTime;
        }
        target.position = to;
        done?.Invoke();
    }
}
