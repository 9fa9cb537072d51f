using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? shared;
    [NotCloned] bool owned;

    /// <summary>The mesh as authored, shared with every clone.</summary>
    public Mesh? sharedMesh
    {
        get => shared;
        set { shared = value; owned = false; }
    }

    /// <summary>This filter's own mesh: a copy of the shared one on first access (a new one if none); setting it makes it this filter's own.</summary>
    public Mesh mesh
    {
        get
        {
            if (!owned)
            {
                shared = shared is null ? new Mesh(name) : shared.Copy(shared.name + " (Instance)");
                owned = true;
            }
            return shared!;
        }
        set { shared = value; owned = value is not null; }
    }
}
