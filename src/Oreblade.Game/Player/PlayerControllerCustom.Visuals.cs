/*
 * Makes the player's hand visual, collection tool and sword, and switches which of them show as
 * ramps change. Create_Visuals runs at each ramp start and makes the hand the first time, while
 * CreateWeaponsInHand runs at game start and takes the premade weapons or instantiates new ones.
 * Either can find the other's objects still missing, so both check for null and both can set the
 * display. The clones live in fields shared with the rest of the class, and a field already filled
 * is left as it is.
 */
using Oreblade.Game.Combat;
using Oreblade.Game.Forging;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

// The hand visual and the two weapons: which shows on which ramp, and where they hang.
public partial class PlayerControllerCustom
{
    public const string RewardRampLogLine = "Reaward Ramp";

    /// <summary>
    /// OnRampStart stores the ramp in currentRamp before calling this, so on that path the argument
    /// and the field are the same ramp.
    /// </summary>
    void Create_Visuals(Ramp ramp)
    {
        var inventory = playerBase?.playerInventory;
        // The hand is made once and reused on later ramps. A non-null inventory was read through
        // playerBase, which is why playerBase! holds inside the block.
        if (playerVfxInstantiated is null && inventory is { playerVisuals.Count: > 0 })
        {
            int index = ClampedIndex(gameplayData?.playerVfx_Index ?? 0, inventory.playerVisuals.Count, "hand visual");
            playerVfxInstantiated = SceneObject.Instantiate(inventory.playerVisuals[index], null, null, playerBase!.playerVfxHolder);
            handShown = index;
            if (playerVfxInstantiated is not null) playerVfxInstantiated.transform.localPosition = Vec3.Zero;
            PremakeNextHand(index);
            PremakeDummyTools();
        }

        // Needs both weapons, so a ramp that starts before CreateWeaponsInHand has run skips the
        // whole switch. A kind without a case, such as END, keeps whatever the previous ramp
        // showed.
        if (currentRamp is not null && weaponCollectionCurrent is not null && weaponExecutionCurrent is not null)
        {
            switch (currentRamp.rampType)
            {
                case RampType.COLLECTION:
                    ShowInHand(hand: true, collection: true, sword: false);
                    ReparentWeapons();
                    break;
                case RampType.EXECUTION:
                    ShowInHand(hand: true, collection: false, sword: true);
                    ReparentWeapons();
                    break;
                // No ReparentWeapons here, so the sword stays under whatever parent it has; the
                // next collection, execution or reward ramp brings it back to the holder.
                case RampType.FORGING:
                    ShowInHand(hand: false, collection: false, sword: true);
                    break;
                case RampType.REWARD:
                    ShowInHand(hand: true, collection: false, sword: true);
                    ReparentWeapons();
                    Log.Info(RewardRampLogLine);
                    break;
            }
        }

        playerVfxInstantiated?.GetComponent<HandAnimController>()?.ChangeAnimAsRamp(currentRamp);

        // Works with one weapon alone: if the other is missing, the switch above was skipped, and
        // this still shows the one the ramp needs.
        if (ramp.rampType == RampType.COLLECTION) weaponCollectionCurrent?.sceneObject.SetActive(true);
        else if (ramp.rampType == RampType.EXECUTION) weaponExecutionCurrent?.sceneObject.SetActive(true);
    }

    void ShowInHand(bool hand, bool collection, bool sword)
    {
        playerVfxInstantiated?.SetActive(hand);
        weaponCollectionCurrent?.sceneObject.SetActive(collection);
        weaponExecutionCurrent?.sceneObject.SetActive(sword);
    }

    // the sword may have been moved elsewhere while it was forged
    void ReparentWeapons()
    {
        var holder = playerBase?.weaponVfxHolder;
        if (holder is null) return;
        foreach (var weapon in new Component?[] { weaponCollectionCurrent, weaponExecutionCurrent })
        {
            if (weapon is null || weapon.isDestroyed) continue;
            // With false the local pose is kept rather than the world pose; the next line then
            // zeroes the local position, while local rotation and scale stay as they were.
            weapon.transform.SetParent(holder, false);
            weapon.transform.localPosition = Vec3.Zero;
        }
    }

