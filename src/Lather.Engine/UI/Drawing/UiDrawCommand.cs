using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.UI;

/// <summary>
/// One thing a canvas draws. Positions are pixels with y up from the bottom-left of the screen, like the
/// rest of the engine; the renderer converts them once. Colours have straight alpha with the canvas groups'
/// alpha already multiplied in.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>From <see cref="Rect"/>'s space to screen pixels: the rect's rotation and scale about its pivot.</summary>
    public Matrix3x2 Transform;

    /// <summary>Quad: the rectangle. Text: the line's box (X its left, Y its bottom, Height the line height). Clip: screen pixels.</summary>
    public Rect Rect;

    /// <summary>Null: plain white, so the colour alone shows.</summary>
    public Texture2D? Texture;

    /// <summary>The part of the texture, normalised 0..1 with y up from the bottom.</summary>
    public Rect Uv;

    /// <summary>Nine-slice border widths in <see cref="Rect"/>'s pixels (left, bottom, right, top); zero for a plain quad.</summary>
    public Vector4 Border;

    /// <summary>The same borders as fractions of the texture (left, bottom, right, top).</summary>
    public Vector4 UvBorder;

    public Color Color;

    public UiFill Fill;

    /// <summary>0..1 shown when filled.</summary>
    public float FillAmount;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>Text: the string, and the part of it on this line.</summary>
    public string? Text;
    public int TextStart;
    public int TextLength;

    /// <summary>Text: the size in screen pixels.</summary>
    public float FontSize;

    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}
