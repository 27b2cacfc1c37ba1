using Lather.Engine;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>Keeps a hand's collider on the mesh it shows, when asked (after a pose change).</summary>
public class MeshColliderSync : Behaviour
{
    public MeshFilter? meshFilter;
    public MeshCollider? meshCollider;

    public MeshFilter? MeshFilter => meshFilter;

    public MeshCollider? MeshCollider => meshCollider;

    public void SyncMesh() => meshCollider!.sharedMesh = meshFilter!.sharedMesh;
}
