using System.Globalization;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.UI;

namespace Lather.Content.Shop;

/// <summary>
/// The start screen's reason to play one more round: the cheapest soap not yet owned, and how many coins
/// it still wants ("Rose Soap: 90 coins to go"), or that it can be bought now. Hidden with every soap owned.
/// A change (coins, a purchase) is taken in while the start screen shows, so the star coins stored in the
/// middle of a round cost the washing nothing.
/// </summary>
public class NextSoapUi : Behaviour
{
    public SoapShop? shop;
    public Text? text;
    public Image? swatch;

    /// <summary>The start screen's fade: the line is brought up to date only while it is not hidden.</summary>
    public FadeCanvasGroup? screen;

    private bool subscribed;
    private bool stale = true;
    private Image[] images = [];

    public override void OnEnable()
    {
        if (shop is null || subscribed) return;
        shop.Changed += MarkStale;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        if (shop is not null && subscribed) shop.Changed -= MarkStale;
        subscribed = false;
    }

    public override void Update()
    {
        if (stale && screen is not { CurrentStatus: FadeCanvasGroup.Status.Invisible }) Refresh();
    }

    private void MarkStale() => stale = true;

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
        stale = false;
        var next = shop.NextToBuy();
        bool show = next is not null;
        // The pill stays in place; only what it draws goes.
        if (images.Length == 0) images = Entity.GetComponentsInChildren<Image>(true);
        text.Enabled = show;
        foreach (var image in images) image.Enabled = show;
        if (Entity.GetComponent<Button>() is { } button) button.interactable = show;
        if (next is null) return;
        text.text = Describe(next, shop.CoinsToGo(next));
        if (swatch is not null) swatch.color = next.Tint;
    }
}
