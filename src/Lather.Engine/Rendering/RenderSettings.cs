namespace Lather.Engine.Rendering;

/// <summary>Scene-wide look: the sky material, the ambient light and the sun.</summary>
public static class RenderSettings
{
    public static readonly int TopColorId = Shader.PropertyToID("_Color0");
    public static readonly int BottomColorId = Shader.PropertyToID("_Color1");

    /// <summary>
    /// Global colour of a fully dirty vertex. A lit material with a "_DirtLift" colour adds it (its channels
    /// may be below 0, to darken) to its dirt by each vertex's share of this colour, so that dirt can stand
    /// out on skin too deep for darkening alone to show it. An alpha below 1 lays that share of the dirt over
    /// the skin in the vertex's own dirt colour instead (paint covers the skin, mud tints it).
    /// </summary>
    public static readonly int DirtColorId = Shader.PropertyToID("_DirtColor");

    public static readonly int DirtLiftId = Shader.PropertyToID("_DirtLift");

    static RenderSettings() => ProcessState.OnReset(SetDefaults);

    /// <summary>
    /// The sky drawn by cameras that clear to the sky: a vertical gradient from "_Color0" (top) to
    /// "_Color1" (bottom). Null draws the camera's background colour instead.
    /// </summary>
    public static Material? Skybox { get; set; }

    /// <summary>Light that reaches every surface from everywhere.</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    /// <summary>The key light; null uses the first enabled directional light.</summary>
    public static Light? Sun { get; set; }

    public static Color DefaultAmbient => new(0.42f, 0.42f, 0.46f, 1f);

    /// <summary>A new sky material with the given top and bottom colours.</summary>
    public static Material CreateSkybox(Color top, Color bottom)
    {
        var sky = new Material(Shader.SkyboxGradient, "Sky");
        sky.SetColor(TopColorId, top);
        sky.SetColor(BottomColorId, bottom);
        return sky;
    }

    private static void SetDefaults()
    {
        Skybox = null;
        AmbientLight = DefaultAmbient;
        Sun = null;
    }
}
