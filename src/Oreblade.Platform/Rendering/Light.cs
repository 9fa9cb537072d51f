using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

public enum LightType : byte { Directional }

/// <summary>A directional light shining along its object's +z.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Rgba color { get; set; } = Rgba.Hex("#FFF4E0");
    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 direction => transform.forward;

    /// <summary>The brightest live directional light of the running engine, if any.</summary>
    public static Light? sun
    {
        get
        {
            var e = Engine.Current;
            if (e is null) return null;
            Light? best = null;
            foreach (var l in e.Registry<Light>())
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }

    protected internal override void OnActivated() => sceneObject.engine?.Registry<Light>().Add(this);
    protected internal override void OnDeactivated() => sceneObject.engine?.Registry<Light>().Remove(this);
}
