using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>Gives its renderer an own material that shows <see cref="texture"/> (the dirt the painters clean).</summary>
public class Demo_Dirty_Texture : Component
{
    public MeshRenderer? _renderer;
    public Texture? texture;
    [NotCloned] Material? mat;

    public Material? MAT => mat;

    protected override void OnCreate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        mat = _renderer?.material;
        mat?.SetTexture(DemoCounters.BaseMap, texture);
    }
}
