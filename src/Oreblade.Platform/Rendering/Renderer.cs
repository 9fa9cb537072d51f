using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// Something the backend draws with materials. <see cref="sharedMaterial"/> is shared with every
/// renderer that uses it; <see cref="material"/> makes this renderer's own copy on first access.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] mats = [];
    [NotCloned] bool[]? owned;

    /// <summary>The materials as authored (shared); one per sub-mesh.</summary>
    public Material?[] sharedMaterials
    {
        get => mats;
        set { mats = value ?? []; owned = null; }
    }

    public Material? sharedMaterial
    {
        get => mats.Length > 0 ? mats[0] : null;
        set
        {
            if (mats.Length == 0) mats = new Material?[1];
            mats[0] = value;
            if (owned is not null) owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first access).</summary>
    public Material? material
    {
        get => Own(0);
        set
        {
            sharedMaterial = value;
            if (value is null) return;
            owned ??= new bool[mats.Length];
            owned[0] = true;
        }
    }

    /// <summary>Own copies of every material (made on first access).</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < mats.Length; i++) Own(i);
            return mats;
        }
        set
        {
            mats = value ?? [];
            owned = new bool[mats.Length];
            Array.Fill(owned, true);
        }
    }

    Material? Own(int index)
    {
        if (index >= mats.Length || mats[index] is null) return null;
        if (owned is null || owned.Length != mats.Length)
        {
            var o = new bool[mats.Length];
            if (owned is not null) Array.Copy(owned, o, System.Math.Min(owned.Length, o.Length));
            owned = o;
        }
        if (!owned[index])
        {
            var src = mats[index]!;
            mats[index] = new Material(src) { name = src.name + " (Instance)" };
            owned[index] = true;
        }
        return mats[index];
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The live list of this kind of renderer in the running engine.</summary>
    protected abstract void Register(Engine engine);
    protected abstract void Unregister(Engine engine);

    protected internal override void OnActivated()
    {
        var e = sceneObject.engine;
        if (e is not null) Register(e);
    }

    protected internal override void OnDeactivated()
    {
        var e = sceneObject.engine;
        if (e is not null) Unregister(e);
    }
}
