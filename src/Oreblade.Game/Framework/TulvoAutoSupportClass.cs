using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>The start-up hook that creates the service holder before the first scene loads.</summary>
public static class TulvoAutoSupportClass
{
    /// <summary>Clones the "TulvoTools" template into the scene graph and names the clone "TulvoTools".</summary>
    public static void OnBeforeSceneLoadRuntimeMethod()
    {
        if (!Resources.Has(TulvoTools.TemplateName))
        {
            Log.Error($"The '{TulvoTools.TemplateName}' template is missing from the resources; the game runs without its services.");
            return;
        }
        var clone = SceneObject.Instantiate(Resources.Load(TulvoTools.TemplateName));
        if (clone is not null) clone.name = TulvoTools.TemplateName;
    }
}
