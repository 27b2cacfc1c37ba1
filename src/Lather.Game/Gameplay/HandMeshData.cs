using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>The two hand meshes of one pose for one hand model.</summary>
[Serializable]
public class HandMeshData
{
    public Level.HandType HandType;
    public Mesh? LeftHand;
    public Mesh? RightHand;

    public HandMeshData(Level.HandType handType) => HandType = handType;
}
