using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Sound;

/// <summary>Taps softly when the control beside it is clicked or submitted, as long as it can be used.</summary>
public class ButtonClickSound : Behaviour, IPointerClickHandler, ISubmitHandler
{
    public GameSoundPlayer? player;

    private Selectable? selectable;

    public override void Awake() => selectable = GetComponent<Selectable>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Tap();
    }

    public void OnSubmit(BaseEventData eventData) => Tap();

    private void Tap()
    {
        if (selectable is not null && !selectable.IsInteractable()) return;
        player?.PlayClick();
    }
}
