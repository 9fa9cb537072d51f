namespace Oreblade.Platform.UI;

/// <summary>An axis-aligned rectangle: bottom-left corner and size (y up). Screen pixels or interface units.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vec2 min => new(x, y);
    public Vec2 max => new(x + width, y + height);
    public Vec2 size => new(width, height);
    public Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static UiRect FromMinSize(Vec2 min, Vec2 size) => new(min.X, min.Y, size.X, size.Y);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vec2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
