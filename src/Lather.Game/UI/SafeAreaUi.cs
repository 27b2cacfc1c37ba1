using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>
/// Moves its rectangle's edges in from the screen's notches and bars, once on its first frame. Each inset
/// is applied at half its size in canvas units, on top of the offsets the rectangle already has.
/// </summary>
public class SafeAreaUi : Behaviour
{
    public override void Start() => UpdateRectTransform();

    public void UpdateRectTransform() => UpdateRectTransform(Screen.SafeArea, Screen.Width, Screen.Height, RootScaleFactor());

    public void UpdateRectTransform(Rect safeArea, int screenWidth, int screenHeight, float canvasScaleFactor)
    {
        if (Transform is not RectTransform rect) return;
        if (!(canvasScaleFactor > 0f)) return;
        float k = 0.5f / canvasScaleFactor;
        rect.offsetMin += new Vector2(safeArea.X * k, safeArea.Y * k);
        rect.offsetMax -= new Vector2((screenWidth - safeArea.XMax) * k, (screenHeight - safeArea.YMax) * k);
    }

    private float RootScaleFactor()
    {
        Canvas? root = null;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var canvas = t.Entity.GetComponent<Canvas>();
            if (canvas is not null) root = canvas;
        }
        return root?.ScaleFactor ?? 1f;
    }
}
