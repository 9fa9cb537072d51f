using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>Ambient light, fog and sky colours of the running engine (each new engine starts from the defaults).</summary>
public static class RenderSettings
{
    sealed class State
    {
        public Rgba ambientLight = new(0.45f, 0.45f, 0.45f);
        public bool fog;
        public Rgba fogColor = Rgba.Hex("#D6F0FF");
        public float fogStartDistance = 40f;
        public float fogEndDistance = 140f;
        public Rgba skyTopColor = Rgba.Hex("#5FB3F0");
        public Rgba skyHorizonColor = Rgba.Hex("#D6F0FF");
    }

    static readonly EngineLocal<State> state = new(() => new State());
    static State S => state.Value;

    /// <summary>Light added to every lit surface regardless of direction.</summary>
    public static Rgba ambientLight { get => S.ambientLight; set => S.ambientLight = value; }

    /// <summary>Linear distance fog towards <see cref="fogColor"/>.</summary>
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Rgba fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    /// <summary>The sky gradient drawn behind cameras that clear to the sky.</summary>
    public static Rgba skyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }
    public static Rgba skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }
}
