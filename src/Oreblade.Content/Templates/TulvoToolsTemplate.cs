/*
 * Builds one template tree: a root carrying the TulvoTools holder, with each service's component
 * on a child object and stored in the holder. Extras such as the transition overlay and key
 * handlers go onto a service's object after it is made.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Templates;

/// <summary>The "TulvoTools" template: the holder and its eight services, one child object each.</summary>
public static class TulvoToolsTemplate
{
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(TulvoTools.TemplateName);
        var tools = root.AddComponent<TulvoTools>();
        tools.sceneManager = Service<SceneManager>(root, "SceneManager");
        // The overlay's clips end with events typed to SceneManager, so its canvas and animator go
        // on that service's own object.
        TransitionOverlay.AttachTo(tools.sceneManager.sceneObject);
        tools.savefileManager = Service<SavefileManager>(root, "SavefileManager");
        tools.cameraManager = Service<CameraManager>(root, "CameraManager");
        tools.poolManager = Service<PoolManager>(root, "PoolManager");
        tools.mathManager = Service<MathManager>(root, "MathManager");
        tools.functionManager = Service<FunctionManager>(root, "FunctionManager");
        tools.inputManager = Service<InputManager>(root, "InputManager");
        tools.canvasManager = Service<CanvasManager>(root, "CanvasManager");
        MessageCanvasTemplate.AttachTo(tools.canvasManager);
        tools.canvasManager.sceneObject.AddComponent<PauseAndMuteKeys>();
        tools.cameraManager.sceneObject.AddComponent<DevAidKeys>();
        return root;
    }

    /// <summary>
    /// Returns the component rather than the child it creates under root; Build reaches that child
    /// through sceneObject.
    /// </summary>
    static T Service<T>(SceneObject root, string name) where T : Component, new() =>
        SceneObject.CreateTemplate(name, root).AddComponent<T>();
}
