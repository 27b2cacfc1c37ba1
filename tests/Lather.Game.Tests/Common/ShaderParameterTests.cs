/*
 * Checks that shader and animator parameters carry the right numeric ids and that a global shader
 * parameter writes its value to the global shader state. The tests apply a parameter and read the
 * result back through Shader.
 */
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class ShaderParameterTests : GameTestBase
{
    [Fact]
    public void A_shader_parameter_keeps_the_id_of_its_first_name()
    {
        var parameter = new ShaderParameter("_Shine");
        // The id is read before the renaming, which then changes Name but not Hash.
        int first = parameter.Hash;
        Assert.Equal(Shader.PropertyToID("_Shine"), first);
        parameter.name = "_Other";
        Assert.Equal(first, parameter.Hash);
        Assert.Equal("_Other", parameter.Name);
    }

    [Fact]
    public void An_animator_parameter_stores_its_id_when_made()
        => Assert.Equal(Animator.StringToHash("Wave"), new AnimParameter("Wave").Hash);

    [Fact]
    public void A_fresh_global_parameter_clears_the_global_texture_G_Name()
    {
        int id = Shader.PropertyToID("G_Name");
        // The defaults alone select a texture, the name G_Name and no value. The entry then exists
        // but holds null.
        new GlobalShaderParameter().Apply();
        Assert.True(Shader.HasGlobalTexture(id));
        Assert.Null(Shader.GetGlobalTexture(id));
    }

    [Fact]
    public void Each_type_sets_its_own_kind_of_global_value()
    {
        // Both values are filled in, but Apply writes only the one chosen by type. The float and
        // the int remain readable side by side under one name.
        var parameter = new GlobalShaderParameter { parameterName = new ShaderParameter("_Wet"), floatValue = 0.7f, intValue = 3 };
        parameter.type = GlobalShaderParameter.ParameterType.Float;
        parameter.Apply();
        parameter.type = GlobalShaderParameter.ParameterType.Int;
        parameter.Apply();
        Assert.Equal(0.7f, Shader.GetGlobalFloat("_Wet"));
        Assert.Equal(3, Shader.GetGlobalInt("_Wet"));
        parameter.type = (GlobalShaderParameter.ParameterType)6;
        Assert.Throws<ArgumentOutOfRangeException>(parameter.Apply);
    }
}
