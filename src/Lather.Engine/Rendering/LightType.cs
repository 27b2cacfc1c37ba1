namespace Lather.Engine.Rendering;

public enum LightType
{
    /// <summary>Light from far away along the light's +z, like the sun: the same direction everywhere.</summary>
    Directional = 1,
}
