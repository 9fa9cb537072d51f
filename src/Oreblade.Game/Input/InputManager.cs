using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Game.Input;

/// <summary>
/// The gesture classifier: turns the primary pointer into tap start / end, single tap,
/// tap-and-hold, drag, four swipe directions and a two-finger zoom, and hands each one to the
/// scene's manager, which raises the matching event. A service of the holder, so it lives across scenes.
/// </summary>
public sealed class InputManager : TulvoBehaviour
{
    /// <summary>Game time of the last press.</summary>
    public double tapStartedTime;
    public float tap_n_hold_threshold_time = ConstantManager.TAP_N_HOLD_THRESHOLD;
    /// <summary>Pixels per frame.</summary>
    public float dragging_threshold = ConstantManager.DRAGGING_THRESHOLD;
    /// <summary>Pointer position at the last press (pixels, y up, z 0).</summary>
    public Vec3 startMousePosition;
    /// <summary>Pointer position of the previous frame.</summary>
    public Vec3 lastMousePosition;
    /// <summary>Logs every gesture it receives back.</summary>
    public bool inputTestingModeOn;

    protected override void OnCreate()
    {
        base.OnCreate();
        // the pointer already follows the first finger only; there is no multi-touch switch to turn off
        Registar_For_Input_Callback();
    }

    protected override void OnFrame()
    {
        var manager = gameManager;
        if (manager is null || manager.isDestroyed) return;

        var pointer = PointerPosition();
        double now = Time.timeAsDouble;
        if (InputQuery.GetPointerDown(0))
        {
            tapStartedTime = now;
            startMousePosition = pointer;
            lastMousePosition = pointer;
            manager.ProcessTapping(ZQ_TappingType.TAP_START, PointerWorldPoint.FromScreen(pointer));
        }
        else if (InputQuery.GetPointer(0))
        {
            if (Vec3.Distance(pointer, lastMousePosition) > dragging_threshold)
                manager.ProcessDragging(pointer - lastMousePosition);
            if (now - tapStartedTime >= tap_n_hold_threshold_time)
                manager.ProcessTapping(ZQ_TappingType.TAP_N_HOLD, PointerWorldPoint.FromScreen(pointer));
        }
        // not an else: a tap over between two frames goes down and up in the same frame
        if (InputQuery.GetPointerUp(0))
        {
            var world = PointerWorldPoint.FromScreen(pointer);
            manager.ProcessTapping(ZQ_TappingType.TAP_END, world);
            if (now - tapStartedTime <= ConstantManager.SINGLE_TAP_THRESHOLD)
                manager.ProcessTapping(ZQ_TappingType.SINGLE_TAP, world);
            if (Vec3.Distance(pointer, startMousePosition) >= ConstantManager.SWIPPING_THRESHOLD)
                manager.ProcessSwipping(SwipeOf(pointer - startMousePosition));
        }

        if (InputQuery.isMobile && InputQuery.touchCount == 2)
        {
            var t0 = InputQuery.GetTouch(0);
            var t1 = InputQuery.GetTouch(1);
            float previous = Vec2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
            float current = Vec2.Distance(t0.position, t1.position);
            manager.ProcessZooming(previous - current);   // positive when the fingers move together
        }
        // the P key pauses into a debugger in an editor; the game has none
    }

    protected override void OnLateFrame() => lastMousePosition = PointerPosition();

    /// <summary>Horizontal when |dx| > |dy|, otherwise vertical (equal magnitudes go vertical).</summary>
    public static ZQ_SwippingType SwipeOf(Vec3 delta)
    {
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            return delta.X > 0f ? ZQ_SwippingType.SWIPE_RIGHT : ZQ_SwippingType.SWIPE_LEFT;
        return delta.Y > 0f ? ZQ_SwippingType.SWIPE_UP : ZQ_SwippingType.SWIPE_DOWN;
    }

    static Vec3 PointerPosition()
    {
        var p = InputQuery.pointerPosition;
        return new Vec3(p.X, p.Y, 0f);
    }

    // ---- what it receives back, logged in test mode ----
    public override void OnTapStart(Vec3 tapOnWorldSpace) { base.OnTapStart(tapOnWorldSpace); Trace("TAP START"); }
    public override void OnTapEnd(Vec3 tapOnWorldSpace) { base.OnTapEnd(tapOnWorldSpace); Trace("TAP END"); }
    public override void OnSingleTap(Vec3 tapOnWorldSpace) { base.OnSingleTap(tapOnWorldSpace); Trace("SINGLE TAP DETECTED"); }
    public override void OnTapAndHold(Vec3 tapOnWorldSpace) { base.OnTapAndHold(tapOnWorldSpace); Trace("TAP N Hold"); }
    public override void OnDrag(Vec3 dragAmount) { base.OnDrag(dragAmount); Trace("Dragging"); }
    public override void OnSwipeUp() { base.OnSwipeUp(); Trace("Swip Up"); }
    public override void OnSwipeDown() { base.OnSwipeDown(); Trace("Swip Down"); }
    public override void OnSwipeLeft() { base.OnSwipeLeft(); Trace("Swip Left"); }
    public override void OnSwipeRight() { base.OnSwipeRight(); Trace("Swip Right"); }

    void Trace(string line)
    {
        if (inputTestingModeOn) Log.Info(line);
    }
}
