namespace Oreblade.Game.Framework;

/// <summary>The icon a scene editor shows beside an object; no effect at run time.</summary>
public interface IHierarchyIcon
{
    string EditorIconPath { get; }
}
