using Lather.Engine;

namespace Lather.Game.Common;

public static class LayerMaskExtension
{
    /// <summary>Whether bit (layer modulo 32) of the mask is set.</summary>
    public static bool Contains(this LayerMask layerMask, int layer) => (layerMask.Value & (1 << (layer & 31))) != 0;
}
