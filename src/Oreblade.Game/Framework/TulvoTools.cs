using Oreblade.Game.Input;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// The one persistent holder of the game's services, cloned from the "TulvoTools" template before
/// the first scene and kept for the whole run. Components reach it through <see cref="Instance"/>.
/// </summary>
public sealed class TulvoTools : Component, IHierarchyIcon
{
    public const string TemplateName = "TulvoTools";

    static readonly EngineLocal<TulvoTools?> instance = new();

    /// <summary>The one live holder; empty until the first one is created.</summary>
    public static TulvoTools? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public SceneManager? sceneManager;
    public SavefileManager? savefileManager;
    public CameraManager? cameraManager;
    public PoolManager? poolManager;
    public MathManager? mathManager;
    public FunctionManager? functionManager;
    public InputManager? inputManager;
    public CanvasManager? canvasManager;

    public string EditorIconPath => "TulvoSupportIcon";

    public override int executionPriority => ConstantManager.TulvoToolOrder;

    protected override void OnCreate()
    {
        var existing = Instance;
        if (existing is not null && existing != this && !existing.isDestroyed)
        {
            // a second copy (one placed in a scene by hand) removes itself; the first one stays
            SceneObject.Destroy(sceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
        if (sceneManager is not null) sceneManager.owner = this;
        // The back button leaving the application is the desktop window's default; nothing to switch on here.
    }
}
