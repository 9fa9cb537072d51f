using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

// A new hand during play (the hand gate): the visual is swapped at once, with a pop and a word on screen.
public partial class PlayerControllerCustom
{
    public const string NewHandToast = "NEW HAND!";
    /// <summary>Seconds the new hand takes to settle from its pop.</summary>
    public const float HandPopSeconds = 0.45f;

    [Oreblade.Platform.Content.NotCloned] int handShown = -1;
    [Oreblade.Platform.Content.NotCloned] float handPopLeft;
    // the hand a hand gate leads to, made with the first hand on an inactive shelf so that it never goes
    // live (nor takes a physics number) before the gate, and the gate's frame makes no hand
    [Oreblade.Platform.Content.NotCloned] SceneObject? handAhead;
    [Oreblade.Platform.Content.NotCloned] int handAheadIndex = -1;

    /// <summary>Which hand the visual shows (the record's index when it was made).</summary>
    public int handVisualIndex => handShown;

    public override void OnDataChange()
    {
        base.OnDataChange();
        if (playerVfxInstantiated is null || gameplayData is null) return;
        var inventory = playerBase?.playerInventory;
        if (inventory is not { playerVisuals.Count: > 0 }) return;
        int wanted = Math.Clamp(gameplayData.playerVfx_Index, 0, inventory.playerVisuals.Count - 1);
        if (handShown < 0) { handShown = wanted; return; }
        if (wanted == handShown) return;
        SwapHandVisual(wanted);
    }

    void SwapHandVisual(int index)
    {
        var inventory = playerBase!.playerInventory!;
        var old = playerVfxInstantiated!;
        bool shown = old.activeSelf;
        var fresh = TakeHandAhead(index) ?? SceneObject.Instantiate(inventory.playerVisuals[index], null, null, playerBase.playerVfxHolder);
        if (fresh is null) return;
        fresh.transform.localPosition = old.transform.localPosition;
        fresh.transform.localRotation = old.transform.localRotation;
        playerVfxInstantiated = fresh;
        handShown = index;
        SceneObject.Destroy(old);
        WireCollectionWeaponToHand();
        if (fresh.GetComponent<PlayerHandObj>() is { } hand)
        {
            if (weaponExecutionCurrent is not null)
            {
                hand.executionWeaponCurrent = weaponExecutionCurrent;
                weaponExecutionCurrent.handAnimController = hand.handAnimController;
            }
            if (gameState == GameState.GAME_PLAY_STARTED) hand.GetADummyToolinHand(gameplayData?.weapon_Collection_Vfx_Index ?? 0);
        }
        fresh.SetActive(shown);
        fresh.GetComponent<HandAnimController>()?.ChangeAnimAsRamp(currentRamp);
        handPopLeft = HandPopSeconds;
        CanvasManager.Current?.ShowToast(NewHandToast);
        Log.Info($"New hand {index + 1} in play");
    }

    /// <summary>Level-load step with the first hand: makes the next one, hidden, for the hand gate.</summary>
    void PremakeNextHand(int index)
    {
        var inventory = playerBase?.playerInventory;
        var holder = playerBase?.playerVfxHolder;
        if (handAhead is not null || inventory is null || holder is null || index + 1 >= inventory.playerVisuals.Count) return;
        var shelf = InactiveShelf("Hand made ahead", holder);
        handAhead = SceneObject.Instantiate(inventory.playerVisuals[index + 1], null, null, shelf.transform);
        if (handAhead is null) return;
        handAhead.SetActive(false);
        handAheadIndex = index + 1;
        MakeParticleBuffersAhead(handAhead);
    }

    // off the shelf into the holder, live at once as a hand just made would be
    SceneObject? TakeHandAhead(int index)
    {
        var taken = handAhead;
        if (taken is null || taken.isDestroyed || handAheadIndex != index || playerBase?.playerVfxHolder is not { } holder) return null;
        handAhead = null;
        taken.transform.SetParent(holder, false);
        taken.SetActive(true);
        return taken;
    }

    // the new hand swells and settles, so the change catches the eye
    void PopHand()
    {
        if (handPopLeft <= 0f || playerVfxInstantiated is null) return;
        handPopLeft = MathF.Max(0f, handPopLeft - Time.deltaTime);
        float t = 1f - handPopLeft / HandPopSeconds;
        float s = 1f + 0.45f * MathF.Sin(t * MathF.PI) * (1f - t);
        playerVfxInstantiated.transform.localScale = new Vec3(s);
    }
}
