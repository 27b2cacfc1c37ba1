using Ketrow.Signals;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Shows the level's preview pose while the camera presents the dirty hands: once the level controller
/// has dressed the round, the hands take the preview pose's meshes, with their dirt. The controller puts
/// them into the soaping pose when the preview ends.
/// </summary>
public class PreviewPosePresenter : AManagedBehaviour
{
    /// <summary>After the level controller (-1) has loaded and dressed the level.</summary>
    public int order;

    public LevelController? levelController;
    public MeshVertexColorModifier? dirtModifier;

    private Level? level;
    private InitializeGameRoundSignal? initializeGameRoundSignal;

    public override void Initialize()
    {
        level = GameManager.Instance.GameRoundInformation.Level;
        Signals.Get(out initializeGameRoundSignal);
    }

    public override void Subscribe() => Listen.On(initializeGameRoundSignal, OnInitializeGameRound, order);

    public void OnInitializeGameRound()
    {
        var played = level!;
        var pose = played.PreviewPose;
        var hands = levelController?.CurrentHands;
        if (pose is null || hands is null || played.CurrentState != Level.State.Preview) return;
        if (pose.GetHandMeshData(played.Hands) is not { } meshes) return;

        levelController!.SampleAnimation(GameManager.Instance.LevelData?.handPosesAnimationClip, pose.frameIndex);
        hands.BackedMeshFilter[0].sharedMesh = meshes.LeftHand;
        hands.BackedMeshFilter[1].sharedMesh = meshes.RightHand;
        hands.MeshColliderSync?.SyncMesh();
        // Same vertices in the same order: the dirt just loaded shows on the preview mesh.
        dirtModifier?.OnMeshChange();
    }
}
