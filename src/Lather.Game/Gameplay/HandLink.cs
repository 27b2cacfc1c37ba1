using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>One hand model (male or female): its two hands, renderers, mesh holders and collider.</summary>
[Serializable]
public class HandLink
{
    public Entity? LeftHand;
    public Entity? RightHand;

    /// <summary>The renderers that receive the level's skin material.</summary>
    public MeshRenderer[] BackedMeshes = [];

    /// <summary>0: the left hand's mesh (the washed hand), 1: the right hand's.</summary>
    public MeshFilter[] BackedMeshFilter = [];

    public MeshColliderSync? MeshColliderSync;
    public int InfectedHandMaterialIndex;
    public Renderer[] HandMeshes = [];
    public SkinnedMeshColliderBaker? HandColliderBaker;

    /// <summary>Both hands on when this is the chosen model, off otherwise.</summary>
    public void SetActive(HandLink? currentActive)
    {
        bool active = ReferenceEquals(this, currentActive);
        LeftHand?.SetActive(active);
        RightHand?.SetActive(active);
    }
}
