using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Game.Framework;

/// <summary>
/// The one persistent vibration bridge, made at start-up. It takes the machine's haptics device
/// once; on a machine without one (the desktop) every request does nothing, and the log says so
/// once.
/// </summary>
public sealed class AndroidVibretor : Component
{
    public const string ObjectName = "AndroidVibretor";

    static readonly EngineLocal<AndroidVibretor?> instance = new();

    public static AndroidVibretor? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The device this run vibrates through; null where the machine has none.</summary>
    public IHapticsDevice? Vibrator { get; private set; }

    /// <summary>Creates the bridge object before the first scene.</summary>
    public static AndroidVibretor Create()
    {
        if (Instance is { } existing && !existing.isDestroyed) return existing;
        return new SceneObject(ObjectName).AddComponent<AndroidVibretor>();
    }

    protected override void OnCreate()
    {
        if (Instance is { } other && other != this && !other.isDestroyed)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
        Vibrator = Haptics.Device;
    }
}
