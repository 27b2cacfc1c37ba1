namespace Lather.Engine.UI;

/// <summary>Anything an interface entity draws; a raycast target takes pointer hits over its rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Pointer events stop at this graphic (and go to the handlers on it or above it).</summary>
    public bool raycastTarget = true;

    public RectTransform RectTransform => (RectTransform)Transform;
}
