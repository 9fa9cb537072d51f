namespace Oreblade.Game.Persistence;

/// <summary>
/// The player's progress. Owned by the scene's manager and shared by reference with every
/// component; each public field is one or two keys in the preference store, written and read
/// in declaration order.
/// </summary>
[Serializable]
[SaveKeys]
public sealed class GameplayData
{
    public int playerVfx_Index;
    public float newHandUnlockFraction;
    public int weapon_Collection_Vfx_Index;
    public int weapon_Execution_Vfx_Index;
    public int gameScore;
    /// <summary>0-based number of the level to play; raised by 1 at every game over.</summary>
    public int currentLevelNumber;
    public float gameStartTime;
    public float gameEndTime;
    public float totalLevelCompletedTime;
    public ulong totalCoin;
    public bool gameoverSuccess;
    public int playerWeaponData_Collection_Added_Power;
    public float playerWeaponData_Collection_Added_FireRate;
    public float playerWeaponData_Collection_Added_Range;
    public float playerWeaponData_Collection_Added_Income;
    public int playerWeaponData_Execution_Added_Power;
    public float playerWeaponData_Execution_Added_FireRate;
    public float playerWeaponData_Execution_Added_Range;
    public float playerWeaponData_Execution_Added_Income;
    /// <summary>The upgrades gained during the current level; never empty.</summary>
    public TempGameplayDataClass tempGameplayDataClass = new();
}

/// <summary>The per-level upgrade values, raised by gates and cleared when play starts.</summary>
[Serializable]
public sealed class TempGameplayDataClass
{
    public int playerWeaponData_Collection_Added_Power_Temp;
    public float playerWeaponData_Collection_Added_FireRate_Temp;
    public float playerWeaponData_Collection_Added_Range_Temp;
    public float playerWeaponData_Collection_Added_Income_Temp;
    public int playerWeaponData_Execution_Added_Power_Temp;
    public float playerWeaponData_Execution_Added_FireRate_Temp;
    public float playerWeaponData_Execution_Added_Range_Temp;
    public float playerWeaponData_Execution_Added_Income_Temp;

    public void Reset()
    {
        playerWeaponData_Collection_Added_Power_Temp = 0;
        playerWeaponData_Collection_Added_FireRate_Temp = 0f;
        playerWeaponData_Collection_Added_Range_Temp = 0f;
        playerWeaponData_Collection_Added_Income_Temp = 0f;
        playerWeaponData_Execution_Added_Power_Temp = 0;
        playerWeaponData_Execution_Added_FireRate_Temp = 0f;
        playerWeaponData_Execution_Added_Range_Temp = 0f;
        playerWeaponData_Execution_Added_Income_Temp = 0f;
    }
}
