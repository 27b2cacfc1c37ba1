namespace Lather.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same entity draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh asset, shared with every other user of it.</summary>
    public Mesh? sharedMesh;

    private Mesh? instance;

    /// <summary>
    /// This entity's own copy of the mesh, made on first read (named "&lt;name&gt; Instance") and then kept
    /// as the shared mesh. Setting it installs the given mesh as this entity's own.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (sharedMesh is null) return null;
            if (!ReferenceEquals(instance, sharedMesh))
            {
                instance = new Mesh(sharedMesh, sharedMesh.Name + " Instance");
                sharedMesh = instance;
            }
            return instance;
        }
        set
        {
            sharedMesh = value;
            instance = value;
        }
    }
}
