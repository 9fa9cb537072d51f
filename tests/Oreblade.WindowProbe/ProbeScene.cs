/*
 * Fills the scene with a track preview and one example each of several rendering and sound
 * features, so that a single picture and run exercise them. Build creates the objects once; after
 * that the small components keep them changing: Circler moves the object that carries the trail,
 * Waver rewrites the flag's vertices and Plinker triggers a short sound. Circler and Waver compute
 * their state from the current time rather than adding up steps, so uneven frames cause no drift.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Meshes;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.WindowProbe;

/// <summary>
/// The track preview plus fixed marks the window test looks for: a pure red box at +x and a pure
/// blue one at -x (unlit, so their colours are exact), a line, a trail and a mesh rebuilt every frame.
/// </summary>
internal static class ProbeScene
{
    /// <summary>
    /// Mirror images across x = 0 at the same height and depth, so a picture flipped left to right
    /// would show the colours swapped.
    /// </summary>
    public static readonly Vec3 RedAt = new(2.2f, 1.2f, 2f);
    public static readonly Vec3 BlueAt = new(-2.2f, 1.2f, 2f);

    public static void Build()
    {
        TrackPreview.Build();
        Marker("Red mark (+x)", RedAt, new Rgba(1, 0, 0));
        Marker("Blue mark (-x)", BlueAt, new Rgba(0, 0, 1));

        var line = SceneObject.Create("Line").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Shader.Unlit, "line");
        // Has to match the number of points handed over on the next line.
        line.positionCount = 4;
        line.SetPositions([new(-2.5f, 0.3f, 8f), new(-1f, 1.2f, 9f), new(1f, 0.4f, 10f), new(2.5f, 1.4f, 11f)]);
        line.startWidth = 0.15f; line.endWidth = 0.05f;
        line.startColor = Rgba.Hex("#FFD23F"); line.endColor = Rgba.Hex("#FF5A1F");

        var mover = SceneObject.Create("Trail maker");
        mover.AddComponent<Circler>();
        var trail = mover.AddComponent<TrailRenderer>();
        trail.sharedMaterial = new Material(Shader.Unlit, "trail");
        // The trail keeps 0.8 s of the path. Circler turns at 2.2 radians a second, so that is
        // about 1.76 radians, a bit over a quarter of the circle, narrowing and fading to nothing.
        trail.time = 0.8f; trail.startWidth = 0.35f; trail.endWidth = 0f;
        trail.startColor = Rgba.Hex("#FF6FB5"); trail.endColor = Rgba.Hex("#FF6FB5", 0f);

        var flag = SceneObject.Create("Flag");
        flag.transform.position = new Vec3(-2.6f, 1.6f, 16f);
        // Waver needs this filter and its mesh when it begins, so both are in place before it is
        // added.
        flag.AddComponent<MeshFilter>().mesh = ProceduralMeshes.Plane(1.6f, 1f, 8, 4, "flag");
        flag.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard, "flag") { color = Rgba.Hex("#FF6FB5"), doubleSided = true };
        flag.transform.localRotation = Oreblade.Platform.Maths.Rotations.Euler(-90f, 0f, 0f);
        flag.AddComponent<Waver>();

        // a blade whose glow fills from the hilt up ("_progression", the fill shader)
        var blade = SceneObject.Create("Blade");
        blade.transform.position = new Vec3(2.45f, 1.5f, 9.5f);
        blade.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.RoundedBox(new Vec3(0.5f, 2.6f, 0.16f), 0.06f, 1, "blade");
        var steel = new Material(Shader.Find("Fill"), "blade") { color = Rgba.Hex("#C9D3DD") };
        steel.SetFloat("_progression", 0.55f);
        steel.SetColor("_FillColor", Rgba.Hex("#FFB347"));
        blade.AddComponent<MeshRenderer>().sharedMaterial = steel;

        // hit sparks (additive) and stone dust (alpha)
        var sparks = SceneObject.Create("Sparks");
        sparks.transform.position = new Vec3(0.4f, 1.0f, 24.5f);
        sparks.transform.rotation = Oreblade.Platform.Maths.Rotations.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.startColor = Rgba.Hex("#FFD23F"); ps.startSize = 0.3f; ps.startSpeed = 4f; ps.startLifetime = 0.9f;
        // At 50 a second and a life of 0.9 s, about 45 sparks are alive at once; the dust below
        // settles at about 32.
        ps.rateOverTime = 50f; ps.gravityModifier = 0.8f; ps.blend = ParticleBlend.Additive;
        ps.simulationSpace = ParticleSimulationSpace.World;
        var dust = SceneObject.Create("Dust");
        dust.transform.position = new Vec3(-1.8f, 0.8f, 22f);
        var d = dust.AddComponent<ParticleSystem>();
        d.startColor = Rgba.Hex("#8E8E93", 0.7f); d.startSize = 0.7f; d.startSpeed = 0.8f; d.startLifetime = 1.6f;
        d.rateOverTime = 20f; d.shape = ParticleShape.Sphere; d.shapeRadius = 0.6f;

        // a plink every half second and a soft loop, so the sound path runs
        var speaker = SceneObject.Create("Speaker");
        speaker.AddComponent<Plinker>().clip = Synth.ToClip("plink", Synth.Tone(Waveform.Triangle, Synth.Note(15), 0.15f, Envelope.Pluck));
        var hum = speaker.AddComponent<AudioSource>();
        hum.clip = Synth.ToClip("hum", Synth.Tone(Waveform.Sine, 110f, 0.5f, Envelope.Organ, 0.1f));
        hum.loop = true;
        hum.volume = 0.3f;
    }

    static void Marker(string name, Vec3 at, Rgba color)
    {
        var o = SceneObject.Create(name);
        o.transform.position = at;
        o.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.Box(0.9f);
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Unlit, name) { color = color };
    }
}

/// <summary>Flies its object round a circle above the track.</summary>
internal sealed class Circler : Component
{
    /// <summary>
    /// A circle of radius 1.6 around x = 0, z = 12, one turn in about 2.9 s, with two bobs a turn
    /// between heights 2.3 and 2.9.
    /// </summary>
    protected override void OnFrame()
    {
        float t = Time.time * 2.2f;
        transform.position = new Vec3(MathF.Cos(t) * 1.6f, 2.6f + MathF.Sin(t * 2f) * 0.3f, 12f + MathF.Sin(t) * 1.6f);
    }
}

/// <summary>Ripples its mesh every frame (a dynamic mesh, updated in place).</summary>
internal sealed class Waver : Component
{
    Vec3[]? rest;

    protected override void OnBegin()
    {
        var m = GetComponent<MeshFilter>()!.mesh;
        m.MarkDynamic();
        // A private copy of the flat shape. OnFrame writes into the array it gets from the mesh,
        // and each ripple must start from the undisturbed points, not from the last ripple.
        rest = (Vec3[])m.vertices.Clone();
    }

    protected override void OnFrame()
    {
        var m = GetComponent<MeshFilter>()!.mesh;
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var r = rest![i];
            // Distance from the edge at x = -0.8, which stays still as if tied to a pole. At x =
            // 0.8 it is 1.6, so the swing grows to 0.192 there.
            float along = r.X + 0.8f;
            v[i] = new Vec3(r.X, MathF.Sin(along * 4f - Time.time * 6f) * 0.12f * along, r.Z);
        }
        // The edited array is handed back to the mesh first, since the normals are worked out from
        // the new positions.
        m.vertices = v;
        m.RecalculateNormals();
    }
}

/// <summary>Plays its clip twice a second.</summary>
internal sealed class Plinker : Component
{
    public AudioClip? clip;
    /// <summary>
    /// Time of the next plink; it starts at 0, so the first frame plays one.
    /// </summary>
    float next;

    protected override void OnFrame()
    {
        if (Time.time < next) return;
        // Counted from the current frame, so a late one moves the rest along instead of causing a
        // burst: a plink at 0.51 s puts the next at 1.01 s.
        next = Time.time + 0.5f;
        AudioOut.Current?.PlayOneShot(clip, 0.5f);
    }
}
