using System.Numerics;
using Lather.Engine;

namespace Lather.Game.UI;

/// <summary>
/// Stretches its rectangle over its parent whenever it is shown, so a screen moved aside while it was
/// being laid out comes back into place. The offsets stay as they are.
/// </summary>
public class CenterUiOnEnable : AQualityAssuranceBehaviour
{
    private RectTransform? rectTransform;

    public override void Awake() => rectTransform = Transform as RectTransform;

    public override void OnEnable()
    {
        if (rectTransform is null) return;
        rectTransform.anchorMin = Vector2.Zero;
        rectTransform.anchorMax = Vector2.One;
    }
}
