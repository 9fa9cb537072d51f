namespace Oreblade.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: pauses with the time scale.</summary>
    Normal,
    /// <summary>Real time: plays on while the game is paused (overlays, menus).</summary>
    UnscaledTime,
}
