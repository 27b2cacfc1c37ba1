using System.Globalization;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Shop;

/// <summary>
/// The start screen's reason to play one more round: the cheapest soap not yet owned, and how many coins
/// it still wants ("Rose Soap: 90 coins to go"), or that it can be bought now. Hidden with every soap owned.
/// </summary>
public class NextSoapUi : Behaviour
{
    public SoapShop? shop;
    public Text? text;
    public Image? swatch;

    private bool subscribed;

    public override void Start() => Refresh();

    public override void OnEnable()
    {
        if (shop is null || subscribed) return;
        shop.Changed += Refresh;
        subscribed = true;
        Refresh();
    }

    public override void OnDestroy()
    {
        if (shop is not null && subscribed) shop.Changed -= Refresh;
        subscribed = false;
    }

    /// <summary>What the line says for <paramref name="soap"/> with <paramref name="coinsToGo"/> still missing.</summary>
    public static string Describe(Soap soap, int coinsToGo)
    {
        ArgumentNullException.ThrowIfNull(soap);
        return coinsToGo > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{soap.Name}: {coinsToGo:#,0} coins to go")
            : soap.Name + ": yours to buy now!";
    }

    public void Refresh()
    {
        if (shop is null || text is null) return;
        var next = shop.NextToBuy();
        bool show = next is not null;
        // The pill stays in place (its entity keeps the listener); only what it draws goes.
        text.Enabled = show;
        foreach (var image in Entity.GetComponentsInChildren<Image>(true)) image.Enabled = show;
        if (Entity.GetComponent<Button>() is { } button) button.interactable = show;
        if (next is null) return;
        text.text = Describe(next, shop.CoinsToGo(next));
        if (swatch is not null) swatch.color = next.Tint;
    }
}
