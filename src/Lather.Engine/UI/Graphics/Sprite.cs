using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.UI;

/// <summary>
/// A part of a texture shown by an <see cref="Image"/>: its rectangle in texture pixels (from the bottom-left),
/// nine-slice borders in texture pixels (left, bottom, right, top) and how many texture pixels make one
/// reference unit (art drawn at twice the size it is laid out at has 2).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        texture.InInterface = true;
        Rect = rect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    /// <summary>The rectangle's size in reference units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;
}
