using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>Bakes a skinned hand's current shape into a collider mesh.</summary>
public class SkinnedMeshColliderBaker : Behaviour
{
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public MeshCollider? meshCollider;

    private Mesh? colliderMesh;

    public SkinnedMeshRenderer? SkinnedMeshRenderer => skinnedMeshRenderer;

    public Mesh? ColliderMesh => colliderMesh;

    public void BakeColliderMesh()
    {
        colliderMesh ??= new Mesh(Name + " Collider");
        skinnedMeshRenderer!.BakeMesh(colliderMesh);
        // Assigning afresh makes the collider rebuild its shape from the new vertices.
        meshCollider!.sharedMesh = null;
        meshCollider.sharedMesh = colliderMesh;
    }
}
