using System.Globalization;
using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

/// <summary>
/// The one gateway through which the game reads and raises upgrade values: permanent ones bought
/// on cards and kept in the progress record, per-level ones raised by gates and cleared when a
/// level loads or starts. Every change is saved at once, which makes every card re-evaluate.
/// Others reach it through <see cref="GameManager.upgradeManager"/>.
/// </summary>
public partial class UpgradeManager : TulvoBehaviour
{
    public enum UpgradeTypesEnum { None = 0, Power = 1, Firerate = 2, Range = 3, Income = 4, Hand = 5 }

    public enum WeaponTypesEnum { None = 0, CollectionWepaon = 1, ExecutionWeapon = 2 }

    /// <summary>Number of hands: the modulus of the hand upgrade.</summary>
    public const int player_Vfx_Count = 5;
    /// <summary>Number of collection weapons: the modulus of their power upgrade.</summary>
    public const int weapon_Collection_Vfx_Count = 8;
    /// <summary>Number of execution weapons: the modulus of their power upgrade.</summary>
    public const int weapon_Execution_Vfx_Count = 6;

    /// <summary>One entry per hand, indexed by the record's playerVfx_Index.</summary>
    public HandDataVexa[] handDatas = [];
    public float mulForFirerate = 1f;
    public float mulForRange = 1f;
    public float mulForIncome = 1f;

    public override void OnNone()
    {
        base.OnNone();
        if (levelManager is { } manager) manager.upgradeManager = this;
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        ResetTemporaryValues();
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        ResetTemporaryValues();
    }

    void ResetTemporaryValues()
    {
        gameplayData?.tempGameplayDataClass?.Reset();
        Save();
        DataDisplayUpdate();
    }

    /// <summary>Progress towards the next hand (0..1).</summary>
    public float GetNewHandUnlockFraction() => gameplayData?.newHandUnlockFraction ?? 0f;

    public void SetNewHandUnlockFraction(float value)
    {
        var data = Record("SetNewHandUnlockFraction");
        if (data is not null)
        {
            data.newHandUnlockFraction = float.IsFinite(value) ? value : 0f;
            Save();
        }
        DataDisplayUpdate();
    }

    /// <summary>Coins paid per enemy kill: the hand's income plus the bought collection income.</summary>
    public float GetCurrentIncome()
    {
        float income = HandIncome() + (gameplayData?.playerWeaponData_Collection_Added_Income ?? 0f) * mulForIncome;
        Log.Info(IncomeLine(income));
        DataDisplayUpdate();
        return income;
    }

    // every kill asks for the income and logs it: the line is made once per amount, not per kill
    const int MostIncomeLines = 64;
    static readonly EngineLocal<KeptTexts<int>> incomeLines = new(static () =>
        new(MostIncomeLines, static bits => "INCOME + " + BitConverter.Int32BitsToSingle(bits).ToString(CultureInfo.CurrentCulture)));

    static string IncomeLine(float income) => incomeLines.Value[BitConverter.SingleToInt32Bits(income)];

    float HandIncome()
    {
        if (handDatas is null || handDatas.Length == 0)
        {
            Log.Error($"UpgradeManager on '{name}' has no hand data; the hand adds no income.");
            return 0f;
        }
        int index = gameplayData?.playerVfx_Index ?? 0;
        int used = UpgradeMath.ClampIndex(index, handDatas.Length);
        if (used != index) Log.Error($"Hand index {index} is outside the {handDatas.Length} hands; hand {used} is used.");
        return handDatas[used]?.income ?? 0f;
    }

    /// <summary>Writes the record and tells every component (the cards re-evaluate in this call).</summary>
    void Save()
    {
        if (gameManager is { } manager) manager.SaveGame();
        else Log.Error($"UpgradeManager on '{name}' has no game manager; the change was not saved.");
    }

    GameplayData? Record(string operation)
    {
        if (gameplayData is null) Log.Error($"UpgradeManager.{operation}: no progress record yet; nothing changed.");
        return gameplayData;
    }
}
