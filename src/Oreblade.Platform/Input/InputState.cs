using Oreblade.Platform.Core;

namespace Oreblade.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen: position in pixels (y up) and its movement since the last frame.</summary>
public readonly record struct Touch(int fingerId, Vec2 position, Vec2 deltaPosition, TouchPhase phase);

/// <summary>
/// Keys the game and its debugging shortcuts use, and a gamepad's controls as keys: its left stick
/// or pad pushed to a side, and its south face button (recorded and replayed like any key).
/// </summary>
public enum Key
{
    None, Space, Enter, Escape, Left, Right, Up, Down, A, D, R, N, F, W, S, P,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, Alpha0, C,
    M,
    PadLeft, PadRight, PadUp, PadDown, PadSouth,
}

/// <summary>Fills the input state once per frame (the desktop backend or a test script).</summary>
public interface IInputSource
{
    void Sample(InputState state, TimeState time);
}

/// <summary>
/// The pointer (buttons 0 and 1), touches and keys as seen this frame. Positions are pixels with
/// y up (0 at the bottom of the window).
/// </summary>
public sealed class InputState
{
    const int Buttons = 3;
    readonly bool[] held = new bool[Buttons];
    readonly bool[] wasHeld = new bool[Buttons];
    readonly bool[] tapped = new bool[Buttons];
    readonly HashSet<Key> keys = new();
    readonly HashSet<Key> lastKeys = new();
    readonly List<Touch> touches = new();

    /// <summary>No screen is larger; a coordinate beyond it is clamped before the game sees it.</summary>
    public const float MaxCoordinate = 65536f;

    public Vec2 pointerPosition { get; private set; }
    public Vec2 pointerDelta { get; private set; }
    public float scrollDelta { get => scroll; set => scroll = float.IsFinite(value) ? Math.Clamp(value, -MaxCoordinate, MaxCoordinate) : 0f; }
    float scroll;

    /// <summary>Pointer and touch values dropped because they were not finite numbers (since the start).</summary>
    public int droppedNonFiniteValues { get; private set; }
    public bool isMobile { get; set; }
    public int screenWidth { get; set; } = 1080;
    public int screenHeight { get; set; } = 1920;

    /// <summary>Whether the window has the keyboard and pointer focus; a window that loses it lets go of every button.</summary>
    public bool hasFocus { get; set; } = true;

    /// <summary>True when the interface took this frame's pointer press (it is then not a tap on the game).</summary>
    public bool pointerOverInterface { get; set; }

    internal void BeginFrame()
    {
        Array.Copy(held, wasHeld, Buttons);
        Array.Clear(tapped);
        lastKeys.Clear();
        lastKeys.UnionWith(keys);
        pointerDelta = Vec2.Zero;
        scrollDelta = 0f;
        touches.Clear();
    }

    // ---- written by sources ----
    public void SetPointer(Vec2 position)
    {
        // a NaN or infinite position would stick to whatever follows the pointer; keep the last sound one
        if (!IsFinite(position)) { droppedNonFiniteValues++; return; }
        position = Clamp(position);
        pointerDelta = position - pointerPosition;
        pointerPosition = position;
    }

    public void SetButton(int button, bool down)
    {
        if (button >= 0 && button < Buttons) held[button] = down;
    }

    /// <summary>
    /// A press and its release that both came since the last frame (a quick click, a touchpad tap):
    /// this frame sees the button go down and come up again, so every press counts. Call it after
    /// <see cref="SetButton"/>; it does nothing while the button is held.
    /// </summary>
    public void AddTap(int button)
    {
        if (button >= 0 && button < Buttons && !held[button] && !wasHeld[button]) tapped[button] = true;
    }

    /// <summary>Whether this frame's press of <paramref name="button"/> was a tap that is already over.</summary>
    public bool GetPointerTapped(int button) => button >= 0 && button < Buttons && tapped[button];

    public void SetKey(Key key, bool down)
    {
        if (down) keys.Add(key); else keys.Remove(key);
    }

    public void AddTouch(Touch t)
    {
        if (!IsFinite(t.position)) { droppedNonFiniteValues++; return; }
        var delta = t.deltaPosition;
        if (!IsFinite(delta)) { droppedNonFiniteValues++; delta = Vec2.Zero; }
        touches.Add(t with { position = Clamp(t.position), deltaPosition = Vector2Clamp(delta, 2 * MaxCoordinate) });
    }

    static bool IsFinite(Vec2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    static Vec2 Clamp(Vec2 v) => Vector2Clamp(v, MaxCoordinate);
    static Vec2 Vector2Clamp(Vec2 v, float limit) => new(Math.Clamp(v.X, -limit, limit), Math.Clamp(v.Y, -limit, limit));

    // ---- read by the game ----
    public bool GetPointer(int button) => button >= 0 && button < Buttons && held[button];
    public bool GetPointerDown(int button) => button >= 0 && button < Buttons && ((held[button] && !wasHeld[button]) || tapped[button]);
    public bool GetPointerUp(int button) => button >= 0 && button < Buttons && ((!held[button] && wasHeld[button]) || tapped[button]);
    public bool GetKey(Key k) => keys.Contains(k);
    public bool GetKeyDown(Key k) => keys.Contains(k) && !lastKeys.Contains(k);
    public bool GetKeyUp(Key k) => !keys.Contains(k) && lastKeys.Contains(k);
    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
}

/// <summary>The running engine's input.</summary>
public static class InputQuery
{
    static InputState I => Engine.Running("InputQuery").input;

    public static Vec2 pointerPosition => I.pointerPosition;
    public static Vec2 pointerDelta => I.pointerDelta;
    public static bool GetPointer(int button) => I.GetPointer(button);
    public static bool GetPointerDown(int button) => I.GetPointerDown(button);
    public static bool GetPointerUp(int button) => I.GetPointerUp(button);
    public static bool GetKey(Key k) => I.GetKey(k);
    public static bool GetKeyDown(Key k) => I.GetKeyDown(k);
    public static int touchCount => I.touchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static bool isMobile => I.isMobile;
    public static bool pointerOverInterface => I.pointerOverInterface;
    public static int screenWidth => I.screenWidth;
    public static int screenHeight => I.screenHeight;
}
