namespace Lather.Engine.Rendering;

/// <summary>A cube map: six square faces of one size. Only held and passed around for now; nothing draws it.</summary>
public sealed class Cubemap : Texture
{
    public Cubemap(int size, string name = "Cubemap")
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        Width = Height = size;
        Name = name;
    }
}
