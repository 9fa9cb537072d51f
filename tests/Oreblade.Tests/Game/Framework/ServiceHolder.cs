using Oreblade.Game.Framework;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Tests.Game.Framework;

/// <summary>
/// The service holder a manager finds in the game, with the two services managers call on their
/// own (the scene loader and the save file), for tests that build a level by hand.
/// </summary>
internal static class ServiceHolder
{
    public static TulvoTools Install()
    {
        var root = new SceneObject(TulvoTools.TemplateName);
        root.SetActive(false);
        var tools = root.AddComponent<TulvoTools>();
        tools.sceneManager = SceneObject.Create("SceneManager", root.transform).AddComponent<SceneManager>();
        tools.savefileManager = SceneObject.Create("SavefileManager", root.transform).AddComponent<SavefileManager>();
        root.SetActive(true);
        return tools;
    }
}
