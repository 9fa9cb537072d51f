using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Economy;

// Coins that fly from a point of the world to the coin counter and are paid when they arrive.
public partial class CurrencySystem
{
    /// <summary>Seconds after which a flying icon is paid even if it never reached the counter.</summary>
    public const float MaxFlightSeconds = 3f;

    /// <summary>
    /// Sends a coin icon from the screen position of <paramref name="worldSpacePoint"/> to the
    /// counter; the coins are added when it arrives and then count up over two seconds.
    /// </summary>
    public void AddCurrency(ulong value, Vec3 worldSpacePoint, Transform uiParent, float animationDuration)
    {
        _ = animationDuration;
        if (!isActiveAndEnabled || iconImageUI is null || uiParent is null)
        {
            IncreaseCurrency(value, 2f);
            return;
        }
        StartTask(CollectCurrencyIcon(worldSpacePoint, uiParent, value, 2f));
    }

    IEnumerator<Wait> CollectCurrencyIcon(Vec3 worldSpacePoint, Transform uiParent, ulong value, float countUpDuration)
    {
        bool paid = false;
        SceneObject? clone = null;
        try
        {
            var camera = Camera.main;
            var target = iconImageUI!.transform;
            var start = camera is null ? target.position : camera.WorldToScreenPoint(worldSpacePoint) with { Z = 0f };
            clone = SceneObject.Instantiate(iconImageUI.sceneObject, start, Quat.Identity, uiParent);
            if (clone is null) yield break;
            var direction = target.position - clone.transform.position;
            float previous = 1_000_000f;
            float flown = 0f;
            while (true)
            {
                float d = Vec3.Distance(clone.transform.position, target.position);
                // past the counter (moving away again), on it, or out of time: pay
                if (previous < d || d < 0.5f || flown > MaxFlightSeconds) break;
                previous = d;
                clone.transform.position += direction * Time.deltaTime * currencyIconAnimationTime;
                yield return Wait.NextFrame;
                flown += Time.deltaTime;
            }
            SceneObject.Destroy(clone);
            clone = null;
            paid = true;
            IncreaseCurrency(value, countUpDuration);
        }
        finally
        {
            // a flight cut short (the counter went away, the scene changed) still pays
            if (clone is not null && !clone.isDestroyed) SceneObject.Destroy(clone);
            if (!paid) IncreaseCurrency(value, countUpDuration);
        }
    }
}
