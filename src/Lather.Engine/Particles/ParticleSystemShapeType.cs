namespace Lather.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>In a ball (or on its surface), flying outwards.</summary>
    Sphere = 0,

    /// <summary>In a box, flying along its +z.</summary>
    Box = 1,

    /// <summary>On the triangles of a mesh (area-weighted), flying along the surface normal.</summary>
    Mesh = 2,
}
