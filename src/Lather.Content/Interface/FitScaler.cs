using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Interface;

/// <summary>
/// Keeps the whole portrait layout on screen: a window narrower than the reference follows its width, a
/// wider one (landscape) its height, so the interface keeps to the edges and the hands stay in the middle.
/// </summary>
public class FitScaler : Behaviour
{
    private CanvasScaler? scaler;

    public override void Awake() => scaler = Entity.GetComponent<CanvasScaler>();

    public override void Update()
    {
        if (scaler is null || Screen.Height <= 0) return;
        var reference = scaler.referenceResolution;
        bool narrower = Screen.Width * reference.Y < reference.X * Screen.Height;
        scaler.matchWidthOrHeight = narrower ? 0f : 1f;
    }
}
