/*
 * Pairs each public, settable colour field with a get-only property that reads it afresh, so later
 * edits show through.
 */
using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>Background colours of a level, while playing and after the win.</summary>
public class ColorScheme : DataAsset
{
    public Color bgTopColor = Color.White;
    public Color bgBottomColor = Color.Black;
    public Color bgTopColorWin = Color.White;
    public Color bgBottomColorWin = Color.Black;
    /// <summary>
    /// Channels run from 0 to 1: full red, 235/255 green and 4/255 blue make an opaque yellow.
    /// </summary>
    public Color bgElements = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Color BgTopColor => bgTopColor;

    public Color BgBottomColor => bgBottomColor;

    public Color BgTopColorWin => bgTopColorWin;

    public Color BgBottomColorWin => bgBottomColorWin;

    public Color BgElements => bgElements;
}
