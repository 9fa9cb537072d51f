using Oreblade.Content.Templates.Forging;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Levels;

/// <summary>Puts the ore cart on the first collection ramp's lane, a little ahead of the player where the camera sees it.</summary>
public static class OreCartPlacement
{
    /// <summary>How far ahead of the player the cart rides.</summary>
    public const float AheadOfPlayer = 6.5f;
    /// <summary>The lane's centre beyond the ramp's left edge.</summary>
    public const float LaneOffset = 0.55f;

    public static SceneObject? Place(LevelLayout layout, PlayerControllerCustom player)
    {
        var first = layout.ramps.FirstOrDefault(r => r.type == RampType.COLLECTION);
        if (first is null) return null;
        var at = new Vec3(-first.width * 0.5f - LaneOffset, 0f, player.transform.position.Z + AheadOfPlayer);
        var cart = SceneObject.Instantiate(CartTemplate.Cart.Value, at);
        if (cart is null) return null;
        cart.name = "OreCart";
        if (cart.GetComponent<Game.Forging.CartOreCollector>() is { } collector) collector.playerControllerCustom = player;
        return cart;
    }
}
