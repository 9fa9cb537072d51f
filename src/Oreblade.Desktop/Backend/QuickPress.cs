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
        // a press and release inside one poll leave the button's state as it was; the server's own events still tell
        int raw = RawButtonPresses.Take();
        if (raw != 0 && IsCursorOnScreen())
            for (int i = 0; i < buttons.Length; i++) if ((raw & (1 << i)) != 0) pressed[i] = true;
        wheel += GetMouseWheelMove();
        int k;
        batch.Clear();
        while ((k = GetKeyPressed()) != 0) batch.Add((KeyboardKey)k);
        bool controlNow = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl);
        Sort(batch, controlBefore, controlNow, keys, keysWithControl);
        controlBefore = controlNow;
    }

    readonly List<KeyboardKey> batch = new();
    bool controlBefore;

    /// <summary>
    /// Files the keys one poll saw pressed, in order, under those pressed with Ctrl held. A poll after a
    /// slow frame can hold a whole quick Ctrl+Q (Ctrl already up again) or a Q followed by a Ctrl press
    /// (Ctrl down now), so the state at the end of the poll says nothing alone: a key counts as pressed
    /// with Ctrl when Ctrl was held before it (down at the last poll, or pressed earlier in this one) and
    /// either is still down or no other key came between Ctrl and it.
    /// </summary>
    internal static void Sort(IReadOnlyList<KeyboardKey> pressed, bool controlBefore, bool controlNow,
        HashSet<KeyboardKey> keys, HashSet<KeyboardKey> withControl)
    {
        bool held = controlBefore, keySinceControl = false;
        foreach (var key in pressed)
        {
            keys.Add(key);
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl)
            {
                held = true;
                keySinceControl = false;
                continue;
            }
            if (held && (controlNow || !keySinceControl)) withControl.Add(key);
            keySinceControl = true;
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
