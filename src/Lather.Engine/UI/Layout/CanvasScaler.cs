using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>Sets its canvas's scale factor: a constant one, or one that follows the screen size.</summary>
public class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>With <see cref="ScaleMode.ConstantPixelSize"/>: reference units to pixels.</summary>
    public float scaleFactor = 1f;

    /// <summary>With <see cref="ScaleMode.ScaleWithScreenSize"/>: the screen size the layout was made for.</summary>
    public Vector2 referenceResolution = new(540f, 960f);

    /// <summary>0 follows the width, 1 the height, between blends the two logarithmically.</summary>
    public float matchWidthOrHeight;
}
