/*
 * Runs material animations against a shared material asset and against a renderer's own copy of
 * it, and checks the shader parameters they write. The constructor gives the asset a gloss of 0.5
 * and puts it in the second slot of a renderer. Tests then trigger a description, run frames of an
 * eighth of a second and read the parameter back by its hash. The counting animator shows whether
 * an animation reported its end.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Animation;
using Lather.Game.Common;
using Target = Lather.Game.Animation.TweenMaterialAnimationData.AnimationTarget;

namespace Lather.Game.Tests.Animation;

public sealed class TweenMaterialAnimationDataTests : AnimationTest
{
    private readonly Material asset = new(Shader.Lit, "Skin");
    private readonly MeshRenderer renderer;
    private readonly ShaderParameter gloss = new("_Gloss");

    public TweenMaterialAnimationDataTests()
    {
        asset.SetFloat(gloss.Hash, 0.5f);
        renderer = new Entity("Hand").AddComponent<MeshRenderer>();
        // The asset sits in slot 1 behind another material, matching the materialSlot used below,
        // so an animation that ignored the slot would miss it.
        renderer.sharedMaterials = [new Material(Shader.Lit, "Nails"), asset];
    }

    private TweenMaterialAnimationData Gloss(Target type) => new()
    {
        animationSettings = Settings(type: TweenAnimationAsset.AnimationType.Relative),
        type = type, materialTarget = asset, rendererTarget = renderer, materialSlot = 1,
        targetParameter = gloss, floatPair = Floats(0f, 1f),
    };

    [Fact]
    public void A_relative_float_on_the_asset_runs_from_its_current_value()
    {
        // Relative adds the current 0.5 to both ends of the pair, so 0 to 1 becomes 0.5 to 1.5 and
        // the halfway value is 1.
        Gloss(Target.MaterialFloat).TriggerAnimation(animator);
        Assert.Equal(0.5f, asset.GetFloat(gloss.Hash));
        host.RunFrames(4);
        Assert.Equal(1f, asset.GetFloat(gloss.Hash));
        host.RunFrames(4);
        Assert.Equal(1.5f, asset.GetFloat(gloss.Hash));
        Assert.Equal(1, animator.Finished);
    }

    [Fact]
    public void An_instance_float_changes_only_the_renderers_own_copy()
    {
        Gloss(Target.MaterialInstanceFloat).TriggerAnimation(animator);
        host.RunFrames(8);
        // The asset keeps 0.5 while the copy in slot 1 reaches 1.5, so other users of the asset
        // would not see the change.
        Assert.Equal(0.5f, asset.GetFloat(gloss.Hash));
        Assert.Equal(1.5f, renderer.Materials[1]!.GetFloat(gloss.Hash));
        Assert.NotSame(asset, renderer.sharedMaterials[1]);
    }

    [Fact]
    public void Vectors_move_along_a_fraction_and_colours_channel_by_channel()
    {
        var tint = new ShaderParameter("_Tint");
        var offset = new ShaderParameter("_Offset");
        new TweenMaterialAnimationData
        {
            animationSettings = Settings(), type = Target.MaterialColor, materialTarget = asset, targetParameter = tint,
            colorPair = new ColorPairAsset { A = new Color(0f, 0f, 0f, 1f), B = new Color(1f, 0.5f, 0f, 0f) },
        }.TriggerAnimation(animator);
        new TweenMaterialAnimationData
        {
            animationSettings = Settings(), type = Target.MaterialVector4, materialTarget = asset, targetParameter = offset,
            vector4Pair = new Vector4PairAsset { A = Vector4.Zero, B = new Vector4(4f, -4f, 8f, 1f) },
        }.TriggerAnimation(animator);
        // Two of eight frames is a fraction of 0.25. Green goes from 0 to 0.5 and stands at 0.125,
        // alpha falls from 1 to 0.75, and each vector component is a quarter of its end value.
        // Both tweens write to the same asset under different parameters.
        host.RunFrames(2);
        Assert.Equal(new Color(0.25f, 0.125f, 0f, 0.75f), asset.GetColor(tint.Hash));
        Assert.Equal(new Vector4(1f, -1f, 2f, 0.25f), asset.GetVector(offset.Hash));
    }

    [Theory]
    [InlineData(Target.MaterialColor, "Can't start animation, no materialTarget defined!")]
    [InlineData(Target.MaterialInstanceVector4, "Can't start animation, no rendererTarget defined!")]
    public void A_missing_material_or_renderer_stops_the_start(Target type, string message)
    {
        // The parameter is set, so the missing material or renderer is what gets reported. The
        // pair is missing too, yet only one error is expected.
        var data = new TweenMaterialAnimationData { animationSettings = Settings(), type = type, targetParameter = gloss };
        data.TriggerAnimation(animator);
        host.RunFrames(10);
        Assert.Equal(new[] { message }, Errors);
        Assert.Equal(0, animator.Finished);
        // An undefined target throws, whereas a missing reference is only logged.
        data.type = (Target)7;
        Assert.Throws<ArgumentOutOfRangeException>(() => data.TriggerAnimation(animator));
    }
}
