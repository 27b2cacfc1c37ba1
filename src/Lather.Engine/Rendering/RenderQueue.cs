namespace Lather.Engine.Rendering;

/// <summary>Draw order bands of materials: lower first. From <see cref="Transparent"/> on, meshes are alpha-blended back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;

    /// <summary>The first queue that is blended.</summary>
    public const int Transparent = 3000;

    public const int Overlay = 4000;

    /// <summary>Where blending starts: anything at or above this is drawn as transparent.</summary>
    public const int FirstBlended = 2501;
}
