using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// A button or key as the game sees it once a frame: down while held, and also down for one
/// frame when it went down and came up again between two frames (a quick click or tap).
/// </summary>
public struct QuickPress
{
    bool reported, pending;

    /// <summary>The state to report this frame, from the state now and whether a press came since the last frame.</summary>
    public bool Next(bool downNow, bool pressedSinceLastFrame)
    {
        if (pending)
        {
            pending = false;
            reported = true;
            return true;
        }
        // a second quick press right after one still shown: report the release first, the press next frame
        if (pressedSinceLastFrame && reported && !downNow)
        {
            pending = true;
            reported = false;
            return false;
        }
        reported = downNow || pressedSinceLastFrame;
        return reported;
    }
}

/// <summary>
/// Collects presses between frames: the window polls its events several times while it waits
/// for the next frame, and a press seen at any poll counts for the next frame.
/// </summary>
internal sealed class InputLatch
{
    static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    public static readonly InputLatch Shared = new();
    readonly bool[] pressed = new bool[buttons.Length];
    readonly HashSet<KeyboardKey> keys = new(), keysWithControl = new();
    float wheel;

    /// <summary>Takes what the last event poll saw.</summary>
    public void Collect()
    {
        for (int i = 0; i < buttons.Length; i++) if (IsMouseButtonPressed(buttons[i])) pressed[i] = true;
        wheel += GetMouseWheelMove();
        int k;
        bool control = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl);
        while ((k = GetKeyPressed()) != 0)
        {
            keys.Add((KeyboardKey)k);
            // the modifier as it was at the press: by the time a frame looks, a quick Ctrl+Q is over
            if (control) keysWithControl.Add((KeyboardKey)k);
        }
    }

    public bool ButtonPressed(int index) => (uint)index < (uint)pressed.Length && pressed[index];
    public bool KeyPressed(KeyboardKey key) => keys.Contains(key);
    /// <summary>Whether the key went down while Ctrl was held.</summary>
    public bool KeyPressedWithControl(KeyboardKey key) => keysWithControl.Contains(key);
    public float wheelMove => wheel;

    /// <summary>Forgets what the frame just read.</summary>
    public void Clear()
    {
        keysWithControl.Clear();
        Array.Clear(pressed);
        keys.Clear();
        wheel = 0f;
    }
}
