/*
 * Gives the template classes their common building steps: materials, child objects, mesh drawing,
 * box colliders and a set of shared shapes. Part combines a new child with Draw, while Empty makes
 * a child that only groups or positions others. Materials come back unfrozen, so a caller that
 * shares one freezes it itself.
 */
using Oreblade.Content.Meshes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Templates;

/// <summary>Small helpers for authoring templates: lit materials from the palette and mesh parts.</summary>
static class VisualKit
{
    /// <summary>A lit material of <paramref name="colour"/>; see-through colours draw in the transparent queue.</summary>
    public static Material Lit(Rgba colour, string name)
    {
        var m = new Material(Shader.Standard, name) { color = colour };
        // The small margin below 1 keeps rounding from making an opaque colour transparent. A
        // colour with alpha 0 also lands in this queue, so it can be faded in later.
        if (colour.a < 0.999f) m.renderQueue = RenderQueue.Transparent;
        return m;
    }

    /// <summary>The same for a one-off shade that has no name in the palette.</summary>
    public static Material Lit(string hex, string name, float alpha = 1f) => Lit(Rgba.Hex(hex, alpha), name);

    public static Material Textured(Texture texture, string name)
    {
        // White leaves the texture's own colours untinted.
        var m = new Material(Shader.Standard, name) { color = Rgba.white };
        m.SetTexture("_BaseMap", texture);
        return m;
    }

    /// <summary>A child template that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vec3 localPosition,
        Vec3? localScale = null, Vec3? eulerDegrees = null)
    {
        var part = SceneObject.CreateTemplate(name, parent);
        part.transform.localPosition = localPosition;
        // Without a scale or angles the new child keeps the ones it was created with.
        if (localScale is { } s) part.transform.localScale = s;
        if (eulerDegrees is { } e) part.transform.localEulerAngles = e;
        Draw(part, mesh, material);
        return part;
    }

    public static MeshRenderer Draw(SceneObject target, Mesh mesh, Material material)
    {
        // Mesh and material are assigned as shared, so a change to either would show on every
        // object that uses it.
        target.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = target.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public static SceneObject Empty(SceneObject parent, string name, Vec3 localPosition)
    {
        var o = SceneObject.CreateTemplate(name, parent);
        o.transform.localPosition = localPosition;
        return o;
    }

    public static BoxCollider Box(SceneObject target, Vec3 size, Vec3 center, bool trigger = false)
    {
        var c = target.AddComponent<BoxCollider>();
        c.size = size;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }

    // shared low-poly shapes
    public static readonly Mesh Cube = ProceduralMeshes.Box(1f).Freeze();
    /// <summary>
    /// These shapes measure about one unit, so the scale given to Part reads as the size: a Pillar
    /// scaled to 3.2 in y stands 3.2 tall.
    /// </summary>
    public static readonly Mesh SoftCube = DetailedMeshes.RoundedBox(Vec3.One, 0.12f, 2, "soft cube").Freeze();
    public static readonly Mesh Ball = DetailedMeshes.Sphere(0.5f, 14, 9, "ball").Freeze();
    public static readonly Mesh Rock = ProceduralMeshes.Sphere(0.5f, 7, 5, "rock").Freeze();
    public static readonly Mesh Pillar = DetailedMeshes.Cylinder(0.5f, 1f, 14, "pillar").Freeze();
    public static readonly Mesh Pill = ProceduralMeshes.Capsule(0.5f, 2f, 14, 3, "pill").Freeze();
}
