using System.Numerics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Raylib_cs;
using PMaterial = Oreblade.Platform.Rendering.Material;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Draws a camera's draw list batch by batch: one instanced draw call for each run of draws that
/// share a sub-mesh, shader, textures and faces. The instances of every batch are written into one
/// buffer per camera, sent once, before the camera's first draw.
/// </summary>
internal sealed class MeshBatchDrawer : IDisposable
{
    const int CullFront = 0, CullBack = 1;     // rlgl's face names
    static readonly Rgba DefaultFillColor = Rgba.Hex("#FFB347");

    readonly GpuMeshCache meshes;
    readonly GpuTextureCache textures;
    readonly List<InstanceBuffer> buffers = [];
    InstanceData[] instances = new InstanceData[256];

    public MeshBatchDrawer(GpuMeshCache meshes, GpuTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    /// <summary>Writes and sends the instances of every draw of the list; the camera's number picks its buffer, so no camera overwrites what another is still drawing from.</summary>
    public void Prepare(SceneDrawList list, int cameraIndex)
    {
        var opaque = list.opaqueDraws;
        var transparent = list.transparentDraws;
        int n = opaque.Length + transparent.Length;
        if (instances.Length < n) instances = new InstanceData[Math.Max(n, instances.Length * 2)];
        for (int i = 0; i < opaque.Length; i++) Write(opaque[i], ref instances[i]);
        for (int i = 0; i < transparent.Length; i++) Write(transparent[i], ref instances[opaque.Length + i]);
        while (buffers.Count <= cameraIndex) buffers.Add(new InstanceBuffer());
        buffers[cameraIndex].Upload(instances.AsSpan(0, n));
    }

    static void Write(in MeshDraw d, ref InstanceData data)
    {
        PMaterial m = d.material;
        data.model = d.world;
        var (r, g, b, a) = m.color.ToBytes();
        // the bytes, as the colour has always reached the shader
        data.color = new Vector4(r, g, b, a) / 255f;
        data.emission = m.TryGetColor("_EmissionColor", out var e) ? new Vector4(e.Rgb() * e.a, 0f) : Vector4.Zero;
        data.tiling = new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        if (m.shader.kind == ShaderKind.Fill)
        {
            data.fill = new Vector4(m.GetFloat("_progression"), m.TryGetFloat("_FillAxis", out var axis) ? axis : 1f, 0f, 0f);
            data.fillColor = (m.TryGetColor("_FillColor", out var c) ? c : DefaultFillColor).Vec4();
        }
        else
        {
            data.fill = Vector4.Zero;
            data.fillColor = Vector4.Zero;
        }
    }

    /// <summary>
    /// Draws the batches over draws whose instances start at <paramref name="firstInstance"/> in the
    /// camera's buffer; returns the draw calls made.
    /// </summary>
    public int Draw(ReadOnlySpan<MeshDraw> draws, ReadOnlySpan<DrawBatch> batches, int firstInstance, int cameraIndex, Func<ShaderKind, MeshShader> shaderFor)
    {
        if (batches.Length == 0) return 0;
        var buffer = buffers[cameraIndex];
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int calls = 0;
        foreach (var batch in batches)
        {
            ref readonly var d = ref draws[batch.start];
            var part = meshes.Get(d.mesh, d.submesh);
            if (part.VertexCount == 0) continue;
            PMaterial m = d.material;
            var paint = m.GetTexture(PMaterial.PaintMap);
            var sh = shaderFor(m.shader.kind);
            sh.Use(viewProjection, d.mirrored, paint is not null);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textures.Get(m.mainTexture).Id);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(paint is null ? textures.white.Id : textures.Get(paint).Id);

            if (m.doubleSided) Rlgl.DisableBackfaceCulling();
            else if (d.mirrored) Rlgl.SetCullFace(CullBack);
            Rlgl.EnableVertexArray(part.VaoId);
            buffer.PointAt(firstInstance + batch.start);
            unsafe
            {
                if (part.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, batch.count);
                else Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, batch.count);
            }
            Rlgl.DisableVertexArray();
            if (m.doubleSided) Rlgl.EnableBackfaceCulling();
            else if (d.mirrored) Rlgl.SetCullFace(CullFront);
            calls++;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return calls;
    }

    public void Dispose()
    {
        foreach (var b in buffers) b.Dispose();
        buffers.Clear();
    }
}
