namespace Oreblade.Game.Input;

/// <summary>Where a pointer position (pixels, y up, depth 0) lies in the world, seen by the main camera.</summary>
public static class PointerWorldPoint
{
    // TODO: convert through the main camera once the rendering model provides it; until then the
    // point stays in screen pixels, which is all the game's current listeners need.
    public static Vec3 FromScreen(Vec3 screen) => screen;
}
