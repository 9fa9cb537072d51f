using System.Buffers.Binary;

namespace Oreblade.Platform.Input;

/// <summary>
/// One frame's input as the game saw it, and the frame's length: written by a recording, played
/// back by a replay. Every field of <see cref="InputState"/> a source can set is here; a new input
/// field needs a place in <see cref="Write"/>, <see cref="Read"/> and <see cref="ApplyTo"/>.
/// </summary>
public static class InputFrame
{
    const int ButtonCount = 3, MaxTouches = 10;
    const int TouchBytes = 4 + 4 * 4 + 1;
    /// <summary>The most bytes one frame takes.</summary>
    public const int MaxBytes = 4 + 8 + 2 + 4 + 8 + 1 + 8 + 1 + MaxTouches * TouchBytes;
    static readonly Key[] keys = Enum.GetValues<Key>();

    /// <summary>Writes the frame's length and the state's input into <paramref name="to"/>; returns the bytes used.</summary>
    public static int Write(Span<byte> to, float deltaSeconds, InputState state)
    {
        int n = 0;
        F(to, ref n, deltaSeconds);
        F(to, ref n, state.pointerPosition.X);
        F(to, ref n, state.pointerPosition.Y);
        byte held = 0, taps = 0;
        for (int b = 0; b < ButtonCount; b++)
        {
            if (state.GetPointer(b)) held |= (byte)(1 << b);
            if (state.GetPointerTapped(b)) taps |= (byte)(1 << b);
        }
        to[n++] = held;
        to[n++] = taps;
        F(to, ref n, state.scrollDelta);
        I(to, ref n, state.screenWidth);
        I(to, ref n, state.screenHeight);
        to[n++] = (byte)((state.isMobile ? 1 : 0) | (state.hasFocus ? 2 : 0));
        ulong keyMask = 0;
        for (int i = 0; i < keys.Length; i++) if (state.GetKey(keys[i])) keyMask |= 1UL << i;
        BinaryPrimitives.WriteUInt64LittleEndian(to[n..], keyMask);
        n += 8;
        int touches = Math.Min(state.touchCount, MaxTouches);
        to[n++] = (byte)touches;
        for (int i = 0; i < touches; i++)
        {
            var t = state.GetTouch(i);
            I(to, ref n, t.fingerId);
            F(to, ref n, t.position.X);
            F(to, ref n, t.position.Y);
            F(to, ref n, t.deltaPosition.X);
            F(to, ref n, t.deltaPosition.Y);
            to[n++] = (byte)t.phase;
        }
        return n;
    }

    /// <summary>A recorded frame, read back.</summary>
    public struct Frame
    {
        public float deltaSeconds;
        public Vec2 pointerAt;
        public byte held, taps;
        public float scroll;
        public int width, height;
        public bool isMobile, hasFocus;
        public ulong keys;
        public int touchCount;
        public Touch[] touches;
    }

    /// <summary>Reads one frame from <paramref name="from"/> into <paramref name="frame"/>; returns the bytes used, or -1 when they don't hold a sound frame.</summary>
    public static int Read(ReadOnlySpan<byte> from, ref Frame frame)
    {
        const int fixedPart = 4 + 8 + 2 + 4 + 8 + 1 + 8 + 1;
        if (from.Length < fixedPart) return -1;
        int n = 0;
        frame.deltaSeconds = F(from, ref n);
        frame.pointerAt = new Vec2(F(from, ref n), F(from, ref n));
        frame.held = from[n++];
        frame.taps = from[n++];
        frame.scroll = F(from, ref n);
        frame.width = I(from, ref n);
        frame.height = I(from, ref n);
        byte flags = from[n++];
        frame.isMobile = (flags & 1) != 0;
        frame.hasFocus = (flags & 2) != 0;
        frame.keys = BinaryPrimitives.ReadUInt64LittleEndian(from[n..]);
        n += 8;
        int touches = from[n++];
        if (touches > MaxTouches || from.Length < n + touches * TouchBytes) return -1;
        if (!float.IsFinite(frame.deltaSeconds) || frame.deltaSeconds < 0f || frame.width < 0 || frame.height < 0) return -1;
        frame.touches ??= new Touch[MaxTouches];
        frame.touchCount = touches;
        for (int i = 0; i < touches; i++)
        {
            int id = I(from, ref n);
            var at = new Vec2(F(from, ref n), F(from, ref n));
            var delta = new Vec2(F(from, ref n), F(from, ref n));
            byte phase = from[n++];
            if (phase > (byte)TouchPhase.Canceled) return -1;
            frame.touches[i] = new Touch(id, at, delta, (TouchPhase)phase);
        }
        return n;
    }

    /// <summary>Sets the state as the recorded frame had it (the state has begun its frame).</summary>
    public static void ApplyTo(in Frame frame, InputState state)
    {
        state.screenWidth = frame.width;
        state.screenHeight = frame.height;
        state.isMobile = frame.isMobile;
        state.hasFocus = frame.hasFocus;
        state.SetPointer(frame.pointerAt);
        for (int b = 0; b < ButtonCount; b++)
        {
            state.SetButton(b, (frame.held & (1 << b)) != 0);
            if ((frame.taps & (1 << b)) != 0) state.AddTap(b);
        }
        state.scrollDelta = frame.scroll;
        for (int i = 0; i < keys.Length; i++) state.SetKey(keys[i], (frame.keys & (1UL << i)) != 0);
        for (int i = 0; i < frame.touchCount; i++) state.AddTouch(frame.touches[i]);
    }

    static void F(Span<byte> to, ref int n, float v) { BinaryPrimitives.WriteSingleLittleEndian(to[n..], v); n += 4; }
    static void I(Span<byte> to, ref int n, int v) { BinaryPrimitives.WriteInt32LittleEndian(to[n..], v); n += 4; }
    static float F(ReadOnlySpan<byte> from, ref int n) { float v = BinaryPrimitives.ReadSingleLittleEndian(from[n..]); n += 4; return v; }
    static int I(ReadOnlySpan<byte> from, ref int n) { int v = BinaryPrimitives.ReadInt32LittleEndian(from[n..]); n += 4; return v; }
}
