namespace Lather.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same entity draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh asset, shared with every other user of it.</summary>
    public Mesh? sharedMesh;

    private Mesh? instance;

    // Only a copy this filter made may be overwritten with the next shared mesh; one given through the
    // setter may be somebody's asset.
    private bool ownsInstance;

    /// <summary>
    /// This entity's own copy of the mesh, made on first read (named "&lt;name&gt; Instance") and then kept
    /// as the shared mesh; when another shared mesh is put in later, the copy takes its contents in place.
    /// Setting it installs the given mesh as this entity's own.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (sharedMesh is null) return null;
            if (!ReferenceEquals(instance, sharedMesh))
            {
                if (ownsInstance && instance is not null) instance.CopyFrom(sharedMesh, sharedMesh.InstanceName);
                else instance = new Mesh(sharedMesh, sharedMesh.InstanceName);
                ownsInstance = true;
                sharedMesh = instance;
            }
            return instance;
        }
        set
        {
            sharedMesh = value;
            instance = value;
            ownsInstance = false;
        }
    }
}
