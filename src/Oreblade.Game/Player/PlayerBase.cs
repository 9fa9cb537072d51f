using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Player;

/// <summary>
/// The player's holders, camera anchors and inventory. Moves the anchors to each ramp's values,
/// chains the ramps (the next one starts when one ends; after the last the level is won) and
/// stops the body at game over.
/// </summary>
public class PlayerBase : TulvoBehaviour
{
    public Transform? playerVfxHolder;
    public Transform? weaponVfxHolder;
    public Transform? camera_Position_Point;
    public Transform? camera_Look_Point;
    public Inventory playerInventory = new();
    public Ramp? currentRamp;
    TargetFollower? cameraFollower;
    [NotCloned] Rigidbody? rig;
    [NotCloned] bool levelEndClaimed;

    public TargetFollower? CameraFollower => cameraFollower;

    protected override void OnCreate()
    {
        base.OnCreate();
        rig = GetComponent<Rigidbody>();
        cameraFollower = Camera.main?.GetComponent<TargetFollower>();
        if (cameraFollower is null) return;
        cameraFollower.followEnable = true;
        cameraFollower.lookEnable = true;
        cameraFollower.followTarget = camera_Position_Point;
        cameraFollower.lookTarget = camera_Look_Point;
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        var data = ramp.ramp_Data;
        if (data is null) return;
        if (camera_Position_Point is not null) camera_Position_Point.localPosition = data.cameraPositionPoint;
        if (camera_Look_Point is not null) camera_Look_Point.localPosition = data.cameraLookPoint;
    }

    public override void OnRampEnd(Ramp ramp)
    {
        base.OnRampEnd(ramp);
        if (ramp.nextRamp is not null && !ramp.nextRamp.isDestroyed)
        {
            levelManager?.StartRamp(ramp.nextRamp);
            return;
        }
        if (!ClaimLevelEnd()) return;
        if (gameplayData is not null) gameplayData.gameoverSuccess = true;
        gameManager?.ChangeGameState(GameState.GAME_PLAY_ENDED);
    }

    public override void OnGameOver()
    {
        base.OnGameOver();
        if (rig is not null) rig.velocity = Vec3.Zero;
    }

    /// <summary>
    /// The level ends once: the first caller (last ramp passed, final object, failure) wins and
    /// later ones are refused, so game over and the level count run a single time.
    /// </summary>
    public bool ClaimLevelEnd()
    {
        if (levelEndClaimed) return false;
        levelEndClaimed = true;
        return true;
    }

    public bool IS_LEVEL_END_CLAIMED => levelEndClaimed;
}
