using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>The interface of one frame as the backend sees it.</summary>
public static class UiFrame
{
    /// <summary>Lays out every live canvas for a window of the given size and appends its draw commands, bottom canvas first.</summary>
    public static void Build(Engine engine, int screenWidth, int screenHeight, UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(list);
        if (engine.Registry<Canvas>().Count == 0) return;
        UiEventSystem.Of(engine).walker.Walk(engine, new Vec2(screenWidth, screenHeight), list, null);
    }
}
