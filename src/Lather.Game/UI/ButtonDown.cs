using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>Acts on the press itself rather than the release, for controls that must feel immediate.</summary>
public class ButtonDown : Behaviour, IPointerDownHandler
{
    public EventBinding onDown = new();

    public void OnPointerDown(PointerEventData eventData) => onDown.Invoke();
}
