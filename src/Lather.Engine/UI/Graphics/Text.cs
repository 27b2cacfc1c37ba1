using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>A text label. Sizes are in reference units; the canvas's scale factor turns them into pixels.</summary>
public class Text : Graphic
{
    public enum Effect
    {
        None = 0,
        Shadow = 1,
        Outline = 2,
    }

    public string text = "";
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap at the rectangle's width (else lines run on).</summary>
    public bool wrap = true;

    /// <summary>Lines below the rectangle are dropped (else they run over).</summary>
    public bool truncate;

    /// <summary>Shrink (or grow) between the two sizes so the text fits the rectangle.</summary>
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 10f;
    public float resizeTextMaxSize = 40f;

    /// <summary>1 is the font's own spacing.</summary>
    public float lineSpacing = 1f;

    public Effect effect = Effect.None;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Reference units; the shadow's offset, or the outline's thickness.</summary>
    public Vector2 effectDistance = new(1f, -1f);
}
