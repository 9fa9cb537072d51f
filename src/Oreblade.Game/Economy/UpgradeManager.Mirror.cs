/*
 * Copies upgrade numbers one way, from the progress record into public fields of the manager. The
 * class's other parts call DataDisplayUpdate at the end of a reset, a raise, a hand-progress
 * change and some reads, so the fields show the state as of the last such call. Writing to a field
 * here changes no upgrade, and the next refresh overwrites it.
 */
namespace Oreblade.Game.Economy;

// A copy of the record's upgrade values, for looking at while the game runs; nothing reads it.
public partial class UpgradeManager
{
    public int player_Vfx_Index;
    public float newHandUnlockFraction;
    public int weapon_Collection_Vfx_Index;
    public int weapon_Execution_Vfx_Index;

    /// <summary>
    /// A Power upgrade moves the weapon index in Raise, not this number, so the two can differ.
    /// </summary>
    public int playerWeaponData_Collection_Added_Power;
    public float playerWeaponData_Collection_Added_FireRate;
    public float playerWeaponData_Collection_Added_Range;
    public float playerWeaponData_Collection_Added_Income;
    /// <summary>
    /// The _Temp fields mirror the per-level amounts, which ResetTemporaryValues resets on data
    /// load and again at game start, before it refreshes the mirror.
    /// </summary>
    public int playerWeaponData_Collection_Added_Power_Temp;
    public float playerWeaponData_Collection_Added_FireRate_Temp;
    public float playerWeaponData_Collection_Added_Range_Temp;
    public float playerWeaponData_Collection_Added_Income_Temp;
    public int playerWeaponData_Execution_Added_Power;
    public float playerWeaponData_Execution_Added_FireRate;
    public float playerWeaponData_Execution_Added_Range;
    public float playerWeaponData_Execution_Added_Income;
    public int playerWeaponData_Execution_Added_Power_Temp;
    public float playerWeaponData_Execution_Added_FireRate_Temp;
    public float playerWeaponData_Execution_Added_Range_Temp;
    public float playerWeaponData_Execution_Added_Income_Temp;

    /// <summary>Copies the record's current values into the mirror.</summary>
    public void DataDisplayUpdate()
    {
        var d = gameplayData;
        // Without a record the fields keep what they last showed; they are not zeroed.
        if (d is null) return;
        player_Vfx_Index = d.playerVfx_Index;
        newHandUnlockFraction = d.newHandUnlockFraction;
        weapon_Collection_Vfx_Index = d.weapon_Collection_Vfx_Index;
        weapon_Execution_Vfx_Index = d.weapon_Execution_Vfx_Index;
        playerWeaponData_Collection_Added_Power = d.playerWeaponData_Collection_Added_Power;
        playerWeaponData_Collection_Added_FireRate = d.playerWeaponData_Collection_Added_FireRate;
        playerWeaponData_Collection_Added_Range = d.playerWeaponData_Collection_Added_Range;
        playerWeaponData_Collection_Added_Income = d.playerWeaponData_Collection_Added_Income;
        playerWeaponData_Execution_Added_Power = d.playerWeaponData_Execution_Added_Power;
        playerWeaponData_Execution_Added_FireRate = d.playerWeaponData_Execution_Added_FireRate;
        playerWeaponData_Execution_Added_Range = d.playerWeaponData_Execution_Added_Range;
        playerWeaponData_Execution_Added_Income = d.playerWeaponData_Execution_Added_Income;
        var t = d.tempGameplayDataClass;
        // The permanent values are already copied here; only the per-level ones stay as they were.
        // ValueOf and Raise create this object when it is missing, so a refresh that follows
        // either of them finds it.
        if (t is null) return;
        playerWeaponData_Collection_Added_Power_Temp = t.playerWeaponData_Collection_Added_Power_Temp;
        playerWeaponData_Collection_Added_FireRate_Temp = t.playerWeaponData_Collection_Added_FireRate_Temp;
        playerWeaponData_Collection_Added_Range_Temp = t.playerWeaponData_Collection_Added_Range_Temp;
        playerWeaponData_Collection_Added_Income_Temp = t.playerWeaponData_Collection_Added_Income_Temp;
        playerWeaponData_Execution_Added_Power_Temp = t.playerWeaponData_Execution_Added_Power_Temp;
        playerWeaponData_Execution_Added_FireRate_Temp = t.playerWeaponData_Execution_Added_FireRate_Temp;
        playerWeaponData_Execution_Added_Range_Temp = t.playerWeaponData_Execution_Added_Range_Temp;
        playerWeaponData_Execution_Added_Income_Temp = t.playerWeaponData_Execution_Added_Income_Temp;
    }
}
