using System.Globalization;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// What the obstacles with a shield share (stones, treasure boxes, enemies): the label of the hits
/// taken, an optional "/N" beside it for the hits the shield holds, the shield's look, which gets a
/// material of its own from the first frame, and the authored water of a glass, which no logic moves.
/// </summary>
public abstract class ShieldedObstacle : RampObjectListener
{
    public WorldText? textMesh;
    /// <summary>Optional: beside the hits taken, "/N" for the hits the shield holds, so the label reads "2/5".</summary>
    public WorldText? shieldOfMesh;
    public MeshRenderer? shieldRenderer;
    public Texture? shieldTexture;
    public Transform? waterVFX;
    [NotCloned] int shownCapacity = -1;

    protected override void OnBegin()
    {
        base.OnBegin();
        ShieldLook.Own(shieldRenderer, shieldTexture);
    }

    /// <summary>Shows <paramref name="count"/> on <see cref="textMesh"/>; a small count without a new string.</summary>
    protected void ShowCount(int count)
    {
        if (textMesh is not null) textMesh.text = Labels.Number(count);
    }

    /// <summary>Shows "/N" for the shield's capacity, made when the number changes only: a hit allocates nothing for it.</summary>
    protected void ShowCapacity()
    {
        if (shieldOfMesh is null || rampObject is null || rampObject.OBJECT_GIVEN_SHIELD == shownCapacity) return;
        shownCapacity = rampObject.OBJECT_GIVEN_SHIELD;
        shieldOfMesh.text = shownCapacity > 0 ? "/" + shownCapacity.ToString(CultureInfo.InvariantCulture) : "";
    }

    static class Labels
    {
        static readonly string[] small = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        public static string Number(int n) => n >= 0 && n < small.Length ? small[n] : n.ToString(CultureInfo.InvariantCulture);
    }
}
