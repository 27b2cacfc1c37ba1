/*
 * Pins down where a material finds the value of a property: in its own values first, then in the
 * global ones set through Shader, then in a default such as 0 for a float. Names turn into integer
 * ids through Shader.PropertyToID, and a value set by name can be read by id. ProcessState.Reset
 * drops the global values and the skybox but keeps the ids, so several tests call it midway to
 * tell the two kinds of state apart. The others cover copying, the render queue and the sky
 * material.
 */
using System.Numerics;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Rendering;

public class MaterialTests : EngineTest
{
    [Fact]
    public void Property_ids_are_positive_stable_per_name_and_survive_a_reset()
    {
        int color0 = Shader.PropertyToID("_Color0");
        int color1 = Shader.PropertyToID("_Color1");
        Assert.True(color0 > 0 && color1 > 0);
        Assert.NotEqual(color0, color1);
        Assert.Equal(color0, Shader.PropertyToID("_Color0"));
        // The reset clears global state, yet ids already handed out, such as color0, must keep
        // their meaning for whoever still holds them.
        ProcessState.Reset();
        Assert.Equal(color0, Shader.PropertyToID("_Color0"));
        Assert.Equal("_Color1", Shader.PropertyName(color1));
        Assert.Equal(RenderSettings.TopColorId, color0);
    }

    [Fact]
    public void The_main_colour_is_the_Color_property_and_white_until_set()
    {
        var material = new Material(Shader.Lit);
        Assert.Equal(Color.White, material.Color);
        material.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, material.Color);
        material.Color = Color.Blue;
        // Written through the property and read back by id, so both routes must end at the one
        // value stored for "_Color".
        Assert.Equal(Color.Blue, material.GetColor(Shader.PropertyToID("_Color")));
    }

    [Fact]
    public void Unset_properties_read_the_global_values_and_own_values_win()
    {
        var material = new Material(Shader.Lit);
        int glow = Shader.PropertyToID("_Glow");
        Shader.SetGlobalFloat(glow, 0.25f);
        Shader.SetGlobalColor("_Tint", Color.Green);
        var texture = new Texture2D(2, 2);
        Shader.SetGlobalTexture("G_Name", texture);

        Assert.Equal(0.25f, material.GetFloat(glow));
        Assert.Equal(Color.Green, material.GetColor("_Tint"));
        Assert.Same(texture, material.GetTexture("G_Name"));
        // HasProperty answers for the material's own values, so a value found only among the
        // globals does not count.
        Assert.False(material.HasProperty(glow));

        material.SetFloat(glow, 2f);
        Assert.Equal(2f, material.GetFloat(glow));
        Assert.Equal(0.25f, Shader.GetGlobalFloat(glow));

        // Setting a global texture to none is a value too.
        Shader.SetGlobalTexture("G_Name", null);
        // The null is stored as an entry, so this stays true until the reset below removes it.
        Assert.True(Shader.HasGlobalTexture(Shader.PropertyToID("G_Name")));
        Assert.Null(material.GetTexture("G_Name"));

        ProcessState.Reset();
        Assert.Equal(0f, material.GetFloat("_Unset"));
        Assert.False(Shader.HasGlobalTexture(Shader.PropertyToID("G_Name")));
    }

    [Fact]
    public void A_copy_is_independent_and_keeps_shader_queue_flags_and_values()
    {
        var source = new Material(Shader.LitTransparent, "Soap") { HideFlags = HideFlags.DontSave };
        source.SetColor("_Color0", Color.Red);
        source.SetVector("_Offset", new Vector4(1f, 2f, 3f, 4f));
        source.SetFloat("_Speed", 3f);
        source.RenderQueue = 3100;

        var copy = new Material(source);
        // The copy is changed and the source read again: with a shared value table, red would turn
        // blue and 3 would turn 1. The untouched _Offset shows that the values were carried over.
        copy.SetColor("_Color0", Color.Blue);
        copy.SetFloat("_Speed", 1f);

        Assert.Equal(Color.Red, source.GetColor("_Color0"));
        Assert.Equal(3f, source.GetFloat("_Speed"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), copy.GetVector("_Offset"));
        Assert.Equal((Shader.LitTransparent, "Soap", 3100, HideFlags.DontSave), (copy.ShaderName, copy.Name, copy.RenderQueue, copy.HideFlags));
    }

    /// <summary>
    /// A null queue leaves the shader's default in place. The last two rows give each shader the
    /// other kind of queue, which shows that the queue and not the shader decides: Lit at 3000
    /// blends, LitTransparent at 2000 does not.
    /// </summary>
    [Theory]
    [InlineData(Shader.Lit, null, RenderQueue.Geometry, false)]
    [InlineData(Shader.LitTransparent, null, RenderQueue.Transparent, true)]
    [InlineData(Shader.Lit, 3000, 3000, true)]
    [InlineData(Shader.LitTransparent, 2000, 2000, false)]
    public void The_render_queue_decides_blending(string shader, int? queue, int expectedQueue, bool transparent)
    {
        var material = new Material(shader);
        if (queue is int q) material.RenderQueue = q;
        Assert.Equal(expectedQueue, material.RenderQueue);
        Assert.Equal(transparent, material.IsTransparent);
    }

    [Fact]
    public void The_sky_material_carries_top_and_bottom_colours()
    {
        var sky = RenderSettings.CreateSkybox(Color.FromHex("#A2D2FF"), Color.White);
        Assert.Equal(Shader.SkyboxGradient, sky.ShaderName);
        Assert.Equal(Color.FromHex("#A2D2FF"), sky.GetColor("_Color0"));
        Assert.Equal(Color.White, sky.GetColor("_Color1"));
        RenderSettings.Skybox = sky;
        ProcessState.Reset();
        Assert.Null(RenderSettings.Skybox);
    }
}
