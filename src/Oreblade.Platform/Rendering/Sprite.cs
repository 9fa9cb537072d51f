/*
 * Ties a texture to a pixel rectangle fixed at construction; the shorter constructor covers the
 * whole texture by passing 0, 0 and its full size to the longer one.
 */
namespace Oreblade.Platform.Rendering;

/// <summary>A rectangle of a texture (in pixels, origin bottom-left) drawn by interface images.</summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture texture { get; }
    public float x { get; }
    public float y { get; }
    public float width { get; }
    public float height { get; }

    public Sprite(Texture texture, string? name = null)
        : this(texture, 0, 0, texture.width, texture.height, name) { }

    public Sprite(Texture texture, float x, float y, float width, float height, string? name = null)
    {
        this.texture = texture;
        this.x = x; this.y = y; this.width = width; this.height = height;
        // Copied once, so renaming the texture later leaves this name alone.
        this.name = name ?? texture.name;
    }
}
