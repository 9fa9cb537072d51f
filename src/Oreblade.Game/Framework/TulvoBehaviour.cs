using Oreblade.Game.Persistence;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// Base of every game component that reacts to the game: while active it is subscribed to the
/// manager's events and holds the manager, its progress record and its state. React by
/// overriding the hooks; overrides of OnActivated / OnDeactivated call the base first.
/// </summary>
public abstract partial class TulvoBehaviour : Component, IHierarchyIcon
{
    /// <summary>The scene's manager; empty until the first distribution reaches this component.</summary>
    public TulvoManager? gameManager;
    /// <summary>The service holder, taken when the component is created.</summary>
    public TulvoTools? TulvoTools;
    /// <summary>The manager's progress record (the same object, not a copy).</summary>
    public GameplayData? gameplayData;
    public GameState gameState;
    bool registeredForInput;

    // made with the component (in its constructor, or as a copy is made), so the first activation,
    // often in the middle of play, makes no delegates
    [NotCloned] HookBindings? hooks;

    protected TulvoBehaviour() => hooks = new HookBindings(this);

    protected override void OnCopied()
    {
        base.OnCopied();
        hooks = new HookBindings(this);
    }

    public virtual string EditorIconPath => "TulvoBehaviourIcon";

    public override int executionPriority => ConstantManager.TulvoBehaviourOrder;

    /// <summary>The manager as a level manager, when it is one.</summary>
    public GameManager? levelManager => gameManager as GameManager;

    /// <summary>Opts in to the tap, drag, swipe and zoom hooks from the next activation on; call it in OnCreate.</summary>
    public void Registar_For_Input_Callback() => registeredForInput = true;

    public bool isRegisteredForInput => registeredForInput;

    // ---- life cycle ----
    protected override void OnCreate() => TulvoTools = TulvoTools.Instance;

    protected override void OnActivated()
    {
        var h = hooks ??= new HookBindings(this);
        TulvoManager.OnSelfDistributionAction.Subscribe(this, h.selfDistribution);
        TulvoManager.OnNone.Subscribe(this, h.none);
        TulvoManager.OnGameDataLoad.Subscribe(this, h.gameDataLoad);
        TulvoManager.OnGameInitialize.Subscribe(this, h.gameInitializing);
        TulvoManager.OnGameStart.Subscribe(this, h.gameStart);
        TulvoManager.OnGameOver.Subscribe(this, h.gameOver);
        TulvoManager.OnPauseGamePlay.Subscribe(this, h.pause);
        TulvoManager.OnUnPauseGamePlay.Subscribe(this, h.unpause);
        TulvoManager.OnDataChange.Subscribe(this, h.dataChange);
        TulvoManager.OnChangeGameState.Subscribe(this, h.changeGameState);
        TulvoManager.OnCompleteTask.Subscribe(this, h.completeTask);
        TulvoManager.OnIncompleteTask.Subscribe(this, h.incompleteTask);
        if (registeredForInput)
        {
            TulvoManager.OnTap.Subscribe(this, h.tap);
            TulvoManager.OnDrag.Subscribe(this, h.drag);
            TulvoManager.OnSwip.Subscribe(this, h.swip);
            TulvoManager.OnZoom.Subscribe(this, h.zoom);
        }
        TulvoManager.OnAddTulvoBehaviour.Raise();
        GameManager.OnRampStart.Subscribe(this, h.rampStart);
        GameManager.OnRampEnd.Subscribe(this, h.rampEnd);
        GameManager.OnIncomeUpdate.Subscribe(this, h.incomeUpdate);
    }

    protected override void OnDeactivated()
    {
        var h = hooks;
        if (h is null) return;
        TulvoManager.OnSelfDistributionAction.Unsubscribe(this, h.selfDistribution);
        TulvoManager.OnNone.Unsubscribe(this, h.none);
        TulvoManager.OnGameDataLoad.Unsubscribe(this, h.gameDataLoad);
        TulvoManager.OnGameInitialize.Unsubscribe(this, h.gameInitializing);
        TulvoManager.OnGameStart.Unsubscribe(this, h.gameStart);
        TulvoManager.OnGameOver.Unsubscribe(this, h.gameOver);
        TulvoManager.OnPauseGamePlay.Unsubscribe(this, h.pause);
        TulvoManager.OnUnPauseGamePlay.Unsubscribe(this, h.unpause);
        TulvoManager.OnDataChange.Unsubscribe(this, h.dataChange);
        TulvoManager.OnChangeGameState.Unsubscribe(this, h.changeGameState);
        TulvoManager.OnCompleteTask.Unsubscribe(this, h.completeTask);
        TulvoManager.OnIncompleteTask.Unsubscribe(this, h.incompleteTask);
        if (registeredForInput)
        {
            TulvoManager.OnTap.Unsubscribe(this, h.tap);
            TulvoManager.OnDrag.Unsubscribe(this, h.drag);
            TulvoManager.OnSwip.Unsubscribe(this, h.swip);
            TulvoManager.OnZoom.Unsubscribe(this, h.zoom);
        }
        GameManager.OnRampStart.Unsubscribe(this, h.rampStart);
        GameManager.OnRampEnd.Unsubscribe(this, h.rampEnd);
        GameManager.OnIncomeUpdate.Unsubscribe(this, h.incomeUpdate);
    }

