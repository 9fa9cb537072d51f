/*
 * Turns pointer input, ramp changes and trigger contacts into the runner's movement and the run's
 * progress. OnFrame handles taps, sideways drags and the check for the ramp's end, OnPhysicsStep
 * drives the forward speed, and OnLateFrame stores the pointer position for the next frame's drag.
 * OnRampStart sets currentRamp, on which movement and ending depend, and rebuilds the player's
 * visual and weapon. A ramp ends through EndCurrentRamp, reached either by distance or by touching
 * the final object.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>
/// The demo's runner: a tap starts play, a tap on an object hits it with the ray, a drag moves the
/// player across the track; jars it touches are carried off to the collector, gates are taken,
/// a treasure box still locked ends the run.
/// </summary>
public class Demo_Player_Controller : TulvoBehaviour
{
    public const string WaterJarTag = RampObjectTags.WaterJarTag;
    public const string GateTag = RampObjectTags.GateTag;
    public const string TreasureTag = RampObjectTags.TreasureTag;
    public const string FinalObjectTag = RampObjectTags.FinalObjectTag;
    public const int TapHitPower = 2;
    const float CollectionEndMargin = 3f;
    /// <summary>
    /// Distance before the ramp's end at which it counts as finished: with the end at Z 100, a
    /// collection ramp ends at 97 and another ramp at 98.
    /// </summary>
    const float OtherEndMargin = 2f;
    /// <summary>Speed at which a jar is carried to the collection point, units a second.</summary>
    const float CarrySpeed = 10f;
    const float JarJumpHeight = 1f;
    const float JarJumpSeconds = 0.25f;

    public PlayerBase? playerBase;
    [NotCloned] Rigidbody? rig;
    [NotCloned] Ramp? currentRamp;
    [NotCloned] Demo_Collection_Weapon? weapon;
    [NotCloned] float lastMouseXPosition;
    /// <summary>
    /// The ramp last handed to EndRamp, kept so that EndCurrentRamp acts on it once.
    /// </summary>
    [NotCloned] Ramp? endedRamp;

    public Ramp? CURRENT_RAMP => currentRamp;
    public Demo_Collection_Weapon? WEAPON => weapon;
    public float LAST_MOUSE_X_POSITION => lastMouseXPosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        rig = GetComponent<Rigidbody>();
        playerBase ??= GetComponent<PlayerBase>();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (gameState == GameState.GAME_INITIALIZED)
        {
            if (!InputQuery.GetPointerDown(0)) return;
            gameManager?.ChangeGameState(GameState.GAME_PLAY_STARTED);
            gameState = GameState.GAME_PLAY_STARTED;
            // Seeds the drag origin, so the first playing frame doesn't measure its drag from a
            // stale position and jerk the player sideways.
            lastMouseXPosition = InputQuery.pointerPosition.X;
            return;
        }
        if (gameState != GameState.GAME_PLAY_STARTED) return;

        if (InputQuery.GetPointerDown(0)) TapRay();
        var p = transform.position;
        float x = p.X;
        var data = currentRamp?.ramp_Data;
        if (InputQuery.GetPointer(0))
        {
            // Integer division: a rampWidth of 5 gives 2, so x stays within -2..2 around the
            // world's centre line.
            int w = (data?.rampWidth ?? 0) / 2;
            // A pointer move of 20 with sensitivity 0.5 and a frame of 0.02 s shifts the player by
            // 0.2.
            x = Math.Clamp(p.X + (InputQuery.pointerPosition.X - lastMouseXPosition) * (data?.dragSensitivity ?? 0f) * Time.deltaTime, -w, w);
        }
        if (currentRamp is null || currentRamp.isDestroyed) return;
        float margin = currentRamp.IS_IT_COLLECTION_RAMP ? CollectionEndMargin : OtherEndMargin;
        if (p.Z < currentRamp.Get_End_Position().Z - margin)
        {
            if (x != p.X)
            {
                // An active rigidbody is moved through itself, keeping its own Y and Z; the
                // transform is written directly only when there is no active body.
                if (rig is { isActiveAndEnabled: true }) rig.ShiftTo(rig.position with { X = x });
                else transform.position = p with { X = x };
            }
        }
        else EndCurrentRamp();
    }

    /// <summary>A tap hits what lies under the pointer on the demo's object layer, and the beam stops there.</summary>
    void TapRay()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(InputQuery.pointerPosition);
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, Demo_Collection_Weapon.CollectionLayerMask)) return;
        hit.collider?.sceneObject.GetComponent<RampObject>()?.Hit_Object(TapHitPower);
        weapon?.SetLineLength(hit.point.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || rig is null) return;
        // Replaces the whole velocity each step, so sideways and vertical speed are dropped, and
        // the player stands still while there is no ramp or ramp data.
        rig.velocity = new Vec3(0f, 0f, (currentRamp?.ramp_Data?.movementSpeed ?? 0f) * Time.fixedDeltaTime);
    }

    protected override void OnLateFrame()
    {
        // Stored after OnFrame has used the old value, and also while nothing is pressed, so a new
        // press starts its drag from the pointer's latest position.
        if (gameState == GameState.GAME_PLAY_STARTED) lastMouseXPosition = InputQuery.pointerPosition.X;
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        var inventory = playerBase?.playerInventory;
        if (playerBase is null || inventory is null) return;
        Clear(playerBase.playerVfxHolder);
        Clear(playerBase.weaponVfxHolder);
        // Stays null unless a collection weapon is made below, so on other ramps TapRay has no
        // beam to shorten.
        weapon = null;
        if (gameplayData is null) return;
        if (inventory.playerVisuals.Count > 0 && playerBase.playerVfxHolder is { } vfxHolder)
        {
            // The clamped index is written back to the data: a saved 7 with three visuals becomes
            // 2. The count check above matters, since Clamp throws when its upper bound is -1.
            gameplayData.playerVfx_Index = Math.Clamp(gameplayData.playerVfx_Index, 0, inventory.playerVisuals.Count - 1);
            Adopt(SceneObject.Instantiate(inventory.playerVisuals[gameplayData.playerVfx_Index], vfxHolder));
        }
        if (playerBase.weaponVfxHolder is not { } weaponHolder) return;
        if (ramp.IS_IT_COLLECTION_RAMP)
        {
            if (inventory.collectionRampWeapons.Count == 0) return;
            gameplayData.weapon_Collection_Vfx_Index = Math.Clamp(gameplayData.weapon_Collection_Vfx_Index, 0, inventory.collectionRampWeapons.Count - 1);
            weapon = Adopt(SceneObject.Instantiate(inventory.collectionRampWeapons[gameplayData.weapon_Collection_Vfx_Index], weaponHolder))
                ?.GetComponent<Demo_Collection_Weapon>();
        }
        else if (inventory.executionWeapons.Count > 0 && ramp.ramp_Data is { } data)
        {
            // This index belongs to the ramp's data, whereas the collection weapon's index is in
            // gameplayData, so each execution ramp can choose its own weapon.
            data.weaponVfx_Index = Math.Clamp(data.weaponVfx_Index, 0, inventory.executionWeapons.Count - 1);
            Adopt(SceneObject.Instantiate(inventory.executionWeapons[data.weaponVfx_Index], weaponHolder));
        }
    }

    /// <summary>
    /// A weapon made mid-run has missed the state changes so far: it takes the controller's state,
    /// manager and record, as if it had been there from the start.
    /// </summary>
    SceneObject? Adopt(SceneObject? clone)
    {
        if (clone is null) return null;
        foreach (var b in clone.GetComponentsInChildren<TulvoBehaviour>(true))
        {
            b.gameState = gameState;
            // Only gaps are filled: a manager or record the clone already has is kept, while its
            // state is overwritten.
            b.gameManager ??= gameManager;
            b.gameplayData ??= gameplayData;
        }
        return clone;
    }

    static void Clear(Transform? holder)
    {
        if (holder is null) return;
        // Runs from the last child down, so the indices still to visit stay valid even if a child
        // leaves the holder at once.
        for (int i = holder.childCount - 1; i >= 0; i--) SceneObject.Destroy(holder.GetChild(i).sceneObject);
    }

    protected override void OnContactEnter(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var target = other.sceneObject;
        var rampObject = target.GetComponent<RampObject>();
        if (rampObject is null) return;
        // Done for every ramp object touched, whatever its tag, and before the switch may
        // deactivate it.
        rampObject.MakeCollectible();
        switch (target.tag)
        {
            case WaterJarTag: CarryOff(rampObject); break;
            case GateTag: target.SetActive(false); break;
            case TreasureTag:
                // A given shield of 10 with 8 filled ends the run; with 10 filled the box is only
                // put away.
                if (rampObject.OBJECT_CURRENT_SHIELD < rampObject.OBJECT_GIVEN_SHIELD)
                {
                    // Set before the state change, so code that runs on the change already finds
                    // the failed result.
                    if (gameplayData is not null) gameplayData.gameoverSuccess = false;
                    gameManager?.ChangeGameState(GameState.GAME_PLAY_ENDED);
                }
                else target.SetActive(false);
                break;
            case FinalObjectTag: EndCurrentRamp(); break;
        }
    }

    /// <summary>The jar hops onto the collector stripe, then rides it to the collection point and is put away.</summary>
    void CarryOff(RampObject jar)
    {
        // Counted on contact, not on arrival, so a jar still in flight when the ramp ends is
        // already included.
        if (currentRamp?.nextRamp?.ramp_Data is { } next) next.collectiblesCount++;
        var stripeX = currentRamp?.collectorVfx?.position.X ?? jar.transform.position.X;
        var onStripe = new Vec3(stripeX - 0.5f, 0f, jar.transform.position.Z);
        // Read now rather than when the hop ends, because currentRamp may have changed by then.
        var destination = currentRamp?.rampCollector?.destinationPoint?.position;
        var jarTransform = jar.transform;
        TransformTween.JumpTo(jar, jarTransform, onStripe, JarJumpHeight, 1, JarJumpSeconds, () =>
        {
            if (destination is not { } d) { jar.sceneObject.SetActive(false); return; }
            // Measured when the hop has landed, so the speed is the same from anywhere: 20 units
            // take 2 seconds.
            float seconds = Vec3.Distance(jarTransform.position, d) / CarrySpeed;
            TransformTween.MoveTo(jar, jarTransform, d, seconds, () => jar.sceneObject.SetActive(false));
        });
    }

    // once per ramp: the player stands past the end for several frames, and each would start the next ramp again
    void EndCurrentRamp()
    {
        if (currentRamp is null || endedRamp == currentRamp) return;
        // Marked before the call, so a further request that arrives while EndRamp is running is
        // ignored.
        endedRamp = currentRamp;
        levelManager?.EndRamp(currentRamp);
    }
}
