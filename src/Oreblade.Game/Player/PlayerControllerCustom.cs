using Oreblade.Game.Combat;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Game.Ramps.RampObjectTags;

namespace Oreblade.Game.Player;

/// <summary>
/// Runs the player along the ramp chain: forward speed through the body, finger drags into
/// sideways movement (or into the slash dot in reward mode), a movement mode per ramp kind, the
/// right hand visual and weapon per ramp, gates and the final object on contact, the end of each
/// ramp, and the end of the level.
/// </summary>
public partial class PlayerControllerCustom : TulvoBehaviour
{
    public enum PlayerMovementMode
    {
        None = 0,
        Collection = 1,
        Execution = 2,
        Forging = 3,
        Reward = 4,
    }

    public const string EndedLogLine = "ENDEDD";
    /// <summary>Seconds between a failure and the game-over request.</summary>
    public const float FailureDelay = 2f;

    public PlayerBase? playerBase;
    public Transform? playerLocalMovementHolder;
    public Transform? playerRotHolder;
    public SceneObject? playerVfxInstantiated;
    public PlayerMovementMode playerMovementModeCurrent = PlayerMovementMode.None;
    [NotCloned] Rigidbody? rig;
    Ramp? currentRamp;
    float movementEnabledOrNotSpeedmultiplier = 1f;
    float bounceBackMultiplier = 1f;
    bool movementEnabled;
    Vec3 lastMousePosition;
    Vec3 position;
    public SceneObject? weaponZRotHolder;
    public ExecutionWeaponCustom? weaponExecutionCurrent;
    public CollectionWeaponCustom? weaponCollectionCurrent;
    public SceneObject? swordSlashDot;
    public SceneObject? swordSlashDotFollower;
    // EndRamp goes out once per ramp, however long the player stands past its end
    [NotCloned] bool currentRampEnded;
    [NotCloned] bool ownLevelEndClaimed;
    // where the slash dot rests before any stroke: the sword starts each fight from there
    [NotCloned] float slashDotRestHeight = DefaultSlashDotHeight;
    const float DefaultSlashDotHeight = 1.2f;

    public Ramp? CurrentRamp => currentRamp;
    public bool IS_MOVEMENT_ENABLED => movementEnabled;
    public float SPEED_MULTIPLIER => movementEnabledOrNotSpeedmultiplier;
    public float BOUNCE_BACK_MULTIPLIER => bounceBackMultiplier;

    // ---- life cycle ----
    protected override void OnCreate()
    {
        base.OnCreate();
        rig = GetComponent<Rigidbody>();
        if (swordSlashDot is not null) slashDotRestHeight = swordSlashDot.transform.localPosition.Y;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        Time.targetFrameRate = 60;
    }

    // the saved game has been read: the weapons the tap will take are made now
    public override void OnGameInitializing()
    {
        base.OnGameInitializing();
        PremakeWeapons();
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        CreateWeaponsInHand();
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        currentRampEnded = false;
        Create_Visuals(ramp);
        AssignPlayerFuntionsAtRampStart(ramp);
    }

    protected override void OnContactEnter(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var otherObject = other.sceneObject;
        // a reward jar the hand runs into bursts and pays, as one the sword swings at does
        if (otherObject.GetComponent<Obstacles.RewardJarObj>() is { } jar) { jar.Smash(); return; }
        var rampObject = otherObject.GetComponent<RampObject>();
        if (rampObject is null) return;
        switch (otherObject.tag)
        {
            case GateTag:
                rampObject.MakeCollectible();
                break;
            case FinalObjectTag:
                RaiseEndRamp();
                LevelEndCallSucceed();
                break;
            default:
                // tools hit water jars and the sword handles enemies; nothing else concerns the body
                break;
        }
    }

