using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Desktop.Rendering;

/// <summary>One mesh drawn with one material this frame.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Model;
    public float Depth;
    public int Queue;
    public int SortingOrder;
}
