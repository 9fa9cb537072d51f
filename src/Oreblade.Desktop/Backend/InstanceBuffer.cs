using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Oreblade.Desktop.Backend;

/// <summary>What one object of an instanced draw brings, at the vertex shader's instance locations.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int FirstLocation = 4, Vec4Count = 9;
    public const int Stride = Vec4Count * 16;

    /// <summary>Object to world as System.Numerics keeps it (row vectors), which is GL's column order for column vectors.</summary>
    public Matrix4x4 model;
    public Vector4 color;
    public Vector4 emission;
    public Vector4 tiling;
    public Vector4 fill;
    public Vector4 fillColor;
}

/// <summary>
/// One GPU buffer of instances, written once per frame and pointed at by each instanced draw from
/// the draw's first instance on. It grows when a frame needs more room and never shrinks.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    const int GlFloat = 0x1406;
    uint vbo;
    int capacity;

    public int uploads { get; private set; }

    public void Upload(ReadOnlySpan<InstanceData> data)
    {
        if (data.Length == 0) return;
        if (data.Length > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(data.Length, Math.Max(256, capacity * 2));
            vbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
        }
        fixed (InstanceData* p = data) Rlgl.UpdateVertexBuffer(vbo, p, data.Length * InstanceData.Stride, 0);
        uploads++;
    }

    /// <summary>Points the bound vertex array's instance locations at the instances from <paramref name="first"/> on.</summary>
    public void PointAt(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (int i = 0; i < InstanceData.Vec4Count; i++)
        {
            uint loc = (uint)(InstanceData.FirstLocation + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceData.Stride, first * InstanceData.Stride + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
