namespace Oreblade.Platform.Rendering;

public sealed partial class SceneDrawList
{
    /// <summary>
    /// What draws of one group share: the sub-mesh, the shader, the textures, which faces show and
    /// the queue. Colour, glow, tiling and fill may differ; they travel with each instance.
    /// </summary>
    readonly record struct GroupKey(Mesh mesh, int submesh, ShaderKind shader, Texture? baseMap, Texture? paint, bool doubleSided, bool mirrored, int queue);

    readonly Dictionary<GroupKey, int> groups = [];
    float[] nearest = new float[64];
    DrawBatch[] opaqueBatchArray = new DrawBatch[64];
    DrawBatch[] transparentBatchArray = new DrawBatch[16];
    int opaqueBatchCount, transparentBatchCount;

    /// <summary>The opaque draws in batches, in draw order; each is one draw call.</summary>
    public ReadOnlySpan<DrawBatch> opaqueBatches => opaqueBatchArray.AsSpan(0, opaqueBatchCount);
    /// <summary>The transparent draws in batches: only neighbours in the far-first order are put together, so the order holds.</summary>
    public ReadOnlySpan<DrawBatch> transparentBatches => transparentBatchArray.AsSpan(0, transparentBatchCount);

    void StartGroups() => groups.Clear();

    int GroupOf(Mesh mesh, int submesh, Material m, bool mirrored)
    {
        var key = new GroupKey(mesh, submesh, m.shader.kind, m.mainTexture, m.GetTexture(Material.PaintMap), m.doubleSided, mirrored, m.renderQueue);
        if (groups.TryGetValue(key, out int id)) return id;
        id = groups.Count;
        groups.Add(key, id);
        return id;
    }

    void NearestOfGroups(Span<MeshDraw> draws)
    {
        if (nearest.Length < groups.Count) nearest = new float[Math.Max(groups.Count, nearest.Length * 2)];
        Array.Fill(nearest, float.MaxValue, 0, groups.Count);
        foreach (ref readonly var d in draws) nearest[d.group] = Math.Min(nearest[d.group], d.distance);
        foreach (ref var d in draws) d.groupDistance = nearest[d.group];
    }

    static void Batch(ReadOnlySpan<MeshDraw> draws, ref DrawBatch[] batches, out int count)
    {
        count = 0;
        int start = 0;
        for (int i = 1; i <= draws.Length; i++)
        {
            if (i < draws.Length && draws[i].group == draws[start].group) continue;
            if (count == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            batches[count++] = new DrawBatch(start, i - start);
            start = i;
        }
    }
}
