/*
 * Maps an upgrade kind, a weapon and the per-level flag to one number in the progress record, to
 * read it through ValueOf or change it through Raise. Both switches must agree on which
 * combinations exist: one that ValueOf answers with a fixed -1 is one that Raise leaves alone.
 * Hand and Power are indexes that wrap around a count, while fire rate, range and income are
 * running sums. A raise changes the record first, then saves, then refreshes the mirror.
 */
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

// Reading and raising the values by upgrade kind and weapon.
public partial class UpgradeManager
{
    /// <summary>The current value of an upgrade, permanent or per-level; -1 where the combination has none.</summary>
    public float GetUpgradeValueCurrentOf(UpgradeTypesEnum upgradeType, WeaponTypesEnum weaponType, bool tempValue)
    {
        var d = gameplayData;
        // A missing record gives the same -1 as a combination without a value, so the caller can't
        // tell the two apart.
        float value = d is null ? -1f : ValueOf(d, upgradeType, weaponType, tempValue);
        DataDisplayUpdate();
        return value;
    }

    static float ValueOf(GameplayData d, UpgradeTypesEnum upgradeType, WeaponTypesEnum weaponType, bool tempValue)
    {
        // Even a read may attach a new per-level object to the record; later reads and raises then
        // share it.
        var t = d.tempGameplayDataClass ??= new TempGameplayDataClass();
        bool collection = weaponType == WeaponTypesEnum.CollectionWepaon;
        bool execution = weaponType == WeaponTypesEnum.ExecutionWeapon;
        switch (upgradeType)
        {
            case UpgradeTypesEnum.Hand:
                // The hand belongs to no weapon and has no per-level form, so both of those
                // arguments are ignored.
                return d.playerVfx_Index;
            case UpgradeTypesEnum.Power:
                // Power is stored as the weapon's index, which exists only as a permanent value.
                if (tempValue) return -1f;
                return collection ? d.weapon_Collection_Vfx_Index : execution ? d.weapon_Execution_Vfx_Index : -1f;
            case UpgradeTypesEnum.Firerate:
                // This is the bare sum; mulForFirerate is not applied here, nor are the
                // multipliers for range and income below.
                if (collection) return tempValue ? t.playerWeaponData_Collection_Added_FireRate_Temp : d.playerWeaponData_Collection_Added_FireRate;
                if (execution) return tempValue ? t.playerWeaponData_Execution_Added_FireRate_Temp : d.playerWeaponData_Execution_Added_FireRate;
                return -1f;
            case UpgradeTypesEnum.Range:
                if (collection) return tempValue ? t.playerWeaponData_Collection_Added_Range_Temp : d.playerWeaponData_Collection_Added_Range;
                if (execution) return tempValue ? t.playerWeaponData_Execution_Added_Range_Temp : d.playerWeaponData_Execution_Added_Range;
                return -1f;
            case UpgradeTypesEnum.Income:
                if (collection) return tempValue ? t.playerWeaponData_Collection_Added_Income_Temp : d.playerWeaponData_Collection_Added_Income;
                if (execution) return tempValue ? t.playerWeaponData_Execution_Added_Income_Temp : d.playerWeaponData_Execution_Added_Income;
                return -1f;
            default:
                return -1f;
        }
    }

    /// <summary>Raises an upgrade by <paramref name="incrementValue"/> (index upgrades wrap around), then saves.</summary>
    public void IncrementUpgradeValueOf(float incrementValue, UpgradeTypesEnum upgradeType, WeaponTypesEnum weaponType, bool tempValue)
    {
        // Record logs the missing record; the save and the refresh below still run.
        var d = Record("IncrementUpgradeValueOf");
        if (d is not null) Raise(d, incrementValue, upgradeType, weaponType, tempValue);
        // Must follow Raise: the cards re-evaluate inside this call and would otherwise see the
        // old value.
        Save();
        DataDisplayUpdate();
    }

    /// <summary>
    /// A combination that matches no case, such as a per-level Power or a Range without a weapon,
    /// changes nothing and logs nothing.
    /// </summary>
    static void Raise(GameplayData d, float step, UpgradeTypesEnum upgradeType, WeaponTypesEnum weaponType, bool tempValue)
    {
        var t = d.tempGameplayDataClass ??= new TempGameplayDataClass();
        bool collection = weaponType == WeaponTypesEnum.CollectionWepaon;
        bool execution = weaponType == WeaponTypesEnum.ExecutionWeapon;
        switch (upgradeType)
        {
            case UpgradeTypesEnum.Hand:
                // With 5 hands, index 4 raised by 1 wraps to 0. A null from IndexStep fails the
                // pattern, so the index stays.
                if (IndexStep(step) is int h) d.playerVfx_Index = UpgradeMath.WrapIndex(d.playerVfx_Index, h, player_Vfx_Count);
                break;
            case UpgradeTypesEnum.Power when !tempValue && collection:
                if (IndexStep(step) is int c) d.weapon_Collection_Vfx_Index = UpgradeMath.WrapIndex(d.weapon_Collection_Vfx_Index, c, weapon_Collection_Vfx_Count);
                break;
            case UpgradeTypesEnum.Power when !tempValue && execution:
                if (IndexStep(step) is int e) d.weapon_Execution_Vfx_Index = UpgradeMath.WrapIndex(d.weapon_Execution_Vfx_Index, e, weapon_Execution_Vfx_Count);
                break;
            case UpgradeTypesEnum.Firerate when collection:
                // Sums have no upper limit here, and a negative step lowers them. The per-level
                // sum lasts until the next reset, the permanent one stays in the record.
                if (tempValue) t.playerWeaponData_Collection_Added_FireRate_Temp += step; else d.playerWeaponData_Collection_Added_FireRate += step;
                break;
            case UpgradeTypesEnum.Firerate when execution:
                if (tempValue) t.playerWeaponData_Execution_Added_FireRate_Temp += step; else d.playerWeaponData_Execution_Added_FireRate += step;
                break;
            case UpgradeTypesEnum.Range when collection:
                if (tempValue) t.playerWeaponData_Collection_Added_Range_Temp += step; else d.playerWeaponData_Collection_Added_Range += step;
                break;
            case UpgradeTypesEnum.Range when execution:
                if (tempValue) t.playerWeaponData_Execution_Added_Range_Temp += step; else d.playerWeaponData_Execution_Added_Range += step;
                break;
            case UpgradeTypesEnum.Income when collection:
                // GetCurrentIncome reads only the permanent sum: with mulForIncome at 1, a step of
                // 0.5 adds 0.5 to the pay per kill.
                if (tempValue) t.playerWeaponData_Collection_Added_Income_Temp += step; else d.playerWeaponData_Collection_Added_Income += step;
                break;
            case UpgradeTypesEnum.Income when execution:
                if (tempValue) t.playerWeaponData_Execution_Added_Income_Temp += step; else d.playerWeaponData_Execution_Added_Income += step;
                break;
        }
    }

    /// <summary>
    /// Turns the float step shared by all kinds into a whole index step; null tells Raise to leave
    /// the index alone.
    /// </summary>
    static int? IndexStep(float step)
    {
        var s = UpgradeMath.IndexStep(step);
        if (s is null) Log.Error($"An index upgrade by {step} is not a whole step; nothing changed.");
        return s;
    }
}
