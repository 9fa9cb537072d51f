using System.Numerics;
using Oreblade.Game.Player;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Slicing;

/// <summary>
/// On the execution ramp the sword is carried by the finger: its hilt rides the slash dot's
/// follower, its blade points down the track and its edge leads in the direction of the stroke,
/// so the blade's flat (and the cut) lies along the stroke. Elsewhere it hangs in the hand.
/// </summary>
public class BladeFollowsSlash : Component
{
    /// <summary>The blade's length axis in the sword's own space.</summary>
    public Vec3 bladeAxis = Vec3.UnitY;
    /// <summary>The blade's edge (width) axis in the sword's own space.</summary>
    public Vec3 edgeAxis = Vec3.UnitX;
    /// <summary>How far behind the follower the hilt is held, along the track.</summary>
    public float hiltBack = 0.35f;
    /// <summary>How quickly the edge turns to a new stroke, per second.</summary>
    public float turnRate = 18f;
    /// <summary>How far the blade points up for each unit it points down the track, so it shows above the hand.</summary>
    public float bladeLift = 0.3f;
    /// <summary>Where the hand sits from the hilt, so its fist closes round the grip.</summary>
    public Vec3 handFromHilt = new(0f, -0.68f, -0.84f);
    /// <summary>How much of the stroke's slant the hand rolls with, so it is seen swinging the blade.</summary>
    public float handRoll = 0.6f;

    PlayerControllerCustom? player;
    Vec3 stroke = Vec3.UnitX;
    bool carried;
    Vec3 handPosition;
    Quat handRotation = Quat.Identity;
    Vec3 holderPosition;
    Quat holderRotation = Quat.Identity;

    public Vec3 StrokeDirection => stroke;

    protected override void OnLateFrame()
    {
        player ??= GetComponentInParent<PlayerControllerCustom>();
        var follower = player?.swordSlashDotFollower;
        bool carry = player is not null && follower is not null && player.playerMovementModeCurrent == PlayerControllerCustom.PlayerMovementMode.Execution;
        var holder = player?.playerLocalMovementHolder;
        if (!carry)
        {
            if (carried)
            {
                transform.SetLocalPositionAndRotation(handPosition, handRotation);
                // the reward ramp places the hand itself
                if (holder is not null && player!.playerMovementModeCurrent != PlayerControllerCustom.PlayerMovementMode.Reward)
                    holder.SetLocalPositionAndRotation(holderPosition, holderRotation);
            }
            carried = false;
            return;
        }
        if (!carried)
        {
            handPosition = transform.localPosition;
            handRotation = transform.localRotation;
            holderPosition = holder?.localPosition ?? Vec3.Zero;
            holderRotation = holder?.localRotation ?? Quat.Identity;
            carried = true;
        }
        var ahead = player!.transform.forward;
        var along = follower!.transform.forward;
        along -= ahead * Vec3.Dot(along, ahead);
        if (along.LengthSquared() > 1e-4f)
        {
            float k = Math.Clamp(Time.deltaTime * turnRate, 0f, 1f);
            var next = Vec3.Lerp(stroke, Vec3.Normalize(along), k);
            if (next.LengthSquared() > 1e-6f) stroke = Vec3.Normalize(next);
        }
        var hilt = follower.transform.position - ahead * hiltBack;
        if (holder is not null)
        {
            // the hand turns about the grip, so the fist stays closed round it
            var roll = HandRoll(ahead);
            holder.SetPositionAndRotation(hilt + Vec3.Transform(handFromHilt, roll * Quat.Inverse(player.transform.rotation)), roll);
        }
        transform.SetPositionAndRotation(hilt, Pose(edgeAxis, bladeAxis, stroke, Vec3.Normalize(ahead + Vec3.UnitY * bladeLift)));
    }

    /// <summary>The hand turned about the track's direction part of the way to the stroke's slant (a line: either way along it is the same).</summary>
    Quat HandRoll(Vec3 ahead)
    {
        var right = Vec3.Normalize(Vec3.Cross(Vec3.UnitY, ahead));
        var line = Vec3.Dot(stroke, right) < 0f ? -stroke : stroke;
        var slant = Vec3.Lerp(right, line, handRoll);
        if (slant.LengthSquared() < 1e-6f) slant = right;
        return Pose(Vec3.UnitX, Vec3.UnitZ, Vec3.Normalize(slant), ahead);
    }

    /// <summary>The rotation taking <paramref name="localBlade"/> to <paramref name="blade"/> and <paramref name="localEdge"/> as close to <paramref name="edge"/> as that allows.</summary>
    internal static Quat Pose(Vec3 localEdge, Vec3 localBlade, Vec3 edge, Vec3 blade)
    {
        var edgeAxis = localEdge;
        var bladeAxis = localBlade;
        var worldEdge = Vec3.Normalize(edge - blade * Vec3.Dot(edge, blade));
        var worldThird = Vec3.Cross(worldEdge, blade);
        var localThird = Vec3.Cross(edgeAxis, bladeAxis);
        var world = Basis(worldEdge, blade, worldThird);
        var local = Basis(edgeAxis, bladeAxis, localThird);
        Matrix4x4.Invert(local, out var localInverse);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(localInverse * world));
    }

    static Matrix4x4 Basis(Vec3 x, Vec3 y, Vec3 z) => new(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
}
