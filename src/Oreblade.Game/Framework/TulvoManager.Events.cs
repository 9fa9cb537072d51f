/*
 * Pairs each private per-engine slot with a public property that reads the slot's current value,
 * so raisers and subscribers meet on one event without holding a manager reference. The state
 * steps, task counters, saving and input forwarding of this class raise the events; a subscriber
 * passes itself as owner and unsubscribes with the same delegate. An event for a single state is
 * raised inside that state's step, before gameState is written, so its handlers still read the old
 * state there.
 */
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

// The event hub: class-level events shared by every manager. Their storage belongs to the
// running engine, so a new engine (a new run, a new test) starts with empty lists.
public abstract partial class TulvoManager
{
    /// <summary>
    /// The name comes from nameof on the public property, so it follows a rename of that property.
    /// </summary>
    static readonly EngineLocal<TulvoEvent> onAddTulvoBehaviour = new(() => new TulvoEvent(nameof(OnAddTulvoBehaviour)));
    static readonly EngineLocal<TulvoEvent<TulvoManager>> onSelfDistributionAction = new(() => new TulvoEvent<TulvoManager>(nameof(OnSelfDistributionAction)));
    static readonly EngineLocal<TulvoEvent<GameState>> onChangeGameState = new(() => new TulvoEvent<GameState>(nameof(OnChangeGameState)));
    static readonly EngineLocal<TulvoEvent> onNone = new(() => new TulvoEvent(nameof(OnNone)));
    static readonly EngineLocal<TulvoEvent> onGameDataLoad = new(() => new TulvoEvent(nameof(OnGameDataLoad)));
    static readonly EngineLocal<TulvoEvent> onGameInitialize = new(() => new TulvoEvent(nameof(OnGameInitialize)));
    static readonly EngineLocal<TulvoEvent> onGameStart = new(() => new TulvoEvent(nameof(OnGameStart)));
    static readonly EngineLocal<TulvoEvent> onGameOver = new(() => new TulvoEvent(nameof(OnGameOver)));
    static readonly EngineLocal<TulvoEvent> onCompleteTask = new(() => new TulvoEvent(nameof(OnCompleteTask)));
    static readonly EngineLocal<TulvoEvent> onIncompleteTask = new(() => new TulvoEvent(nameof(OnIncompleteTask)));
    static readonly EngineLocal<TulvoEvent> onPauseGamePlay = new(() => new TulvoEvent(nameof(OnPauseGamePlay)));
    static readonly EngineLocal<TulvoEvent> onUnPauseGamePlay = new(() => new TulvoEvent(nameof(OnUnPauseGamePlay)));
    static readonly EngineLocal<TulvoEvent> onDataChange = new(() => new TulvoEvent(nameof(OnDataChange)));
    static readonly EngineLocal<TulvoEvent<ZQ_TappingType, Vec3>> onTap = new(() => new TulvoEvent<ZQ_TappingType, Vec3>(nameof(OnTap)));
    static readonly EngineLocal<TulvoEvent<Vec3>> onDrag = new(() => new TulvoEvent<Vec3>(nameof(OnDrag)));
    static readonly EngineLocal<TulvoEvent<ZQ_SwippingType>> onSwip = new(() => new TulvoEvent<ZQ_SwippingType>(nameof(OnSwip)));
    static readonly EngineLocal<TulvoEvent<float>> onZoom = new(() => new TulvoEvent<float>(nameof(OnZoom)));

    /// <summary>Raised by each game component when it becomes active.</summary>
    public static TulvoEvent OnAddTulvoBehaviour => onAddTulvoBehaviour.Value;
    /// <summary>A manager hands itself (and so its record and state) to every subscribed component.</summary>
    public static TulvoEvent<TulvoManager> OnSelfDistributionAction => onSelfDistributionAction.Value;
    /// <summary>Raised last in every state step, with the new state.</summary>
    public static TulvoEvent<GameState> OnChangeGameState => onChangeGameState.Value;
    public static TulvoEvent OnNone => onNone.Value;
    /// <summary>
    /// Raised after gameplayData is replaced and the manager distributed, so handlers can read the
    /// loaded record.
    /// </summary>
    public static TulvoEvent OnGameDataLoad => onGameDataLoad.Value;
    public static TulvoEvent OnGameInitialize => onGameInitialize.Value;
    public static TulvoEvent OnGameStart => onGameStart.Value;
    /// <summary>
    /// Raised before GameOver increments currentLevelNumber and saves: with 4 stored, handlers read
    /// 4 and the saved record holds 5, along with their own changes to it.
    /// </summary>
    public static TulvoEvent OnGameOver => onGameOver.Value;
    /// <summary>
    /// The count is already raised but the end check comes after: with 3 tasks given, handlers see
    /// 3 completed before GAME_PLAY_ENDED is requested.
    /// </summary>
    public static TulvoEvent OnCompleteTask => onCompleteTask.Value;
    public static TulvoEvent OnIncompleteTask => onIncompleteTask.Value;
    public static TulvoEvent OnPauseGamePlay => onPauseGamePlay.Value;
    /// <summary>
    /// Raised by an unpause step even if the game was not paused.
    /// </summary>
    public static TulvoEvent OnUnPauseGamePlay => onUnPauseGamePlay.Value;
    /// <summary>
    /// SaveGame raises this even when no save service was found, so it does not prove a write.
    /// </summary>
    public static TulvoEvent OnDataChange => onDataChange.Value;
    /// <summary>
    /// The four input events are forwarded without a look at gameState; handlers meant only for
    /// play must check it themselves.
    /// </summary>
    public static TulvoEvent<ZQ_TappingType, Vec3> OnTap => onTap.Value;
    public static TulvoEvent<Vec3> OnDrag => onDrag.Value;
    public static TulvoEvent<ZQ_SwippingType> OnSwip => onSwip.Value;
    public static TulvoEvent<float> OnZoom => onZoom.Value;
}
