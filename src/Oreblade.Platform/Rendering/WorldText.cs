using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.UI;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// Text standing in the world (a gate's value, a price over a stand). It lies in its object's xy
/// plane centred on the object, reading left to right along +x, so it faces a camera looking
/// along +z; with <see cref="faceCamera"/> it always turns to the camera. Hidden by what stands in
/// front of it, drawn over what is behind.
/// </summary>
public sealed class WorldText : Renderer
{
    public string text = "";
    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float fontSize = 1f;
    public Rgba color = Rgba.white;
    public TextAlign alignment = TextAlign.Center;
    public bool faceCamera;
    /// <summary>Distance between lines, in lines.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>The dark rim drawn round each letter, so a pale label reads on a pale track; clear for none.</summary>
    public Rgba outline = new(0.08f, 0.07f, 0.1f, 0.9f);
    /// <summary>The rim's width, as a share of the line's height.</summary>
    public float outlineWidth = 0.07f;

    public override Bounds bounds
    {
        get
        {
            var s = transform.lossyScale;
            float h = fontSize * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            int lines = TextLines.Count(text);
            return new Bounds(transform.position, new Vec3(h * MathF.Max(1, (text ?? "").Length) * 0.7f, h * lines * lineSpacing, h));
        }
    }

    protected override void Register(Engine engine) => engine.Registry<WorldText>().Add(this);
    protected override void Unregister(Engine engine) => engine.Registry<WorldText>().Remove(this);
}
