namespace Oreblade.Game.Ramps;

/// <summary>
/// The values a ramp carries at run time: created from its rules when the chain is generated and
/// stored with the ramp (the level author may tune them afterwards).
/// </summary>
[Serializable]
public sealed class Ramp_data
{
    public RampType rampType;
    /// <summary>Set on collection ramps only.</summary>
    public Collector? collector;
    /// <summary>Forward speed factor; units per second = movementSpeed x the fixed step.</summary>
    public float movementSpeed;
    public float dragSensitivity;
    public int playerVfx_Index;
    public int weaponVfx_Index;
    public int weapon_Power;
    public int weapon_Frequency;
    /// <summary>Counted up by the ore cart for the ramp after the current one.</summary>
    public int collectiblesCount;
    /// <summary>Local positions the player's camera anchors take when the ramp starts.</summary>
    public Vec3 cameraPositionPoint;
    public Vec3 cameraLookPoint;
    /// <summary>Half of it (integer division) is the player's sideways limit on collection ramps.</summary>
    public int rampWidth;

    /// <summary>A fresh record with the values every ramp of <paramref name="rampType"/> starts with.</summary>
    public static Ramp_data CreateFor(RampType rampType)
    {
        var d = new Ramp_data
        {
            rampType = rampType,
            dragSensitivity = 0.5f,
            playerVfx_Index = 0,
            weaponVfx_Index = 0,
            weapon_Power = 1,
            weapon_Frequency = 1,
            collectiblesCount = 0,
            rampWidth = 5,      // always 5, whatever the rules' width
        };
        var behind = new Vec3(0f, 5f, -5f);
        switch (rampType)
        {
            case RampType.COLLECTION: d.Set(200f, behind, new Vec3(0f, 0f, 3f)); break;
            // higher and further back over the fight, so the blade and the hand stay in sight above the enemies across the track
            case RampType.EXECUTION: d.Set(100f, new Vec3(0f, 6.5f, -5.5f), new Vec3(0f, 0.6f, 3f)); break;
            case RampType.REWARD: d.Set(200f, behind, new Vec3(0f, 1.5f, 2.02f)); break;
            case RampType.END: d.Set(100f, behind, new Vec3(0f, 0f, 3f)); break;
            case RampType.FORGING: d.Set(20f, behind, new Vec3(0f, 0f, 1f)); break;
            default: d.Set(0f, Vec3.Zero, Vec3.Zero); break;
        }
        return d;
    }

    void Set(float speed, Vec3 cameraPosition, Vec3 cameraLook)
    {
        movementSpeed = speed;
        cameraPositionPoint = cameraPosition;
        cameraLookPoint = cameraLook;
    }
}
