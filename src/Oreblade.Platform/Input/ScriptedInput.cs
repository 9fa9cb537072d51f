using Oreblade.Platform.Core;

namespace Oreblade.Platform.Input;

/// <summary>
/// Input from a script, for tests and the autoplayer: set the pointer, press and release buttons
/// and keys; each change shows in the next frame's input.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    Vec2 pointer;
    readonly bool[] buttons = new bool[3];
    readonly bool[] taps = new bool[3];
    readonly HashSet<Key> keys = new();
    readonly List<Touch> touches = new();
    readonly Queue<Action<ScriptedInput>> perFrame = new();

    public Vec2 pointerPosition { get => pointer; set => pointer = value; }

    public void Press(int button = 0) => buttons[button] = true;
    public void Release(int button = 0) => buttons[button] = false;
    public void PressAt(Vec2 position, int button = 0) { pointer = position; buttons[button] = true; }
    /// <summary>A press and release between two frames at <paramref name="position"/>: the next frame sees both.</summary>
    public void TapAt(Vec2 position, int button = 0) { pointer = position; buttons[button] = false; taps[button] = true; }
    public void KeyDown(Key k) => keys.Add(k);
    public void KeyUp(Key k) => keys.Remove(k);
    public void AddTouch(Touch t) => touches.Add(t);

    /// <summary>Runs <paramref name="change"/> just before a later frame samples (one queued change per frame).</summary>
    public void Queue(Action<ScriptedInput> change) => perFrame.Enqueue(change);

    public void Sample(InputState state, TimeState time)
    {
        if (perFrame.Count > 0) perFrame.Dequeue()(this);
        state.SetPointer(pointer);
        for (int i = 0; i < buttons.Length; i++)
        {
            state.SetButton(i, buttons[i]);
            if (taps[i]) state.AddTap(i);
            taps[i] = false;
        }
        foreach (var k in AllKeys) state.SetKey(k, keys.Contains(k));
        foreach (var t in touches) state.AddTouch(t);
        touches.Clear();
    }
}
