using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Ramps;

/// <summary>How to generate one ramp: its kind, template, textures, size and the objects standing on it.</summary>
[Serializable]
public sealed class RampRules
{
    public RampType rampType;
    /// <summary>The ramp template that is cloned.</summary>
    public Ramp? rampPrefab;
    public Texture? rampTexture;
    /// <summary>World units per texture repeat across (x) and along (y) the ramp.</summary>
    public Vec2 rampTillingRatio = Vec2.One;
    /// <summary>Texture of the collector stripe; a ramp whose rules have none gets no collector.</summary>
    public Texture? collectorTexture;
    public Vec2 collectorTillingRatio = Vec2.One;
    public int width = 5;
    public int lenght = 5;
    /// <summary>Object templates placed on the ramp, each at most once, in order.</summary>
    public List<RampObject> rampObjects = new();
    public bool randomPosition;
    public float minGap = 3f;
    public float maxGap = 5f;
}
