using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Player;

// Forward speed, finger drags and the end-of-ramp test.
public partial class PlayerControllerCustom
{
    /// <summary>Slash-dot travel per pixel of drag, as a share of the screen height.</summary>
    const float SlashDotDragScale = 50f;
    /// <summary>How far the slash dot may rise or fall from the player, locally.</summary>
    const float SlashDotLocalLimit = 4f;
    const float SlashDotMaxHeight = 3.5f;
    const float FollowerCatchUpRate = 8f;
    const float FollowerTurnRate = 50f;
    const float ForgingDragShare = 0.1f;
    const float ForgingSideLimit = 0.35f;
    /// <summary>How much of the blade's sideways place the camera follows on the fight.</summary>
    const float CameraPanShare = 0.5f;
    /// <summary>The share of the view's width or height past which one frame's pointer move is a jump, not a drag.</summary>
    const float PointerJumpShare = 0.5f;
    /// <summary>How far before its end point a ramp counts as passed.</summary>
    const float CollectionEndMargin = 3f;
    const float OtherEndMargin = 2f;

    protected override void OnPhysicsStep()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || rig is null) return;
        if (!movementEnabled)
        {
            rig.velocity = Vec3.Zero;
            return;
        }
        float speed = currentRamp?.ramp_Data?.movementSpeed ?? 0f;
        rig.velocity = new Vec3(0f, 0f, speed * movementEnabledOrNotSpeedmultiplier * bounceBackMultiplier * Time.fixedDeltaTime);
    }

    protected override void OnFrame()
    {
        if (gameState == GameState.GAME_INITIALIZED && InputQuery.GetPointerDown(0)) lastMousePosition = Pointer();
        // past the finish the finger has nothing left to do: the hand comes back to the middle
        if (gameState == GameState.GAME_PLAY_ENDED && currentRamp is { rampType: RampType.REWARD or RampType.END }) EaseHandHome(Time.deltaTime);
        if (gameState != GameState.GAME_PLAY_STARTED) return;

        if (DevAids.secondaryButtonFailsLevel && InputQuery.GetPointerDown(1)) FailFromSecondaryButton();
        if (!movementEnabled)
        {
            if (currentRamp is { rampType: RampType.REWARD or RampType.END }) EaseHandHome(Time.deltaTime);
            return;
        }

        float dt = Time.deltaTime;
        if (bounceBackMultiplier < 1f) bounceBackMultiplier = MathF.Min(1f, bounceBackMultiplier + 2f * dt);

        position = transform.position;
        var holderLocal = playerLocalMovementHolder?.localPosition ?? Vec3.Zero;

        if (InputQuery.GetPointerDown(0))
        {
            lastMousePosition = Pointer();
            if (swordSlashDot is not null && swordSlashDotFollower is not null)
                swordSlashDot.transform.localPosition = swordSlashDotFollower.transform.localPosition;
        }
        if (InputQuery.GetPointer(0)) Drag(DragSinceLastFrame(), dt, holderLocal);
        else if (KeySteering.Axis() is var keys && keys != Vec2.Zero)
        {
            bool swings = playerMovementModeCurrent is PlayerMovementMode.Execution or PlayerMovementMode.Reward;
            Drag(KeySteering.DragFor(keys, swings ? dt * 60f : 1f), dt, holderLocal);
        }
        else if (HandGoesHome()) EaseHandHome(dt);
        if (playerMovementModeCurrent == PlayerMovementMode.Execution) PanCameraWithBlade();

        EndOfRampTest();
    }

    protected override void OnLateFrame()
    {
        if (gameState == GameState.GAME_PLAY_STARTED) lastMousePosition = Pointer();
        PopHand();
    }

    /// <summary>
    /// The pointer's move since the last frame. A jump no finger makes in a frame (the pointer left the
    /// window and came back elsewhere, a second finger took over) counts as the finger put down there.
    /// </summary>
    Vec3 DragSinceLastFrame()
    {
        var d = Pointer() - lastMousePosition;
        if (MathF.Abs(d.X) <= PointerJumpShare * InputQuery.screenWidth && MathF.Abs(d.Y) <= PointerJumpShare * InputQuery.screenHeight) return d;
        lastMousePosition = Pointer();
        return Vec3.Zero;
    }

    static Vec3 Pointer()
    {
        var p = InputQuery.pointerPosition;
        return new Vec3(p.X, p.Y, 0f);
    }

    // With the testing aid on, the secondary button fails the level. It claims the end first, so the ramp hand-over it
    // raises can't turn a failure on the last ramp into a success.
    void FailFromSecondaryButton()
    {
        bool first = ClaimLevelEnd();
        RaiseEndRamp();
        DisablePlayerMovement();
        if (first) FailLevel();
    }

    void Drag(Vec3 d, float dt, Vec3 holderLocal)
    {
        // the dot carries the sword: only the ramps that swing it move it, so steering on the way there leaves it alone
        if (playerMovementModeCurrent is PlayerMovementMode.Execution or PlayerMovementMode.Reward) MoveSlashDot(d, dt);
        var data = currentRamp?.ramp_Data;
        float s = d.X * (data?.dragSensitivity ?? 0f) * movementEnabledOrNotSpeedmultiplier * bounceBackMultiplier * dt;
        switch (playerMovementModeCurrent)
        {
            case PlayerMovementMode.Reward:
                PoseRewardHand(holderLocal, dt);
                break;
            case PlayerMovementMode.Collection:
            {
                int w = (data?.rampWidth ?? 0) / 2;
                position.X = Math.Clamp(transform.position.X + s, -w, w);
                FlattenHolder(holderLocal);
                break;
            }
            case PlayerMovementMode.Forging:
                position.X = Math.Clamp(transform.position.X + s * ForgingDragShare, -ForgingSideLimit, ForgingSideLimit);
                FlattenHolder(holderLocal);
                break;
            default:
                // Execution and None: only the slash dot and its follower move
                break;
        }
    }

    /// <summary>
    /// Puts the hand at <paramref name="x"/> across the track at once. Only x is the frame's to set:
    /// forward motion belongs to the body, whose transform is drawn between physics steps, so writing
    /// the drawn pose back would pull the body back to it every frame.
    /// </summary>
    void MoveSideways(float x)
    {
        if (transform.position.X == x) return;
        if (rig is null || !rig.isActiveAndEnabled) { transform.position = transform.position with { X = x }; return; }
        rig.ShiftTo(rig.position with { X = x });
    }

    /// <summary>Stands the player where the forge of the current ramp wants it, when the ramp names one.</summary>
    void SnapToForge()
    {
        var snap = currentRamp?.GetComponent<ForgingSystemInside>()?.executionWeaponForgingSystem?.playerSnapPos;
        if (snap is null) return;
        position = snap.transform.position;
        Log.Info("Pos " + position);
    }

    void MoveTo(Vec3 p)
    {
        if (transform.position == p) return;
        if (rig is null || !rig.isActiveAndEnabled) { transform.position = p; return; }
        rig.ShiftTo(p);
    }

    void FlattenHolder(Vec3 holderLocal)
    {
        if (playerLocalMovementHolder is null) return;
        playerLocalMovementHolder.SetLocalPositionAndRotation(new Vec3(holderLocal.X, 0f, holderLocal.Z), Quat.Identity);
    }

    void MoveSlashDot(Vec3 d, float dt)
    {
        if (swordSlashDot is null) return;
        var dot = swordSlashDot.transform;
        int screenHeight = Math.Max(1, InputQuery.screenHeight);
        var local = dot.localPosition + d * SlashDotDragScale / screenHeight;
        float reach = SlashDotSideReach();
        local.X = Math.Clamp(local.X, -reach, reach);
        local.Y = Math.Clamp(local.Y, -SlashDotLocalLimit, SlashDotLocalLimit);
        dot.localPosition = local;
        var world = dot.position;
        if (world.Y < 0f || world.Y > SlashDotMaxHeight) dot.position = world with { Y = Math.Clamp(world.Y, 0f, SlashDotMaxHeight) };

        if (swordSlashDotFollower is null) return;
        var follower = swordSlashDotFollower.transform;
        if (Vec3.Distance(follower.position, dot.position) <= 0.1f) return;
        var towards = dot.localPosition - follower.localPosition;
        follower.localPosition = Vec3.Lerp(follower.localPosition, dot.localPosition, Math.Clamp(dt * FollowerCatchUpRate, 0f, 1f));
        if (towards.LengthSquared() > 1e-12f)
        {
            var look = Rotations.LookRotation(towards, -transform.forward);
            follower.localRotation = MathX.Lerp(follower.localRotation, look, dt * FollowerTurnRate);
        }
    }

    /// <summary>
    /// How far to either side the dot (and the sword and hand it carries) may go: across the track the
    /// enemies stand on and no further, which is what the camera behind the player keeps in view.
    /// </summary>
    float SlashDotSideReach()
    {
        int w = (currentRamp?.ramp_Data?.rampWidth ?? 0) / 2;
        return w > 0 ? Math.Min(w, SlashDotLocalLimit) : SlashDotLocalLimit;
    }

    /// <summary>
    /// On the fight the camera leans part of the way towards the carried blade, so a stroke to the
    /// track's edge keeps the hand, the blade and the enemy it meets in the picture.
    /// </summary>
    void PanCameraWithBlade()
    {
        var follower = swordSlashDotFollower?.transform;
        var cameraAt = playerBase?.camera_Position_Point;
        var lookAt = playerBase?.camera_Look_Point;
        if (follower is null || cameraAt is null || lookAt is null) return;
        float x = CameraPanShare * follower.localPosition.X;
        cameraAt.localPosition = cameraAt.localPosition with { X = x };
        lookAt.localPosition = lookAt.localPosition with { X = x };
    }

    /// <summary>Brings the slash dot and its follower back to the point in front of the hand where the sword rests.</summary>
    void CentreSlashDot(float height)
    {
        if (swordSlashDot is null) return;
        var dotZ = swordSlashDot.transform.localPosition.Z;
        swordSlashDot.transform.localPosition = new Vec3(0f, height, dotZ);
        if (swordSlashDotFollower is not null) swordSlashDotFollower.transform.localPosition = new Vec3(0f, height, dotZ);
    }

    /// <summary>Puts the dot and its follower to the side the hand's holder is at (the reward ramp holds the hand at half the dot's).</summary>
    void SlashDotToHandSide()
    {
        if (swordSlashDot is null || playerLocalMovementHolder is null) return;
        float x = playerLocalMovementHolder.localPosition.X;
        swordSlashDot.transform.localPosition = swordSlashDot.transform.localPosition with { X = x };
        if (swordSlashDotFollower is not null)
            swordSlashDotFollower.transform.localPosition = swordSlashDotFollower.transform.localPosition with { X = x };
    }

    void EndOfRampTest()
    {
        if (currentRamp is null || currentRamp.isDestroyed) return;
        float margin = currentRamp.IS_IT_COLLECTION_RAMP ? CollectionEndMargin : OtherEndMargin;
        if (transform.position.Z < currentRamp.Get_End_Position().Z - margin)
        {
            MoveSideways(position.X);
            return;
        }
        if (currentRampEnded) return;
        RaiseEndRamp();
        Log.Info(EndedLogLine);
    }
}
