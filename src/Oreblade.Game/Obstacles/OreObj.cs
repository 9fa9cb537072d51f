using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Obstacles;

/// <summary>A piece of ore: sits in its stone, arcs into the cart when the stone breaks, later into the furnace.</summary>
public class OreObj : TulvoBehaviour
{
    /// <summary>Seconds the ore waits after the burst before it flies to the cart.</summary>
    public const float CartJumpDelay = 0.25f;

    public TransformsUpdateAsDefined? transformsUpdateAsDefined;

    public void JumpToCart()
    {
        var cart = CartOreCollector.instance;
        if (cart is null || cart.isDestroyed)
        {
            Log.Error($"Ore '{name}' found no ore cart; it is lost.");
            sceneObject.SetActive(false);
            return;
        }
        var slot = cart.CollectAnOre(this);
        if (slot is null)
        {
            sceneObject.SetActive(false);     // counted, but the cart has nowhere to show it
            return;
        }
        Fly(CartJumpDelay, slot);
        cart.ExpectLanding(this, CartJumpDelay + FlightSeconds);
    }

    /// <summary>Seconds of the flight itself, after its delay.</summary>
    public float FlightSeconds =>
        transformsUpdateAsDefined is { transitionSpeed: > 0f } t ? 1f / t.transitionSpeed : 0f;

    public void JumpToFurnace()
    {
        var point = CartOreCollector.instance?.furnaceActivitiesCurrent?.storePoint;
        if (point is null || point.isDestroyed)
        {
            Log.Error($"Ore '{name}' has no furnace to jump into; it stays in the cart.");
            return;
        }
        Fly(0f, point);
    }

    void Fly(float delay, SceneObject target)
    {
        if (transformsUpdateAsDefined is null || transformsUpdateAsDefined.isDestroyed)
        {
            // no flight authored: land at once
            transform.SetParent(target.transform, true);
            transform.position = target.transform.position;
            return;
        }
        transformsUpdateAsDefined.TransitionStart(delay, target, true);
    }
}
