using Oreblade.Game.UI;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Forging;

/// <summary>
/// One segment of the grown blade: a tube between two rings of points with flat caps at both
/// ends, rebuilt whenever a ring moves. Its lists, arrays and mesh are kept from build to build,
/// so growing the blade allocates nothing once the first build is done.
/// </summary>
public sealed class SwordMeshUnit : Component
{
    public const string ProgressionProperty = "_progression";
    /// <summary>Seconds the molten metal takes to fill a new segment.</summary>
    public const float FillSeconds = 2f;
    /// <summary>A broken-off piece lies around this long before it goes.</summary>
    public const float BrokenPieceLifetime = 3f;
    /// <summary>The ring's thickness is this share of the authored ring, whatever the blade's width.</summary>
    public const float RingThickness = 0.2f;
    const int CapPoints = 6;

    public List<SceneObject> loop0Points = new();
    public List<SceneObject> loop1Points = new();
    public SceneObject? loop0Obj;
    public SceneObject? loop1Obj;
    public List<Vec3> verticesList = new();
    public List<int> trisList = new();
    public List<Vec2> uvsList = new();
    [NotCloned] public MeshRenderer? meshRenderer;
    [NotCloned] public MeshFilter? meshFilter;
    [NotCloned] public Mesh? mesh;
    public float widthMul = 1f;
    public SwordMeshUnit? swordMeshUnitNext;
    public float taperWodthfactorFrom = 1f;
    public float taperWodthfactorTo = 1f;
    public bool isDead;
    [NotCloned] public Material? matCurrent;
    [NotCloned] Material? preparedMaterial;
    // made with the chain, so the freeze that starts the fill adds nothing at run time
    [NotCloned] TransitionFromToRuntime? fillRunner;
    // the chunk's collider and body, made with the chain and off until the segment breaks away
    [NotCloned] BoxCollider? breakCollider;
    [NotCloned] Rigidbody? breakBody;

    // the triangle layout only depends on the ring size, so it is built once and kept
    [NotCloned] int[]? triangles;
    [NotCloned] int trianglesForRing = -1;

    /// <summary>Vertex count of one build with a ring of <paramref name="ringPoints"/> points.</summary>
    public static int VertexCount(int ringPoints) => 4 * ringPoints + 2 * CapPoints;

    public void MaintainMesh()
    {
        RePositionObjsAccordingToWidth();
        AssignVertices();
        GenerateMesh();
    }

    public void RePositionObjsAccordingToWidth()
    {
        if (loop0Obj is not null) loop0Obj.transform.localScale = new Vec3(widthMul * taperWodthfactorFrom, RingThickness, 1f);
        if (loop1Obj is not null) loop1Obj.transform.localScale = new Vec3(widthMul * taperWodthfactorTo, RingThickness, 1f);
    }

    public void AssignTaperWidthValues(float a, float b)
    {
        taperWodthfactorFrom = a;
        taperWodthfactorTo = b;
    }

    /// <summary>Side wall (one quad per ring edge), then the end cap, then the start cap, in the segment's local space.</summary>
    public void AssignVertices()
    {
        verticesList.Clear();
        uvsList.Clear();
        trisList.Clear();
        int n = loop0Points.Count;
        if (n < CapPoints || loop1Points.Count != n)
        {
            Log.Error($"Sword segment '{sceneObject.name}' needs two rings of the same size, at least {CapPoints} points each (has {n} and {loop1Points.Count}).");
            return;
        }
        var toLocal = transform.worldToLocalMatrix;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            int b = verticesList.Count;
            verticesList.Add(Local(loop0Points[i], toLocal));
            verticesList.Add(Local(loop0Points[j], toLocal));
            verticesList.Add(Local(loop1Points[i], toLocal));
            verticesList.Add(Local(loop1Points[j], toLocal));
            uvsList.Add(new Vec2((float)i / n, 0f));
            uvsList.Add(new Vec2((float)j / n, 0f));
            uvsList.Add(new Vec2((float)i / n, 1f));
            uvsList.Add(new Vec2((float)j / n, 1f));
            AddTriangle(b, b + 2, b + 1);
            AddTriangle(b + 1, b + 2, b + 3);
        }

        int s = verticesList.Count;
        for (int k = 0; k < CapPoints; k++)
        {
            verticesList.Add(Local(loop1Points[k], toLocal));
            uvsList.Add(new Vec2(0f, 1f));
        }
        for (int k = 1; k < CapPoints - 1; k++) AddTriangle(s, s + k + 1, s + k);

