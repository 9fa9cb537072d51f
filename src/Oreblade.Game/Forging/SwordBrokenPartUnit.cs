/*
 * Toggles only the MeshRenderer, so the object itself stays active; the renderer is looked up on
 * first use and kept, and without one both calls do nothing.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Forging;

/// <summary>Shows or hides one authored broken part of a sword.</summary>
public sealed class SwordBrokenPartUnit : TulvoBehaviour
{
    public SceneObject? brokenPart;
    [NotCloned] MeshRenderer? mr;

    MeshRenderer? Renderer => mr ??= GetComponent<MeshRenderer>();

    public void EnableUnit() { if (Renderer is { } r) r.enabled = true; }

    public void DisableUnit() { if (Renderer is { } r) r.enabled = false; }
}
