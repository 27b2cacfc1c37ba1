using System.Numerics;
using Lather.Engine.Tests.Fixtures;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI;

/// <summary>A reset engine, a headless host and helpers that build small interface hierarchies.</summary>
public abstract class UiTest : EngineTest
{
    protected readonly HeadlessHost host = new(1f / 60f);

    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new Entity(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/> at a position (bottom-left corner in the parent) and size.</summary>
    protected static RectTransform NewRect(string name, Component parent, float x, float y, float width, float height)
    {
        var rect = new Entity(name).AddComponent<RectTransform>();
        rect.SetParent(parent.Transform, false);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return rect;
    }

    protected static Image NewImage(string name, Component parent, float x, float y, float width, float height)
        => NewRect(name, parent, x, y, width, height).Entity.AddComponent<Image>();
}
