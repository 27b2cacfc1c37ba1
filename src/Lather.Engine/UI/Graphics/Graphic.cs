namespace Lather.Engine.UI;

/// <summary>Anything an interface entity draws; a raycast target takes pointer hits over its rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Pointer events stop at this graphic (and go to the handlers on it or above it).</summary>
    public bool raycastTarget = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    // Graphics live on interface rects; asking for one turns a plain transform into it.
    public override void Awake() => Entity.AddComponent<RectTransform>();

    /// <summary>The nearest canvas on this entity or above it, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.Entity.GetComponent<Canvas>();
                if (canvas is not null && canvas.IsActiveAndEnabled) return canvas;
            }
            return null;
        }
    }

    /// <summary>Whether a screen point hits this graphic (its rect as drawn, rotated and scaled).</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint)
        => Transform is RectTransform rect && rect.ContainsScreenPoint(screenPoint);

    /// <summary>
    /// Adds what this graphic draws, in screen pixels, to its canvas's list. <paramref name="alpha"/> is the
    /// canvas groups' alpha above it. Called every interface layout phase; must not allocate.
    /// </summary>
    protected internal virtual void OnPopulate(UiDrawList list, float alpha) { }
}
