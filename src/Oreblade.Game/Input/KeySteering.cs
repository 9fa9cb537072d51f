using Oreblade.Platform.Input;

namespace Oreblade.Game.Input;

/// <summary>
/// Steering without a pointer: the arrow keys or A and D (or a gamepad's stick and pad, which the
/// window hands over as keys) push the hand sideways as a finger dragging at a steady pace would,
/// and on the execution ramp the arrows also lift and lower the sword.
/// </summary>
public static class KeySteering
{
    /// <summary>How far a held key drags in one frame of 1/60 s, in pointer pixels: across the track in about two thirds of a second.</summary>
    public const float DragPixelsPerFrame = 15f;

    /// <summary>-1, 0 or 1 across and up, from what is held now.</summary>
    public static Vec2 Axis()
    {
        float x = (Held(Key.Right) || Held(Key.D) || Held(Key.PadRight) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) || Held(Key.PadLeft) ? 1f : 0f);
        float y = (Held(Key.Up) || Held(Key.PadUp) ? 1f : 0f) - (Held(Key.Down) || Held(Key.PadDown) ? 1f : 0f);
        return new Vec2(x, y);
    }

    /// <summary>
    /// The drag a held key stands for over <paramref name="frames"/> frames of 1/60 s (the pointer's
    /// pixels, y up). Steering along the track already scales a drag by the frame's length, so it
    /// passes 1; the sword follows a drag as it is, so it passes the frame's length in sixtieths.
    /// </summary>
    public static Vec3 DragFor(Vec2 axis, float frames) => new(axis.X * DragPixelsPerFrame * frames, axis.Y * DragPixelsPerFrame * frames, 0f);

    /// <summary>Space, Enter or the gamepad's south button went down this frame: a tap on what the screen offers.</summary>
    public static bool TapPressed() => InputQuery.GetKeyDown(Key.Space) || InputQuery.GetKeyDown(Key.Enter) || InputQuery.GetKeyDown(Key.PadSouth);

    static bool Held(Key k) => InputQuery.GetKey(k);
}
