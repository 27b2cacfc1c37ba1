using System.Numerics;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;

namespace Lather.Desktop.Rendering;

/// <summary>One thing drawn with one material this frame: a mesh (plain or freshly skinned) or a particle system's sprites.</summary>
internal struct DrawItem
{
    public Mesh? Mesh;
    // The GPU copy it draws, once picked for this frame.
    internal GpuMesh? Gpu;
    public ParticleSystemRenderer? Particles;
    public Material Material;
    public Matrix4x4 Model;
    public float Depth;
    public int Queue;
    public int SortingOrder;
}
