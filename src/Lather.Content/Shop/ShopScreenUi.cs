using System.Globalization;
using Ketrow.Signals;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Content.Shop;

/// <summary>
/// The shop card's behaviour: a tile chooses which soap the card shows; the action buys it (after a
/// confirmation), or puts an owned one in use. A soap out of reach is refused at once, with how many
/// coins are missing. The confirmation's Buy works once: it closes itself before it buys, and a soap
/// already owned is never paid for again, so a double click or Enter held down buys one soap.
/// </summary>
public class ShopScreenUi : AManagedBehaviour
{
    public readonly record struct Tile(Soap Soap, Button Button, Image Border, Image Tick, Image Coin, Text Label);

    public SoapShop? shop;
    public Tile[] tiles = [];
    public Image[] foamSpots = [];
    public Image[] bubbleSpots = [];
    public float[] foamSizes = [];
    public float[] bubbleSizes = [];
    public Text? coinsText;
    public Text? nameText;
    public Text? scentText;
    public Text? priceText;
    public Text? messageText;
    public Button? actionButton;
    public Button? closeButton;
    public Text? actionText;
    public Entity? confirm;
    public Text? confirmQuestion;
    public Text? confirmDetail;
    public Button? confirmButton;

    private ResetGameProgressSignal? resetGameProgressSignal;
    private Soap? selected;

    static ShopScreenUi() => ProcessState.OnReset(() => Current = null);

    /// <summary>The shop of the scene that is up, for the start screen's button.</summary>
    public static ShopScreenUi? Current { get; private set; }

    public bool IsOpen => Entity.ActiveSelf;

    public bool ConfirmationOpen => confirm is { ActiveSelf: true };

    /// <summary>The soap the card shows.</summary>
    public Soap? Selected => selected;

    public string Message => messageText?.text ?? "";

    /// <summary>Opens the shop of the scene that is up (the start screen's button).</summary>
    public static void OpenShop()
    {
        if (Current is { } shop) shop.Open();
        else Log.Warning("There is no soap shop in this scene to open");
    }

    public override void Initialize()
    {
        Current = this;
        Signals.Get(out resetGameProgressSignal);
    }

    public override void Subscribe()
    {
        resetGameProgressSignal!.AddListener(OnResetGameProgress);
        if (shop is not null) shop.Changed += Refresh;
    }

    public override void Unsubscribe()
    {
        resetGameProgressSignal?.RemoveListener(OnResetGameProgress);
        if (shop is not null) shop.Changed -= Refresh;
    }

    public override void Dispose()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Shows the shop on the soap in use.</summary>
    public void Open()
    {
        if (shop is null) return;
        Current = this;
        selected = shop.Current;
        SetMessage("");
        confirm?.SetActive(false);
        Entity.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        confirm?.SetActive(false);
        Entity.SetActive(false);
        // The shop button kept the selection; Enter after closing starts the round again, as before.
        var events = EventSystem.Current;
        if (events?.currentSelectedGameObject is { } selected && !UiLayer.IsInOpenLayer(selected)) events.SetSelectedGameObject(null);
    }

    /// <summary>Shows <paramref name="soap"/> on the card; buying or using it is the action's.</summary>
    public void Select(Soap soap)
    {
        ArgumentNullException.ThrowIfNull(soap);
        selected = soap;
        SetMessage("");
        Refresh();
    }

    /// <summary>The card's one action: use an owned soap, or ask before buying one the coins reach.</summary>
    public void Act()
    {
        if (shop is null || selected is not { } soap || ConfirmationOpen) return;
        if (shop.Owns(soap))
        {
            if (shop.Choose(soap)) SetMessage(soap.Name + " is in use.");
            return;
        }
        int missing = shop.CoinsToGo(soap);
        if (missing > 0)
        {
            SetMessage(string.Create(CultureInfo.InvariantCulture, $"Not enough coins: {missing:#,0} more to go."));
            return;
        }
        confirmQuestion!.text = "Buy " + soap.Name + "?";
        confirmDetail!.text = string.Create(CultureInfo.InvariantCulture, $"It costs {soap.Price:#,0} coins; {shop.Coins.Value - soap.Price:#,0} are left after.");
        confirm!.SetActive(true);
        // Enter buys, Escape keeps the coins.
        EventSystem.Current?.SetSelectedGameObject(confirmButton?.Entity);
    }

    /// <summary>The confirmation's Buy: one purchase per confirmation.</summary>
    public void ConfirmPurchase()
    {
        if (shop is null || selected is not { } soap || !ConfirmationOpen) return;
        confirm!.SetActive(false);
        var result = shop.Buy(soap);
        SetMessage(result switch
        {
            Purchase.Bought => soap.Name + " is yours, and in use.",
            Purchase.AlreadyOwned => "You have " + soap.Name + " already.",
            _ => string.Create(CultureInfo.InvariantCulture, $"Not enough coins: {shop.CoinsToGo(soap):#,0} more to go."),
        });
        Refresh();
    }

    public void CancelPurchase() => confirm?.SetActive(false);

    private void OnResetGameProgress() => shop?.DeleteStoredValues();

    private void SetMessage(string text)
    {
        if (messageText is not null) messageText.text = text;
    }

    /// <summary>Brings the card in line with the coins, the owned soaps and the one in use.</summary>
    public void Refresh()
    {
        if (shop is null || !IsOpen) return;
        var current = shop.Current;
        var soap = selected ??= current;
        if (coinsText is not null) coinsText.text = shop.Coins.Value.ToString("#,0", CultureInfo.InvariantCulture);

        foreach (var tile in tiles)
        {
            bool owned = shop.Owns(tile.Soap);
            tile.Border.Enabled = ReferenceEquals(tile.Soap, soap);
            tile.Tick.Enabled = owned;
            tile.Coin.Enabled = !owned;
            tile.Label.text = ReferenceEquals(tile.Soap, current) ? "In use"
                : owned ? "Owned"
                : "    " + tile.Soap.Price.ToString("#,0", CultureInfo.InvariantCulture);
        }

        nameText!.text = soap.Name;
        scentText!.text = "Scent: " + soap.Scent;
        bool has = shop.Owns(soap);
        int missing = shop.CoinsToGo(soap);
        priceText!.text = has ? (soap.IsFree ? "Free" : "Owned")
            : missing > 0 ? string.Create(CultureInfo.InvariantCulture, $"{soap.Price:#,0} coins ({missing:#,0} to go)")
            : string.Create(CultureInfo.InvariantCulture, $"{soap.Price:#,0} coins");
        actionText!.text = ReferenceEquals(soap, current) ? "In use" : has ? "Use" : "Buy";
        actionButton!.interactable = !ReferenceEquals(soap, current);
        ShowLather(soap);
    }

    private void ShowLather(Soap soap)
    {
        for (int i = 0; i < foamSpots.Length; i++)
        {
            foamSpots[i].color = soap.Foam.WithAlpha(0.92f);
            float size = foamSizes[i] * soap.FoamScale;
            foamSpots[i].RectTransform!.sizeDelta = new System.Numerics.Vector2(size, size);
        }
        for (int i = 0; i < bubbleSpots.Length; i++)
        {
            bubbleSpots[i].color = soap.Bubble.WithAlpha(0.9f);
            float size = bubbleSizes[i] * soap.BubbleScale;
            bubbleSpots[i].RectTransform!.sizeDelta = new System.Numerics.Vector2(size, size);
        }
    }
}