    // ---- hooks, in the order of the hook table ----
    public virtual void OnDataChange() { }
    /// <summary>From a ramp object this component registered with (not wired by this class).</summary>
    public virtual void OnCollectRampObject(RampObject rampObject) { }
    /// <summary>From a ramp object this component registered with (not wired by this class).</summary>
    public virtual void OnHitRampObject(RampObject rampObject) { }

    // The two ramp-object hooks as delegates made once, so registering and leaving again (an enemy
    // switched off as it dies) makes no garbage.
    [NotCloned] Action<RampObject>? collectHook, hitHook;
    internal Action<RampObject> collectRampObjectHook => collectHook ??= OnCollectRampObject;
    internal Action<RampObject> hitRampObjectHook => hitHook ??= OnHitRampObject;
    public virtual void OnRampEnd(Ramp ramp) { }
    public virtual void OnRampStart(Ramp ramp) { }
    public virtual void OnIncomeUpdate(Vec3 pos, float income) { }
    public virtual void OnTapStart(Vec3 tapOnWorldSpace) { }
    public virtual void OnTapAndHold(Vec3 tapOnWorldSpace) { }
    public virtual void OnTapEnd(Vec3 tapOnWorldSpace) { }
    public virtual void OnSingleTap(Vec3 tapOnWorldSpace) { }
    public virtual void OnDrag(Vec3 dragAmount) { }
    public virtual void OnSwipeUp() { }
    public virtual void OnSwipeDown() { }
    public virtual void OnSwipeLeft() { }
    public virtual void OnSwipeRight() { }
    public virtual void OnZoom(float zoomDelta) { }

    /// <summary>Runs on every distribution (many times per scene): takes the manager, its record and its state.</summary>
    public virtual void OnSelfDistributionAction(TulvoManager tulvoManager)
    {
        gameManager = tulvoManager;
        gameplayData = tulvoManager.gameplayData;
        gameState = tulvoManager.gameState;
    }

    public virtual void OnChangeGameState(GameState state) => gameState = state;
    public virtual void OnIncompleteTask() { }
    public virtual void OnNone() { }
    public virtual void OnGameDataLoad() { }
    public virtual void OnGameInitializing() { }
    public virtual void OnGameStart() { }
    public virtual void OnGameOver() { }
    public virtual void OnPauseGamePlay() { }
    public virtual void OnUnPauseGamePlay() { }
    public virtual void OnCompleteTask() { }

    // ---- dispatchers for events that carry a kind ----
    void ProccessInputTapping(ZQ_TappingType type, Vec3 point)
    {
        switch (type)
        {
            case ZQ_TappingType.TAP_START: OnTapStart(point); break;
            case ZQ_TappingType.TAP_END: OnTapEnd(point); break;
            case ZQ_TappingType.SINGLE_TAP: OnSingleTap(point); break;
            case ZQ_TappingType.TAP_N_HOLD: OnTapAndHold(point); break;
        }
    }

    void ProcessInputSwipping(ZQ_SwippingType type)
    {
        switch (type)
        {
            case ZQ_SwippingType.SWIPE_UP: OnSwipeUp(); break;
            case ZQ_SwippingType.SWIPE_DOWN: OnSwipeDown(); break;
            case ZQ_SwippingType.SWIPE_LEFT: OnSwipeLeft(); break;
            case ZQ_SwippingType.SWIPE_RIGHT: OnSwipeRight(); break;
        }
    }

    void ProcessInputZooming(float zoom) => OnZoom(zoom);

    /// <summary>The component's hook operations bound once, so subscribing and removing use the same pairs.</summary>
    internal sealed class HookBindings(TulvoBehaviour b)
    {
        public readonly Action<TulvoManager> selfDistribution = b.OnSelfDistributionAction;
        public readonly Action none = b.OnNone;
        public readonly Action gameDataLoad = b.OnGameDataLoad;
        public readonly Action gameInitializing = b.OnGameInitializing;
        public readonly Action gameStart = b.OnGameStart;
        public readonly Action gameOver = b.OnGameOver;
        public readonly Action pause = b.OnPauseGamePlay;
        public readonly Action unpause = b.OnUnPauseGamePlay;
        public readonly Action dataChange = b.OnDataChange;
        public readonly Action<GameState> changeGameState = b.OnChangeGameState;
        public readonly Action completeTask = b.OnCompleteTask;
        public readonly Action incompleteTask = b.OnIncompleteTask;
        public readonly Action<ZQ_TappingType, Vec3> tap = b.ProccessInputTapping;
        public readonly Action<Vec3> drag = b.OnDrag;
        public readonly Action<ZQ_SwippingType> swip = b.ProcessInputSwipping;
        public readonly Action<float> zoom = b.ProcessInputZooming;
        public readonly Action<Ramp> rampStart = b.OnRampStart;
        public readonly Action<Ramp> rampEnd = b.OnRampEnd;
        public readonly Action<Vec3, float> incomeUpdate = b.OnIncomeUpdate;
    }
}