    /// <summary>Creates the missing weapons from the inventory (indexes from the progress record, clamped and written back).</summary>
    public void CreateWeaponsInHand()
    {
        var inventory = playerBase?.playerInventory;
        var holder = playerBase?.weaponVfxHolder;
        if (inventory is null || holder is null)
        {
            Log.Error("The player has no inventory or weapon holder; no weapons were created.");
            return;
        }

        if (weaponCollectionCurrent is null && inventory.collectionRampWeapons.Count > 0)
        {
            // Clamping comes before the premade lookup, which matches by exact index. Writing the
            // result back means that later readers of the record, such as the hand's dummy tool,
            // get the index really used.
            int index = ClampedIndex(gameplayData?.weapon_Collection_Vfx_Index ?? 0, inventory.collectionRampWeapons.Count, "collection weapon");
            if (gameplayData is not null) gameplayData.weapon_Collection_Vfx_Index = index;
            weaponCollectionCurrent = WeaponFromInventory<CollectionWeaponCustom>(inventory.collectionRampWeapons, holder, TakePremadeTool(index),
                index, "collection weapon");
            WireCollectionWeaponToHand();
        }

        if (weaponExecutionCurrent is null && inventory.executionWeapons.Count > 0)
        {
            int index = ClampedIndex(gameplayData?.weapon_Execution_Vfx_Index ?? 0, inventory.executionWeapons.Count, "sword");
            if (gameplayData is not null) gameplayData.weapon_Execution_Vfx_Index = index;
            weaponExecutionCurrent = WeaponFromInventory<ExecutionWeaponCustom>(inventory.executionWeapons, holder, TakePremadeSword(index),
                index, "sword");
            if (weaponExecutionCurrent is not null && playerVfxInstantiated is not null)
            {
                // The links go both ways: the hand learns its sword, and the sword gets the hand's
                // animation controller. Without a hand, none of them is set.
                weaponExecutionCurrent.playerControllerCustom = this;
                if (playerVfxInstantiated.GetComponent<PlayerHandObj>() is { } hand)
                {
                    hand.executionWeaponCurrent = weaponExecutionCurrent;
                    weaponExecutionCurrent.handAnimController = hand.handAnimController;
                }
            }
        }

        // Covers the collection ramp that started before the weapons existed, when Create_Visuals
        // had to skip its switch. A premade sword also comes off its shelf active, and this hides
        // it again.
        if (currentRamp is not null && currentRamp.IS_IT_COLLECTION_RAMP && weaponCollectionCurrent is not null && weaponExecutionCurrent is not null)
        {
            ShowInHand(hand: true, collection: true, sword: false);
            ReparentWeapons();
        }
    }

    // the thrower animates the hand, and the hand plays at the weapon's fire rate
    void WireCollectionWeaponToHand()
    {
        if (weaponCollectionCurrent is null || playerVfxInstantiated is null) return;
        var thrower = weaponCollectionCurrent.GetComponent<PlayerToolThrower>();
        if (thrower is not null) thrower.playerHandAnimController = playerVfxInstantiated.GetComponent<HandAnimController>();
        if (playerVfxInstantiated.GetComponent<PlayerHandObj>() is { } hand)
        {
            hand.collectionWeaponCurrent = weaponCollectionCurrent;
            // Must follow the assignment above: it reads collectionWeaponCurrent for the fire
            // rate, and with no weapon there it would set the animation speed to 1.
            hand.HandDataRetrieve();
        }
    }

    public void HideAllWeaponsInHand()
    {
        weaponCollectionCurrent?.sceneObject.SetActive(false);
        weaponExecutionCurrent?.sceneObject.SetActive(false);
    }

    public void UnhideExecutionWeapon() => weaponExecutionCurrent?.sceneObject.SetActive(true);

    /// <summary>
    /// The premade copy of choice <paramref name="index"/> among <paramref name="templates"/> (already
    /// clamped and written back), or a new one instantiated on the holder, and its weapon component; a
    /// template without one is logged.
    /// </summary>
    static T? WeaponFromInventory<T>(List<SceneObject> templates, Transform holder, SceneObject? premade, int index, string what)
        where T : Component
    {
        // The premade copy is null when no slot matches. With a saved index of 9 and 5 templates,
        // the slots were made for 9 (left empty) and 0; the tap clamps 9 to 4, finds neither, and
        // instantiates template 4.
        var clone = premade ?? SceneObject.Instantiate(templates[index], holder);
        if (clone is not null) clone.transform.localPosition = Vec3.Zero;
        var weapon = clone?.GetComponent<T>();
        if (clone is not null && weapon is null) Log.Error($"{char.ToUpperInvariant(what[0])}{what[1..]} '{clone.name}' has no {typeof(T).Name}.");
        return weapon;
    }

    /// <summary>
    /// Needs count to be at least 1, which the callers check first, since Math.Clamp throws when
    /// its maximum falls below its minimum. With a count of 5, index 7 becomes 4 and -1 becomes 0,
    /// each with an error logged.
    /// </summary>
    static int ClampedIndex(int index, int count, string what)
    {
        if (index >= 0 && index < count) return index;
        int clamped = Math.Clamp(index, 0, count - 1);
        Log.Error($"Saved {what} index {index} is out of range 0..{count - 1}; using {clamped}.");
        return clamped;
    }
}
