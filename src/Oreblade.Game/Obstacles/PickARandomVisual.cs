using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Obstacles;

/// <summary>Shows one of several alternative looks: a random one, or the authored <see cref="index"/>.</summary>
public sealed class PickARandomVisual : Component
{
    public SceneObject?[] visualObjs = [];
    public int index;
    public bool pickDefinedOne;

    protected override void OnBegin()
    {
        if (visualObjs.Length == 0) return;
        if (!pickDefinedOne) index = Rand.Range(0, visualObjs.Length);
        for (int i = 0; i < visualObjs.Length; i++) visualObjs[i]?.SetActive(i == index);
    }
}