    // ---- movement switches ----
    /// <summary>Sets the mode and movement for the current ramp's kind (the argument isn't consulted).</summary>
    public void AssignPlayerFuntionsAtRampStart(Ramp ramp)
    {
        _ = ramp;
        var data = currentRamp?.ramp_Data;
        if (data is null) return;
        switch (data.rampType)
        {
            case RampType.COLLECTION:
                SetPlayerMovementModeTo(PlayerMovementMode.Collection);
                EnablePlayerMovement();
                break;
            case RampType.EXECUTION:
                SetPlayerMovementModeTo(PlayerMovementMode.Execution);
                CentreOnTrack();
                CentreSlashDot(slashDotRestHeight);
                EnablePlayerMovement();
                break;
            case RampType.REWARD:
                SetPlayerMovementModeTo(PlayerMovementMode.Reward);
                CentreOnTrack();
                EnablePlayerMovement();
                break;
            case RampType.END:
                // the sword carries the hand again: from the side the reward ramp held it at, not the dot's far reach
                if (playerMovementModeCurrent == PlayerMovementMode.Reward) SlashDotToHandSide();
                SetPlayerMovementModeTo(PlayerMovementMode.Execution);
                CentreOnTrack();
                EnablePlayerMovement();
                break;
            case RampType.FORGING:
                DisablePlayerMovement();
                SetPlayerMovementModeTo(PlayerMovementMode.Forging);
                break;
        }
    }

    // The recorded x would be overwritten by the next frame's read of the body, so it is applied at once.
    void CentreOnTrack()
    {
        position = transform.position;
        position.X = 0f;
        MoveSideways(0f);
    }

    public void SetPlayerMovementModeTo(PlayerMovementMode p)
    {
        playerMovementModeCurrent = p;
        switch (p)
        {
            case PlayerMovementMode.Reward:
                position = transform.position;
                position.X = 0f;
                MoveSideways(0f);
                // the hand glides there from wherever the fight left it (see EaseHandHome)
                CentreSlashDot(RewardDotHeight);
                break;
            case PlayerMovementMode.Forging:
                position = transform.position;
                SnapToForge();
                position.X = 0f;
                MoveTo(position);
                break;
        }
    }

    public void EnablePlayerMovement()
    {
        movementEnabledOrNotSpeedmultiplier = 1f;
        movementEnabled = true;
    }

    public void DisablePlayerMovement()
    {
        movementEnabledOrNotSpeedmultiplier = 0f;
        movementEnabled = false;
    }

    /// <summary>Knocks the player back: it runs backwards, stops after a second and is at full speed after 1.5 s.</summary>
    public void BounceBackAndReturnToSpeed() => bounceBackMultiplier = -2f;

    public void ResetPos() => position.X = 0f;

    // ---- the end of the level ----
    public void LevelEndCallSucceed()
    {
        bool first = ClaimLevelEnd();
        DisablePlayerMovement();
        if (!first) return;
        if (gameplayData is not null) gameplayData.gameoverSuccess = true;
        gameManager?.ChangeGameState(GameState.GAME_PLAY_ENDED);
    }

    public void LevelEndCallFailed()
    {
        bool first = ClaimLevelEnd();
        DisablePlayerMovement();
        if (first) FailLevel();
    }

    void FailLevel()
    {
        if (gameplayData is not null) gameplayData.gameoverSuccess = false;
        DisablePlayerMovement();
        var manager = gameManager;
        var delayed = sceneObject.AddComponent<DelayedEventVexaPortable>();
        delayed.StartDelayedEvent(() => manager?.ChangeGameState(GameState.GAME_PLAY_ENDED), FailureDelay);
    }

    bool ClaimLevelEnd()
    {
        if (playerBase is not null) return playerBase.ClaimLevelEnd();
        if (ownLevelEndClaimed) return false;
        ownLevelEndClaimed = true;
        return true;
    }

    void RaiseEndRamp()
    {
        if (currentRamp is null || currentRampEnded) return;
        currentRampEnded = true;
        levelManager?.EndRamp(currentRamp);
    }
}