        int a = verticesList.Count;
        for (int k = 0; k < CapPoints; k++)
        {
            verticesList.Add(Local(loop0Points[k], toLocal));
            uvsList.Add(new Vec2(0f, 0f));
        }
        for (int k = 1; k < CapPoints - 1; k++) AddTriangle(a, a + k, a + k + 1);
    }

    void AddTriangle(int a, int b, int c)
    {
        trisList.Add(a);
        trisList.Add(b);
        trisList.Add(c);
    }

    static Vec3 Local(SceneObject point, in System.Numerics.Matrix4x4 toLocal) => Vec3.Transform(point.transform.position, toLocal);

    /// <summary>Uploads the last build into the segment's own mesh, reusing its arrays while the size stays.</summary>
    public void GenerateMesh()
    {
        if (mesh is null)
        {
            mesh = new Mesh(sceneObject.name + " mesh");
            mesh.MarkDynamic();
        }
        meshFilter ??= GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        mesh.SetVertices(verticesList);
        mesh.SetUVs(0, uvsList);
        if (trianglesForRing != loop0Points.Count || triangles is null || triangles.Length != trisList.Count)
        {
            triangles = trisList.ToArray();
            trianglesForRing = loop0Points.Count;
            mesh.SetTriangles(triangles, 0);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        if (!ReferenceEquals(meshFilter.sharedMesh, mesh)) meshFilter.sharedMesh = mesh;
    }

    /// <summary>
    /// Makes what growing will need while the chain is made, so no frame of growth allocates: the
    /// build lists at full size, the mesh with its arrays (a first build of the rings as they stand)
    /// and, for a segment that will fill, its own material.
    /// </summary>
    public void PrepareForGrowth(bool willFill)
    {
        int n = VertexCount(loop0Points.Count);
        verticesList.EnsureCapacity(n);
        uvsList.EnsureCapacity(n);
        trisList.EnsureCapacity(3 * (2 * loop0Points.Count + 8));
        MaintainMesh();
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (willFill && meshRenderer?.sharedMaterial is { } shared && preparedMaterial is null) preparedMaterial = new Material(shared);
        if (willFill && fillRunner is null)
        {
            fillRunner = sceneObject.AddComponent<TransitionFromToRuntime>();
            fillRunner.actionDuringUpdateValue.Subscribe(this, ShowFill);
        }
        PrepareBreakAway();
    }

    // off while the segment is part of the sword: a live body or collider here would join the sword's
    void PrepareBreakAway()
    {
        if (breakCollider is null || breakCollider.isDestroyed) sceneObject.AddComponent(breakCollider = new BoxCollider { enabled = false });
        if (breakBody is null || breakBody.isDestroyed) sceneObject.AddComponent(breakBody = new Rigidbody { enabled = false });
    }

    void ShowFill(float progress) => matCurrent?.SetFloat(ProgressionProperty, progress);

    /// <summary>Gives the segment its own material and fills "_progression" from 0 to 1 over two seconds.</summary>
    public void MatFillStart()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer is null) return;
        var own = preparedMaterial ?? meshRenderer.material;
        preparedMaterial = null;
        meshRenderer.sharedMaterial = own;
        matCurrent = own;
        if (own is null) return;
        own.SetFloat(ProgressionProperty, 0f);
        if (fillRunner is not null && !fillRunner.isDestroyed) fillRunner.StartDelayedEvent(null, FillSeconds);
        else sceneObject.AddComponent<DelayedEventVexaPortable>().StartDelayedEvent(null, FillSeconds, null, ShowFill);
    }

    /// <summary>Drops the segment off the sword as a tumbling physical chunk that goes after three seconds.</summary>
    public void BreakAway()
    {
        if (isDead) return;
        isDead = true;
        transform.SetParent(null, true);
        PrepareBreakAway();
        var box = breakCollider!;
        var body = breakBody!;
        if (mesh is not null)
        {
            // sized while it is still off, so its shape is built once
            var b = mesh.bounds;
            box.center = b.center;
            box.size = Vec3.Max(b.size, new Vec3(0.02f));
        }
        // the body first, so the collider joins it at once and never stands alone as a static one
        body.enabled = true;
        box.enabled = true;
        body.AddForce(Vec3.UnitY * 300f + RandomUnitBox() * 200f);
        body.AddTorque(RandomUnitBox() * 100f);
        SceneObject.Destroy(sceneObject, BrokenPieceLifetime);
    }

    static Vec3 RandomUnitBox() => new(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
}
