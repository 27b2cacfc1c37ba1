using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Benchmarks.Interface;

/// <summary>
/// One frame of a 200-element screen (40 rows of a sliced panel, a label with a shadow, an icon, a hit box
/// and a filled bar) with the mouse over it: the layout when nothing moved, the pointer's hit test and
/// the draw lists. Beside it a straightforward pass that finds the graphics with a component search,
/// places every rect from the root and tests every graphic, allocating as it goes.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmarks
{
    private const int Rows = 40;

    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private ScriptedPointer pointer = null!;
    private float wobble;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Screen.Width = 1080;
        Screen.Height = 1920;
        host = new HeadlessHost(1f / 60f);
        new Entity("Events").AddComponent<EventSystem>();
        canvas = new Entity("Canvas").AddComponent<Canvas>();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        var sprite = new Sprite(new Texture2D(64, 64, "Panel"), border: new Vector4(16f, 16f, 16f, 16f), pixelsPerUnit: 2f);
        for (int i = 0; i < Rows; i++)
        {
            var row = Rect("Row" + i, canvas.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f * i), new Vector2(-20f, 22f));
            var panel = row.Entity.AddComponent<Image>();
            panel.sprite = sprite;
            panel.type = Image.ImageType.Sliced;
            var label = Rect("Label", row, Vector2.Zero, new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<Text>();
            label.text = "Row number " + i + " with a label";
            label.fontSize = 14f;
            label.effect = Text.Effect.Shadow;
            Rect("Icon", row, new Vector2(0.6f, 0.5f), new Vector2(0.6f, 0.5f), new Vector2(20f, 0f), new Vector2(18f, 18f)).Entity.AddComponent<Image>().sprite = sprite;
            Rect("Hit", row, new Vector2(0.7f, 0f), new Vector2(0.8f, 1f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<RaycastGraphic>();
            var bar = Rect("Bar", row, new Vector2(0.8f, 0.2f), new Vector2(1f, 0.8f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<Image>();
            bar.type = Image.ImageType.Filled;
            bar.fillAmount = i / (float)Rows;
        }
        pointer = new ScriptedPointer();
        pointer.MoveTo(new Vector2(500f, 1500f));
        host.RunFrames(5);
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 position, Vector2 size)
    {
        var rect = new Entity(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    [Benchmark(Baseline = true)]
    public int Straightforward_pass()
    {
        var graphics = canvas.Entity.GetComponentsInChildren<Graphic>();
        var commands = new List<UiDrawCommand>();
        Graphic? hit = null;
        Vector2 point = new(500f + wobble, 1500f);
        float scale = canvas.ScaleFactor;
        foreach (var graphic in graphics)
        {
            var rect = PlaceFromRoot((RectTransform)graphic.Transform);
            var pixels = new Rect(rect.Position * scale, rect.Size * scale);
            if (graphic.raycastTarget && pixels.Contains(point)) hit = graphic;
            if (graphic is RaycastGraphic) continue;
            commands.Add(new UiDrawCommand { Kind = graphic is Text ? UiDrawKind.Text : UiDrawKind.Quad, Rect = pixels, Color = graphic.color });
        }
        wobble = wobble > 0f ? 0f : 1f;
        return commands.Count + (hit is null ? 0 : 1);
    }

    private static Rect PlaceFromRoot(RectTransform rect)
        => rect.Parent is RectTransform parent ? rect.Place(PlaceFromRoot(parent)) : new Rect(0f, 0f, Screen.Width / rect.ScaleFactor, Screen.Height / rect.ScaleFactor);

    /// <summary>The interface's own frame: events (hover and hit test), layout, draw lists.</summary>
    [Benchmark]
    public int Interface_frame()
    {
        // The mouse moves a pixel each frame, so the hit test runs for real while nothing else changes.
        wobble = wobble > 0f ? 0f : 1f;
        pointer.MoveTo(new Vector2(500f + wobble, 1500f));
        host.Frame();
        return canvas.DrawList.Count;
    }
}
