using Lather.Content.Shop;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.UI;

namespace Lather.Content.Bots;

/// <summary>
/// The unattended player's visit to the soap shop between rounds: once the start screen is up and the
/// coins reach the next soap, its finger taps the shop button, the soap's tile, Buy and the confirmation's
/// Buy, as many times as the coins allow, then closes the shop (the Start tap waits while it is open).
/// A step that does not take within a second gives the visit up until the next round.
/// </summary>
public class AutoplayShopper : Behaviour
{
    public AutoplayButtons? buttons;
    public FadeCanvasGroup? startScreen;
    public Button? shopButton;
    public ShopScreenUi? shopScreen;

    public float stepTimeout = 1f;

    private enum Step
    {
        Waiting,
        Opening,
        Choosing,
        Buying,
        Confirming,
        Closing,
    }

    private Step step;
    private float stepTime;
    private bool visitedThisRound;

    public int Purchases { get; private set; }

    public override void Update()
    {
        var shop = shopScreen?.shop;
        if (buttons is null || shopScreen is null || shop is null || shopButton is null) return;
        bool startUp = startScreen is { CurrentStatus: FadeCanvasGroup.Status.Visible };
        if (!startUp)
        {
            visitedThisRound = false;
            step = Step.Waiting;
            return;
        }
        if (buttons.Busy) return;
        stepTime += Time.DeltaTime;
        var next = shop.NextToBuy();
        bool affordable = next is not null && shop.CoinsToGo(next) == 0;
        if (step != Step.Waiting && stepTime > stepTimeout)
        {
            // Something did not take: leave the shop for this round.
            visitedThisRound = true;
            if (shopScreen.IsOpen) shopScreen.Close();
            Go(Step.Waiting);
            return;
        }

        switch (step)
        {
            case Step.Waiting:
                if (visitedThisRound || !affordable) return;
                visitedThisRound = true;
                if (Tap(shopButton)) Go(Step.Opening);
                break;
            case Step.Opening:
                if (shopScreen.IsOpen) Go(affordable ? Step.Choosing : Step.Closing);
                break;
            case Step.Choosing:
                if (!affordable) { Go(Step.Closing); break; }
                foreach (var tile in shopScreen.tiles)
                    if (ReferenceEquals(tile.Soap, next) && Tap(tile.Button)) Go(Step.Buying);
                break;
            case Step.Buying:
                if (ReferenceEquals(shopScreen.Selected, next) && Tap(shopScreen.actionButton)) Go(Step.Confirming);
                break;
            case Step.Confirming:
                if (shopScreen.ConfirmationOpen && Tap(shopScreen.confirmButton))
                {
                    Purchases++;
                    Go(Step.Closing);
                }
                break;
            case Step.Closing:
                if (shopScreen.ConfirmationOpen) return;
                if (affordable) { Go(Step.Choosing); break; }
                if (!shopScreen.IsOpen) { Go(Step.Waiting); break; }
                if (shopScreen.closeButton is { } close && Tap(close)) Go(Step.Closing);
                break;
        }
    }

    private void Go(Step to)
    {
        step = to;
        stepTime = 0f;
    }

    private bool Tap(Selectable? control) => control is { RectTransform: { } rect } && control.IsActiveAndEnabled && buttons!.TapControl(rect);
}
