using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// The window's mouse, touches and keys as the engine sees them: the mouse is the finger
/// (buttons 0 and 1), positions are pixels with y up.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// The index of a pair here is also its index in keyStates, whose length follows this table.
    /// </summary>
    static readonly (Key key, KeyboardKey raylib)[] keyMap =
    [
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.R, KeyboardKey.R), (Key.N, KeyboardKey.N),
        (Key.F, KeyboardKey.F), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S), (Key.P, KeyboardKey.P), (Key.C, KeyboardKey.C),
        (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two), (Key.Alpha3, KeyboardKey.Three),
        (Key.Alpha4, KeyboardKey.Four), (Key.Alpha5, KeyboardKey.Five), (Key.Alpha6, KeyboardKey.Six),
        (Key.Alpha7, KeyboardKey.Seven), (Key.Alpha8, KeyboardKey.Eight), (Key.Alpha9, KeyboardKey.Nine),
        (Key.Alpha0, KeyboardKey.Zero), (Key.M, KeyboardKey.M),
    ];

    readonly QuickPress[] keyStates = new QuickPress[keyMap.Length];

    const int MaxTouches = 10;
    readonly int[] lastIds = new int[MaxTouches];
    readonly Vec2[] lastPositions = new Vec2[MaxTouches];
    /// <summary>
    /// Only the first lastCount slots of lastIds and lastPositions are valid; anything beyond is
    /// left over from frames with more fingers.
    /// </summary>
    int lastCount;
    readonly int[] ids = new int[MaxTouches];
    readonly Vec2[] positions = new Vec2[MaxTouches];

    public void Sample(InputState state, TimeState time)
    {
        // the game sees its portrait view: a landscape window's side bars are outside it
        var view = PortraitView.For(GetScreenWidth(), GetScreenHeight());
        int w = view.width, h = view.height;
        state.screenWidth = w;
        state.screenHeight = h;
        state.isMobile = false;

        // a window that loses focus with the finger down lets go: the release comes, not a stuck press
        state.hasFocus = IsWindowFocused();
        var m = GetMousePosition();
        state.SetPointer(new Vec2(m.X - view.x, h - m.Y));
        // the window loop collects presses after every event poll
        var latch = InputLatch.Shared;
        SampleButton(state, 0, MouseButton.Left, latch);
        SampleButton(state, 1, MouseButton.Right, latch);
        SampleButton(state, 2, MouseButton.Middle, latch);
        state.scrollDelta = latch.wheelMove;

        for (int i = 0; i < keyMap.Length; i++) state.SetKey(keyMap[i].key, keyStates[i].Next(IsKeyDown(keyMap[i].raylib), latch.KeyPressed(keyMap[i].raylib)));
        latch.Clear();
        SampleGamepad(state);

        SampleTouches(state, h, view.x);
    }

    /// <summary>How far the stick must lean before it counts as pushed (a resting stick drifts a little).</summary>
    public const float StickDeadZone = 0.35f;

    // the first gamepad, as keys: the stick or the pad pushed to a side, and the south face button
    static void SampleGamepad(InputState state)
    {
        bool pad = state.hasFocus && IsGamepadAvailable(0);
        float x = pad ? GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        float y = pad ? GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        state.SetKey(Key.PadLeft, pad && (x < -StickDeadZone || IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)));
        state.SetKey(Key.PadRight, pad && (x > StickDeadZone || IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)));
        // the stick's y grows downwards
        state.SetKey(Key.PadUp, pad && (y < -StickDeadZone || IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)));
        state.SetKey(Key.PadDown, pad && (y > StickDeadZone || IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)));
        state.SetKey(Key.PadSouth, pad && IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
    }

    // a press that came and went since the last frame is a tap the frame sees go down and up
    static void SampleButton(InputState state, int index, MouseButton button, InputLatch latch)
    {
        bool down = state.hasFocus && IsMouseButtonDown(button);
        state.SetButton(index, down);
        if (!down && state.hasFocus && latch.ButtonPressed(index)) state.AddTap(index);
    }

    // raylib reports the fingers that are down; phases come from comparing with last frame
    void SampleTouches(InputState state, int h, int x0)
    {
        int n = Math.Min(GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < n; i++)
        {
            ids[i] = GetTouchPointId(i);
            var p = GetTouchPosition(i);
            positions[i] = new Vec2(p.X - x0, h - p.Y);
            // If the last frame held ids 3 and 7 and this one holds 7 and 9, then 7 is Moved or
            // Stationary, 9 is Began, and the loop below reports 3 as Ended at its last position.
            int before = Array.IndexOf(lastIds, ids[i], 0, lastCount);
            if (before < 0) state.AddTouch(new Touch(ids[i], positions[i], Vec2.Zero, TouchPhase.Began));
            else
            {
                var delta = positions[i] - lastPositions[before];
                state.AddTouch(new Touch(ids[i], positions[i], delta, delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        for (int j = 0; j < lastCount; j++)
            if (Array.IndexOf(ids, lastIds[j], 0, n) < 0)
                state.AddTouch(new Touch(lastIds[j], lastPositions[j], Vec2.Zero, TouchPhase.Ended));
        // This frame becomes the last one only after the search for ended touches, which still
        // needs the old ids.
        Array.Copy(ids, lastIds, n);
        Array.Copy(positions, lastPositions, n);
        lastCount = n;
    }
}
