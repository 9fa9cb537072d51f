namespace Oreblade.Game.Ramps;

/// <summary>
/// The tags that tell hitters and obstacles apart: thrown tools hit "Gate" and "WaterJar"
/// objects, the sword hits "Zoombie" ones, the player collects gates and ends the level at the
/// final object. Content tags its templates with these and the game code tests them.
/// </summary>
public static class RampObjectTags
{
    public const string GateTag = "Gate";
    /// <summary>Stones, boxes and jars: whatever the tools break.</summary>
    public const string WaterJarTag = "WaterJar";
    public const string EnemyTag = "Zoombie";
    /// <summary>Kept out of the tools' reach.</summary>
    public const string TreasureTag = "Treasure";
    public const string FinalObjectTag = "Final_Object";
}
