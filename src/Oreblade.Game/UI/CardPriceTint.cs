using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>Keeps a card's price readable on whichever button shows: light on the buy button, dark on the grey one.</summary>
public sealed class CardPriceTint : Component
{
    public Text? price;
    public SceneObject? buyButton;
    public Rgba onBuy = Rgba.white;
    public Rgba onDisabled = Rgba.Hex("#636E72");

    protected override void OnLateFrame()
    {
        if (price is null || buyButton is null) return;
        price.color = buyButton.activeSelf ? onBuy : onDisabled;
    }
}
