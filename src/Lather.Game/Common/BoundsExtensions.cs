using System.Numerics;
using Lather.Engine;

namespace Lather.Game.Common;

public static class BoundsExtensions
{
    /// <summary>The 8 corners: the bottom face first, then the top, each counter-clockwise seen from above.</summary>
    public static Vector3[] GetCorners(this Bounds bounds)
    {
        Vector3 c = bounds.Center, e = bounds.Extents;
        return
        [
            c + new Vector3(-e.X, -e.Y, -e.Z),
            c + new Vector3(e.X, -e.Y, -e.Z),
            c + new Vector3(e.X, -e.Y, e.Z),
            c + new Vector3(-e.X, -e.Y, e.Z),
            c + new Vector3(-e.X, e.Y, -e.Z),
            c + new Vector3(e.X, e.Y, -e.Z),
            c + new Vector3(e.X, e.Y, e.Z),
            c + new Vector3(-e.X, e.Y, e.Z),
        ];
    }
}
