using Oreblade.Game.Framework;
using Oreblade.Platform.Animation;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Input;

/// <summary>A button that fires when the finger touches it, not when it lifts.</summary>
public sealed class SoftTouchButton : Button
{
    public const string PressedTrigger = "Pressed";

    /// <summary>Called on every press; code adds the subscribers.</summary>
    public TulvoEvent ActionButtonFun = new(nameof(ActionButtonFun));
    /// <summary>Optional: gets the "Pressed" trigger on every press.</summary>
    public Animator? buttonAnim;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        buttonAnim?.SetTrigger(PressedTrigger);
        ActionButtonFun.Raise();
    }
}
