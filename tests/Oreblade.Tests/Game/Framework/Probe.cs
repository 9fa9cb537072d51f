/*
 * Records the hooks a component receives as short strings in the order they arrive, so that tests
 * can compare whole sequences. Hooks that carry a state, an offset or an amount put it into the
 * string, while tap start points go to a list of their own. The two hooks that deliver the manager
 * and the state call the base before recording; the event hooks only record. PlainManager lets
 * tests drive a manager whose operations nobody has overridden.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;

namespace Oreblade.Tests.Game.Framework;

/// <summary>A game component that writes down every hook it receives.</summary>
public class Probe : TulvoBehaviour
{
    public readonly List<string> calls = new();
    public readonly List<Vec3> tapPoints = new();
    public bool wantsInput;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The flag is read only here, so it must be set before the component is created: add the
        // probe to an inactive object, set the flag, then activate the object.
        if (wantsInput) Registar_For_Input_Callback();
    }

    /// <summary>
    /// The state is read from the manager at the moment of distribution, so a distribution in the
    /// middle of a state change shows the old state.
    /// </summary>
    public override void OnSelfDistributionAction(TulvoManager m) { base.OnSelfDistributionAction(m); calls.Add("distribution:" + m.gameState); }
    public override void OnChangeGameState(GameState s) { base.OnChangeGameState(s); calls.Add("state:" + s); }
    public override void OnNone() => calls.Add("none");
    public override void OnGameDataLoad() => calls.Add("dataLoad");
    public override void OnGameInitializing() => calls.Add("initializing");
    public override void OnGameStart() => calls.Add("start");
    public override void OnGameOver() => calls.Add("over");
    public override void OnPauseGamePlay() => calls.Add("pause");
    public override void OnUnPauseGamePlay() => calls.Add("unpause");
    public override void OnDataChange() => calls.Add("dataChange");
    public override void OnCompleteTask() => calls.Add("complete");
    public override void OnIncompleteTask() => calls.Add("incomplete");
    public override void OnTapStart(Vec3 p) { calls.Add("tapStart"); tapPoints.Add(p); }
    public override void OnTapEnd(Vec3 p) => calls.Add("tapEnd");
    public override void OnSingleTap(Vec3 p) => calls.Add("singleTap");
    public override void OnTapAndHold(Vec3 p) => calls.Add("hold");
    /// <summary>
    /// The format drops trailing zeros and the Z part is left out, so (3, 4, 0) becomes "drag:3,4".
    /// </summary>
    public override void OnDrag(Vec3 d) => calls.Add($"drag:{d.X:0.##},{d.Y:0.##}");
    public override void OnSwipeUp() => calls.Add("swipeUp");
    public override void OnSwipeDown() => calls.Add("swipeDown");
    public override void OnSwipeLeft() => calls.Add("swipeLeft");
    public override void OnSwipeRight() => calls.Add("swipeRight");
    public override void OnZoom(float z) => calls.Add($"zoom:{z:0.##}");
    public override void OnRampStart(Ramp r) => calls.Add("rampStart");
    public override void OnRampEnd(Ramp r) => calls.Add("rampEnd");
    public override void OnIncomeUpdate(Vec3 p, float i) => calls.Add($"income:{i}");

    public List<string> Without(string prefix) => calls.Where(c => !c.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}

/// <summary>A manager with only the base behaviour.</summary>
public sealed class PlainManager : TulvoManager { }
