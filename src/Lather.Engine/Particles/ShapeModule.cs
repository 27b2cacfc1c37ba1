using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.Particles;

/// <summary>
/// Where new particles start, in the system's space moved by <see cref="position"/>, <see cref="rotation"/>
/// and <see cref="scale"/>. Switched off, particles start at the system's origin flying along its +z.
/// </summary>
public sealed class ShapeModule
{
    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Sphere;

    /// <summary>Sphere radius.</summary>
    public float radius = 1f;

    /// <summary>Share of the radius that emits, from the surface inwards: 0 on the surface only, 1 the whole ball.</summary>
    public float radiusThickness = 1f;

    /// <summary>Emit on the triangles of this mesh, given in the shape's space.</summary>
    public Mesh? mesh;

    /// <summary>Emit on the mesh this renderer draws, where it is drawn; takes precedence over <see cref="mesh"/>.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Offset of the shape in the system's space.</summary>
    public Vector3 position;

    /// <summary>Turn of the shape in degrees (about z, then x, then y).</summary>
    public Vector3 rotation;

    /// <summary>Scale of the shape; the box's edge lengths.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>0 flies along the shape's direction, 1 in a random direction, in between a blend.</summary>
    public float randomDirectionAmount;
}
