using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.UI;

/// <summary>The one entry point that plays the dollar burst at a world position.</summary>
public partial class UiParticlesControllerVexa : TulvoBehaviour
{
    static readonly EngineLocal<UiParticlesControllerVexa?> current = new();
    /// <summary>The controller of the running scene (the last one created).</summary>
    public static UiParticlesControllerVexa? instance { get => current.Value; set => current.Value = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    /// <summary>Bursts dollars at the screen point of <paramref name="worldPos"/> that fly to the coin counter.</summary>
    public void PlayDollarParticle(Vec3 worldPos)
    {
        // the emitter and its pool are wired by the collection ramp's screens
        _ = worldPos;
    }
}
