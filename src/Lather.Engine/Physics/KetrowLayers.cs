namespace Lather.Engine.Physics;

/// <summary>The layer numbers the scenes are set up with; their names are in the layer table from the start.</summary>
public static class KetrowLayers
{
    public const int Ground = 8;
    public const int Player = 11;
}
