namespace Lather.Engine.Rendering;

/// <summary>Anything a material or a global shader slot can hold as a texture.</summary>
public abstract class Texture : EngineObject
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>Bumped whenever the pixels change, so the renderer re-uploads only then.</summary>
    public int Version { get; protected set; }
}
