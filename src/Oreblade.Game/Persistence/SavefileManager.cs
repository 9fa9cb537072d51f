using Oreblade.Platform.Core;
using Oreblade.Platform.Storage;

namespace Oreblade.Game.Persistence;

/// <summary>The save file service: the one way the game writes and reads its progress record.</summary>
public sealed class SavefileManager : Component
{
    /// <summary>Set to 1 on the very first load; its absence means a first run.</summary>
    public const string FirstRunMarker = "GamePlayData_Initialized";
    public const string FirstRunLine = "============= Game is opening First time =============";

    public void SaveGameData(GameplayData gameplayData) => Save(gameplayData, Store());

    /// <summary>A new record filled from the store; callers replace their reference with it.</summary>
    public GameplayData LoadGameData() => Load(Store());

    /// <summary>Writes the record to <paramref name="store"/> (also used when the holder is missing).</summary>
    public static void Save(GameplayData? gameplayData, PreferenceStore store) =>
        ClassPropertyReader.SaveData(gameplayData, "", store);

    public static GameplayData Load(PreferenceStore store)
    {
        if (!store.HasKey(FirstRunMarker))
        {
            // news, not a fault: an information line, so a check for error lines needs no exception for it
            Log.Info(FirstRunLine);
            store.SetInt(FirstRunMarker, 1);
        }
        var record = new GameplayData();
        ClassPropertyReader.LoadData(record, "", store);
        // a mended value is written back at once, so the next load reads it clean and says nothing
        if (GameplayDataBounds.Clamp(record)) Save(record, store);
        return record;
    }

    static PreferenceStore Store() =>
        Engine.Running("The store").prefs;
}
