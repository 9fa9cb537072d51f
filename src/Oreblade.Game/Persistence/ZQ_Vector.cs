namespace Oreblade.Game.Persistence;

/// <summary>How the store writes and reads a Vec3 field.</summary>
[Serializable]
[SaveKeys]
public sealed class ZQ_Vector
{
    public float x;
    public float y;
    public float z;

    public ZQ_Vector() { }
    public ZQ_Vector(Vec3 v) { x = v.X; y = v.Y; z = v.Z; }
    public Vec3 ToVector() => new(x, y, z);
}

/// <summary>How the store writes and reads a Quat field.</summary>
[Serializable]
[SaveKeys]
public sealed class ZQ_Quaternion
{
    public float x;
    public float y;
    public float z;
    public float w;

    public ZQ_Quaternion() { }
    public ZQ_Quaternion(Quat q) { x = q.X; y = q.Y; z = q.Z; w = q.W; }
    public Quat ToQuaternion() => new(x, y, z, w);
}
