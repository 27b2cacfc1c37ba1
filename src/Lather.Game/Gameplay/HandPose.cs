using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>One pose of the hands: its frame in the shared pose clip, how the cleaning hand moves, its meshes.</summary>
public class HandPose : DataAsset
{
    public enum Interaction
    {
        None = 0,
        Translation = 1,
        Rotation = 2,
    }

    public Texture2D? previewImage;
    public Texture2D? previewImageActive;
    public int frameIndex;
    public Interaction interactionType = Interaction.Translation;
    public List<HandMeshData> handMeshData = new();

    public Texture2D? PreviewImage => previewImage;

    public Texture2D? PreviewImageActive => previewImageActive;

    public int FrameIndex => frameIndex;

    public Interaction InteractionType => interactionType;

    public List<HandMeshData> HandMeshData => handMeshData;

    /// <summary>The first mesh entry for this hand model, or null.</summary>
    public HandMeshData? GetHandMeshData(Level.HandType handType)
    {
        foreach (var entry in handMeshData)
            if (entry is not null && entry.HandType == handType) return entry;
        return null;
    }
}
