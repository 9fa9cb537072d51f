using Oreblade.Game.Combat;
using Oreblade.Game.Economy;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

/// <summary>
/// The hand visual's link to its data and to the weapons in it: it plays the hand's animations at
/// the collection weapon's fire rate and holds a copy of the current tool.
/// </summary>
public class PlayerHandObj : TulvoBehaviour
{
    public HandDataVexa? handData;
    [NotCloned] public UpgradeManager? upgradeManager;
    /// <summary>The collection weapons' data, indexed like the inventory's collection weapons.</summary>
    public WeaponDataVexa[] weaponDataCollection = [];
    [NotCloned] public SceneObject? dummyToolInHand;
    public Transform? refPosForDummyHand;
    public HandAnimController? handAnimController;
    /// <summary>Told which weapon is in the hand, so the throw's hit event has a weapon to speak for.</summary>
    public CollectionToolAnimEvents? toolAnimEvents;
    [NotCloned] public CollectionWeaponCustom? collectionWeaponCurrent;
    [NotCloned] public ExecutionWeaponCustom? executionWeaponCurrent;

    protected override void OnActivated()
    {
        base.OnActivated();
        HandDataRetrieve();
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        HandDataRetrieve();
    }

    public override void OnDataChange()
    {
        base.OnDataChange();
        HandDataRetrieve();
    }

    public override void OnChangeGameState(GameState state)
    {
        gameState = state;
        HandDataRetrieve();
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        GetADummyToolinHand(gameplayData?.weapon_Collection_Vfx_Index ?? 0);
    }

    /// <summary>The hand's animations play at the collection weapon's fire rate, so one throw lasts one throw interval.</summary>
    public void HandDataRetrieve()
    {
        if (upgradeManager is null || upgradeManager.isDestroyed) upgradeManager = levelManager?.upgradeManager;
        if (upgradeManager is null) return;
        var weapon = collectionWeaponCurrent is { isDestroyed: false } w ? w : null;
        // the weapon may hear of a data change after the hand does: its values are made fresh here
        weapon?.WeaponDataRetrieve();
        if (toolAnimEvents is not null) toolAnimEvents.collectionWeaponCustom = weapon;
        var animator = handAnimController?.handAnim;
        if (animator is not null && handAnimController is not { HOLDS_SWORD: true }) animator.speed = weapon?.fireRate ?? 1f;
    }

    /// <summary>Puts a copy of tool <paramref name="index"/>'s visual in the hand, once: the premade one when it is that tool.</summary>
    public void GetADummyToolinHand(int index)
    {
        if (dummyToolInHand is not null) return;
        if (index < 0 || index >= weaponDataCollection.Length)
        {
            Log.Error($"The hand has no weapon data for tool {index} (it knows {weaponDataCollection.Length}); it holds no tool.");
            return;
        }
        if (premadeDummies is not null)
        {
            for (int i = 0; i < premadeDummies.Length; i++)
            {
                if (premadeDummies[i].index != index || premadeDummies[i].visual is not { isDestroyed: false } premade) continue;
                premadeDummies[i].visual = null;
                premade.SetActive(true);
                dummyToolInHand = premade;
                return;
            }
        }
        var visual = DummyVisual(index);
        if (visual is null || refPosForDummyHand is null)
        {
            Log.Error($"Tool {index} has no visual to hold, or the hand has no place for it; it holds no tool.");
            return;
        }
        dummyToolInHand = SceneObject.Instantiate(visual, refPosForDummyHand.position, refPosForDummyHand.rotation, refPosForDummyHand);
    }

    [NotCloned] (int index, SceneObject? visual)[]? premadeDummies;

    /// <summary>
    /// Level-load step (with the premade weapons): the visuals of the tools that may be in the hand at
    /// the tap are made now, hidden; the tap shows the one chosen. Calling it again makes nothing more.
    /// </summary>
    public void PremakeDummyTools(ReadOnlySpan<int> indexes)
    {
        if (premadeDummies is not null || dummyToolInHand is not null || refPosForDummyHand is null) return;
        premadeDummies = new (int, SceneObject?)[indexes.Length];
        for (int i = 0; i < indexes.Length; i++)
        {
            premadeDummies[i].index = indexes[i];
            if (DummyVisual(indexes[i]) is not { } visual) continue;
            var copy = SceneObject.Instantiate(visual, refPosForDummyHand.position, refPosForDummyHand.rotation, refPosForDummyHand);
            copy?.SetActive(false);
            premadeDummies[i].visual = copy;
        }
    }

    SceneObject? DummyVisual(int index) =>
        index >= 0 && index < weaponDataCollection.Length ? weaponDataCollection[index]?.bulletPrefab?.GetComponent<PlayerToolBullet>()?.toolVisual : null;
}
