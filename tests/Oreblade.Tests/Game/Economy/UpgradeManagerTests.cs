/*
 * Checks the economy rules of the upgrade manager: which upgrades have a stored value, how raising
 * one changes it, and how income is worked out. The tests write through the manager or straight
 * into gameplayData, then read back through the manager's getters and fields. Values come in a
 * permanent and a temporary kind, picked by the last bool argument, and the two must not mix.
 */
using Oreblade.Game.Framework;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Game.Economy;

public sealed class UpgradeManagerTests
{
    /// <summary>
    /// -1 marks a combination that has no value at all, while 0 is a real value that has not been
    /// raised yet. Hand reads 0 even with no weapon, whereas Power and Firerate without one read
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(UpgradeTypesEnum.Power, WeaponTypesEnum.CollectionWepaon, true, -1f)]
    [InlineData(UpgradeTypesEnum.Power, WeaponTypesEnum.None, false, -1f)]
    [InlineData(UpgradeTypesEnum.Firerate, WeaponTypesEnum.None, false, -1f)]
    [InlineData(UpgradeTypesEnum.None, WeaponTypesEnum.CollectionWepaon, false, -1f)]
    [InlineData(UpgradeTypesEnum.Hand, WeaponTypesEnum.None, true, 0f)]
    [InlineData(UpgradeTypesEnum.Range, WeaponTypesEnum.ExecutionWeapon, false, 0f)]
    public void Combinations_without_a_value_read_minus_one(UpgradeTypesEnum type, WeaponTypesEnum weapon, bool temp, float expected)
    {
        using var f = new EconomyFixture(withCards: false);
        Assert.Equal(expected, f.upgrades.GetUpgradeValueCurrentOf(type, weapon, temp));
    }

    [Fact]
    public void Temporary_values_add_up_within_a_level_and_clear_when_play_starts()
    {
        using var f = new EconomyFixture(withCards: false);
        f.upgrades.IncrementUpgradeValueOf(0.5f, UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, true);
        f.upgrades.IncrementUpgradeValueOf(1.5f, UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, true);
        f.upgrades.IncrementUpgradeValueOf(3f, UpgradeTypesEnum.Power, WeaponTypesEnum.CollectionWepaon, true);
        // 0.5 + 1.5 gives 2. The 3 added to Power must not leak in here, nor the temporary sum
        // into the permanent value below.
        Assert.Equal(2f, f.upgrades.GetUpgradeValueCurrentOf(UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, true));
        Assert.Equal(0f, f.upgrades.GetUpgradeValueCurrentOf(UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, false));
        Assert.Equal(0, f.manager.gameplayData.weapon_Collection_Vfx_Index);
        Assert.Equal(2f, f.upgrades.playerWeaponData_Collection_Added_FireRate_Temp);
        f.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        f.host.Step(2);
        Assert.Equal(0f, f.upgrades.GetUpgradeValueCurrentOf(UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, true));
    }

    /// <summary>
    /// 4 + 1 wraps to 0 and 0 - 1 wraps to 4. An infinite step is logged as an error and leaves the
    /// index at 2.
    /// </summary>
    [Theory]
    [InlineData(4, 1f, 0)]
    [InlineData(0, 1f, 1)]
    [InlineData(0, -1f, 4)]
    [InlineData(2, float.PositiveInfinity, 2)]
    public void The_hand_upgrade_wraps_inside_five_hands(int start, float step, int expected)
    {
        using var f = new EconomyFixture(withCards: false);
        f.manager.gameplayData.playerVfx_Index = start;
        if (!float.IsFinite(step)) f.host.ExpectError($"An index upgrade by {step} is not a whole step");
        f.upgrades.IncrementUpgradeValueOf(step, UpgradeTypesEnum.Hand, WeaponTypesEnum.CollectionWepaon, true);
        Assert.Equal(expected, f.manager.gameplayData.playerVfx_Index);
    }

    [Fact]
    public void Income_is_the_hands_plus_the_bought_income_and_ignores_the_levels()
    {
        using var f = new EconomyFixture(withCards: false);
        f.upgrades.handDatas = [new() { income = 10f }];
        f.manager.gameplayData.playerWeaponData_Collection_Added_Income = 2f;
        // The temporary 7 is there to be left out: 10 from the hand plus 2 bought gives 12.
        f.manager.gameplayData.tempGameplayDataClass.playerWeaponData_Collection_Added_Income_Temp = 7f;
        Assert.Equal(12f, f.upgrades.GetCurrentIncome());
        Assert.True(f.host.log.Contains("INCOME + 12"));
        f.upgrades.mulForIncome = 2.5f;
        // The multiplier scales only the bought part: 10 + 2 * 2.5 = 15, not 12 * 2.5 = 30.
        Assert.Equal(15f, f.upgrades.GetCurrentIncome());
    }

    /// <summary>
    /// Index 9 falls back to the last of the five hands, with income 14, and -2 to the first, with
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(9, 14f)]
    [InlineData(-2, 10f)]
    public void A_stored_hand_index_out_of_range_uses_the_nearest_hand(int index, float income)
    {
        using var f = new EconomyFixture(withCards: false);
        f.manager.gameplayData.playerVfx_Index = index;
        Assert.Equal(income, f.upgrades.GetCurrentIncome());
        f.host.ExpectError($"Hand index {index} is outside the 5 hands");
        Assert.True(f.host.log.Contains($"Hand index {index} is outside the 5 hands"));
    }

    [Fact]
    public void The_manager_registers_itself_and_mirrors_the_record()
    {
        using var f = new EconomyFixture(withCards: false);
        Assert.Same(f.upgrades, f.manager.upgradeManager);
        f.upgrades.IncrementUpgradeValueOf(2f, UpgradeTypesEnum.Range, WeaponTypesEnum.ExecutionWeapon, false);
        f.upgrades.SetNewHandUnlockFraction(0.4f);
        // Both writes must show in the manager's own fields at once, with no host step in between.
        Assert.Equal(2f, f.upgrades.playerWeaponData_Execution_Added_Range);
        Assert.Equal(0.4f, f.upgrades.newHandUnlockFraction);
    }
}
