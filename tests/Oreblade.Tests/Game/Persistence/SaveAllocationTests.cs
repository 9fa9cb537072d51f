using Oreblade.Game.Persistence;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Game.Persistence;

/// <summary>
/// The record is saved at every payment, gate and card: once its keys have been made, a save of
/// changed values makes no garbage, and the keys it writes are the ones a load reads.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SaveAllocationTests
{
    [Fact]
    public void A_save_after_the_first_makes_no_garbage_and_loads_back()
    {
        var store = PreferenceStore.InMemory();
        var record = new GameplayData();
        SavefileManager.Save(record, store);
        record.currentLevelNumber = 5;
        record.totalCoin = 1UL << 40;
        record.gameoverSuccess = true;
        record.tempGameplayDataClass!.playerWeaponData_Collection_Added_Range_Temp = 2.5f;
        long bytes = ExactAllocation.Of(() => SavefileManager.Save(record, store));
        Assert.Equal(0, bytes);
        var back = SavefileManager.Load(store);
        Assert.Equal(5, back.currentLevelNumber);
        Assert.Equal(1UL << 40, back.totalCoin);
        Assert.True(back.gameoverSuccess);
        Assert.Equal(2.5f, back.tempGameplayDataClass!.playerWeaponData_Collection_Added_Range_Temp);
    }
}
