using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Combat;

/// <summary>One hand the player can have: its name, its income factor and its unlock pictures.</summary>
public sealed class HandDataVexa
{
    public string title = "Weapon name is not defined";
    /// <summary>The hand's income factor: coins per enemy kill before upgrades.</summary>
    public float income = 1f;
    /// <summary>Pictures of the hand-unlock screen: the hand itself and its empty outline.</summary>
    public Sprite? handImage;
    public Sprite? handImageOutline;

    /// <summary>A new copy with the title and income; the pictures stay empty in the copy.</summary>
    public HandDataVexa ExtractData() => new() { title = title, income = income };
}
