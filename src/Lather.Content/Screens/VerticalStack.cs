using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Screens;

/// <summary>Lays its active children out top down, one under the other, for lists built at run time.</summary>
public class VerticalStack : Behaviour
{
    public float spacing = 10f;

    private int laidOut = -1;

    public override void LateUpdate()
    {
        var t = Transform;
        if (t.ChildCount == laidOut) return;
        laidOut = t.ChildCount;
        float y = 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.Entity.ActiveSelf) continue;
            child.anchorMin = child.anchorMax = new Vector2(0.5f, 1f);
            child.pivot = new Vector2(0.5f, 1f);
            child.anchoredPosition = new Vector2(0f, y);
            y -= child.sizeDelta.Y + spacing;
        }
    }
}
