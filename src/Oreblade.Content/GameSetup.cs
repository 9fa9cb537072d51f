using Oreblade.Platform.Core;

namespace Oreblade.Content;

/// <summary>The game's composition root: registers templates, scenes and start-up hooks, then opens the boot scene.</summary>
public static class GameSetup
{
    public static void Install(Engine engine)
    {
        _ = engine;
    }
}
