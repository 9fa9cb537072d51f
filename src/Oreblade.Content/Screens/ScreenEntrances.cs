using Oreblade.Game.Economy;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Kind = Oreblade.Game.UI.UiObjScriptedTransition.UiObjTransitionsEnum;

namespace Oreblade.Content.Screens;

/// <summary>How the screens' parts come on: cards slide up one after another, pills drop in, callouts pop.</summary>
public static class ScreenEntrances
{
    public const float Speed = 3.5f;
    public const float CardStagger = 0.07f;

    /// <summary>The upgrade cards rise from below the screen, left to right.</summary>
    public static void Cards(IReadOnlyList<CardForUpgrade> cards)
    {
        for (int i = 0; i < cards.Count; i++) FromBottom(cards[i].sceneObject, i * CardStagger);
    }

    public static void FromBottom(SceneObject element, float delay = 0f) =>
        EntranceTransition.Add(element, Kind.MoveInFromDown, delay: delay, speed: Speed);

    public static void FromTop(SceneObject element, float delay = 0f) =>
        EntranceTransition.Add(element, Kind.MoveInFromUp, delay: delay, speed: Speed);

    /// <summary>Grows from nothing past its size and settles.</summary>
    public static void Pop(SceneObject element, float delay = 0f) =>
        EntranceTransition.Add(element, Kind.ScaleUpFromZero, delay: delay, speed: Speed, curve: EntranceTransition.Overshoot());

    /// <summary>The level-end card swells into place, then its title band and its button pop, all within half a second.</summary>
    public static void Arrival(SceneObject panel, SceneObject band, SceneObject button)
    {
        EntranceTransition.Add(panel, Kind.ScaleFromTo, speed: 2.5f, curve: EntranceTransition.Overshoot())
            .Between(new Vec3(0.6f, 0.6f, 1f), Vec3.One);
        Pop(band, 0.15f);
        EntranceTransition.Add(button, Kind.ScaleUpFromZero, delay: 0.2f, speed: 4f, curve: EntranceTransition.Overshoot());
    }
}
