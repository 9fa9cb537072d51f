using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Scenes;

/// <summary>Build index 0: the boot manager, which loads the progress and opens the current level.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build()
    {
        var manager = new SceneObject("BootManager");
        manager.AddComponent<BootManager>();
    }
}
