using Oreblade.Game.Combat;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

/// <summary>Forwards the throw animation's hit event to authored callbacks (the flick of the throw), once a weapon is in the hand.</summary>
public class CollectionToolAnimEvents : Component
{
    public CollectionWeaponCustom? collectionWeaponCustom;
    public SceneEvent? onHit;

    public void HitRampObj()
    {
        if (collectionWeaponCustom is not null && onHit is not null) onHit.Invoke();
    }
}
