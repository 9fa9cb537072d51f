using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Economy;

// The coin display's own motion: a short shake of the counter.
public partial class CurrencySystem
{
    /// <summary>Seconds the shake of the coin display takes.</summary>
    public float shakeDuration = 0.35f;

    [Oreblade.Platform.Content.NotCloned] TaskHandle? shaking;

    /// <summary>The object that shakes: the counter's parent (icon and label together).</summary>
    Transform? DisplayRoot => (currencyUI ?? (Component?)iconImageUI)?.transform.parent;

    void ShakeDisplay()
    {
        var root = DisplayRoot;
        if (root is null || !isActiveAndEnabled) return;
        shaking?.Stop();
        shaking = StartTask(ShakeRoutine(root));
    }

    IEnumerator<Wait> ShakeRoutine(Transform root)
    {
        float t = 0f;
        try
        {
            while (t < shakeDuration)
            {
                float k = 1f - t / shakeDuration;
                root.localRotation = Oreblade.Platform.Maths.Rotations.Euler(0f, 0f, MathF.Sin(t * 60f) * 8f * k);
                float s = 1f + 0.12f * k;
                root.localScale = new Vec3(s, s, 1f);
                yield return Wait.NextFrame;
                t += Time.deltaTime;
            }
        }
        finally
        {
            if (!root.sceneObject.isDestroyed)
            {
                root.localRotation = Quat.Identity;
                root.localScale = Vec3.One;
            }
        }
    }
}
