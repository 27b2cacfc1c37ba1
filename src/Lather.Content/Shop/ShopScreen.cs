/*
 * Lays out the soap shop in code and hands every part that changes to a ShopScreenUi, which does
 * the work at run time; this class keeps nothing but constants and spot tables. Build makes the
 * canvas, fills the component's fields as it goes, hooks the buttons to its methods and leaves the
 * canvas inactive until ShopScreenUi.Open shows it and writes the texts. AddButton and AddNextSoap
 * put two ways into the shop on another screen; both go through the static ShopScreenUi.OpenShop,
 * so they need no reference to the built shop.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Shop;

/// <summary>
/// The soap shop, a card over the start screen: the coins, a preview of the chosen soap's lather on a
/// hand with its name, scent and one action (buy, use, in use), and every soap as a tile below. Buying
/// asks once more on a small card of its own. Both cards are layers: Escape closes the top one.
/// </summary>
public static class ShopScreen
{
    public const string CanvasName = "Shop Canvas";

    /// <summary>Over the start screen (30) and its pause, under the settings (40) it may not open over.</summary>
    public const int SortingOrder = 38;

    /// <summary>
    /// The vertical offsets in Build are plain numbers that assume this card: the preview ends 366
    /// below the top, the message runs from 378 to 422, the tiles start at 430. Changing one height
    /// means moving those below it.
    /// </summary>
    public const float CardWidth = 500f;
    public const float CardHeight = 800f;
    private const float Inset = 24f;
    /// <summary>
    /// Five tiles fill the card exactly: 5 * 84 + 4 * 8 = 452, which is CardWidth less an inset on
    /// each side. Another column or a wider tile has to be paid for by the others.
    /// </summary>
    private const int Columns = 5;
    private const float TileWidth = 84f;
    private const float TileHeight = 112f;
    private const float TileGap = 8f;
    private const float PreviewSize = 200f;

    /// <summary>Where the foam and the bubbles sit on the preview hand, as (x, y, size) in 0..1 of the picture.</summary>
    private static readonly (float X, float Y, float Size)[] FoamSpots =
    [
        (0.42f, 0.42f, 0.2f), (0.55f, 0.47f, 0.17f), (0.48f, 0.55f, 0.15f), (0.36f, 0.52f, 0.12f),
        (0.6f, 0.37f, 0.13f), (0.46f, 0.33f, 0.11f), (0.62f, 0.56f, 0.1f),
    ];

    private static readonly (float X, float Y, float Size)[] BubbleSpots =
    [
        (0.7f, 0.7f, 0.12f), (0.3f, 0.74f, 0.09f), (0.56f, 0.84f, 0.07f), (0.8f, 0.5f, 0.06f),
    ];

    /// <summary>
    /// Throws on a null ui or shop; a null hand is accepted and passed on as the picture's sprite.
    /// The returned screen is closed, and its texts stay blank or at their defaults until Open
    /// calls Refresh, which does nothing while the canvas is inactive.
    /// </summary>
    public static ShopScreenUi Build(Widgets ui, SoapShop shop, Sprite? hand)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(shop);
        var canvas = Widgets.Canvas(CanvasName, SortingOrder);
        // The scrim takes every press the card does not, so nothing reaches the start screen underneath.
        Widgets.Picture(Widgets.Stretch("Scrim", canvas), null, Palette.Scrim, raycastTarget: true);
        var screen = canvas.Entity.AddComponent<ShopScreenUi>();
        screen.shop = shop;

        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        ui.Card(card);
        Widgets.Label(Widgets.Rect("Title", card, Widgets.Top, new Vector2(0f, -Inset), new Vector2(CardWidth - 140f, 52f), new Vector2(0.5f, 1f)),
            "Soap Shop", 36f, Palette.Ink);
        var close = ui.IconButton(Widgets.Rect("Close", card, Widgets.TopRight, new Vector2(-Inset + 4f, -Inset + 2f), new Vector2(52f, 52f)), ui.Art.Close, Palette.Secondary);
        close.onClick.AddListener(screen.Close);
        screen.closeButton = close;
        screen.coinsText = StartScreen.CoinPill(ui, card, "Coins", new Vector2(-(CardWidth - 136f) * 0.5f, -84f));

        // The preview: the soap's lather on a hand, and what it is.
        var preview = Widgets.Rect("Preview", card, Widgets.Top, new Vector2(0f, -150f), new Vector2(CardWidth - 2f * Inset, PreviewSize + 16f), new Vector2(0.5f, 1f));
        Widgets.Picture(preview, ui.Art.Panel, Palette.Field, Image.ImageType.Sliced);
        var picture = Widgets.Rect("Lather Preview", preview, Widgets.Left, new Vector2(8f, 0f), new Vector2(PreviewSize, PreviewSize));
        Widgets.Picture(Widgets.Stretch("Backdrop", picture, 10f, 10f, 10f, 10f), ui.Art.Circle, Palette.Secondary.WithAlpha(0.25f));
        var handImage = Widgets.Picture(Widgets.Stretch("Hand", picture), hand, Color.White);
        handImage.preserveAspect = true;
        // The spot images and the sizes below are parallel arrays: ShowLather walks the images and
        // reads the size at the same index, so both must come from the same table in the same
        // order.
        screen.foamSpots = Spots(picture, "Foam", FoamSpots, ui.Art.Circle);
        screen.bubbleSpots = Spots(picture, "Bubble", BubbleSpots, ui.Art.Ring);
        // Unscaled sizes, kept apart so that each change of soap scales from the same base and not
        // from the last result. The first foam spot is 0.2 * 200 = 40 units; Coconut Soap, with a
        // FoamScale of 1.25, shows it at 50.
        screen.foamSizes = FoamSpots.Select(s => s.Size * PreviewSize).ToArray();
        screen.bubbleSizes = BubbleSpots.Select(s => s.Size * PreviewSize).ToArray();

        // The picture ends at 8 + 200 = 208, so the text starts 12 further on, at 220, and 452 -
        // 220 - 12 leaves it 220 wide.
        float textLeft = PreviewSize + 20f;
        float textWidth = CardWidth - 2f * Inset - textLeft - 12f;
        RectTransform Line(string name, float y, float height)
            => Widgets.Rect(name, preview, Widgets.TopLeft, new Vector2(textLeft, y), new Vector2(textWidth, height), new Vector2(0f, 1f));
        screen.nameText = Widgets.Label(Line("Name", -22f, 40f), "", 28f, Palette.Ink, TextAnchor.MiddleLeft);
        screen.scentText = Widgets.Label(Line("Scent", -62f, 30f), "", 20f, Palette.InkSoft, TextAnchor.MiddleLeft);
        screen.priceText = Widgets.Label(Line("Price", -94f, 30f), "", 20f, Palette.Ink, TextAnchor.MiddleLeft);
        screen.actionButton = ui.Button(Line("Action", -136f, 64f), "Buy", Palette.Primary, 26f);
        screen.actionButton.onClick.AddListener(screen.Act);
        // The button's own label, because Refresh rewrites it as "In use", "Use" or "Buy" and
        // relies on it being there.
        screen.actionText = screen.actionButton.Entity.GetComponentInChildren<Text>();

        // What the last press did: the clear word when a soap is out of reach, the thanks when it is bought.
        screen.messageText = Widgets.Label(Widgets.Rect("Message", card, Widgets.Top, new Vector2(0f, -378f), new Vector2(CardWidth - 2f * Inset, 44f), new Vector2(0.5f, 1f)),
            "", 22f, Palette.Ink);

        // Sized for two rows, enough for the ten soaps. It ends 662 below the card's top and the
        // legend starts at 720, so a third row of 120 would run into the legend.
        var grid = Widgets.Rect("Soaps", card, Widgets.Top, new Vector2(0f, -430f), new Vector2(Columns * TileWidth + (Columns - 1) * TileGap, 2f * TileHeight + TileGap), new Vector2(0.5f, 1f));
        var soaps = shop.Soaps;
        screen.tiles = new ShopScreenUi.Tile[soaps.Count];
        for (int i = 0; i < soaps.Count; i++)
        {
            // Fills row by row in the order of shop.Soaps. Index 7 gives column 2, row 1, which
            // puts the tile at x = 2 * 92 = 184 and y = -120.
            int column = i % Columns, row = i / Columns;
            var rect = Widgets.Rect(soaps[i].Name, grid, Widgets.TopLeft, new Vector2(column * (TileWidth + TileGap), -row * (TileHeight + TileGap)), new Vector2(TileWidth, TileHeight), new Vector2(0f, 1f));
            screen.tiles[i] = Tile(ui, rect, soaps[i], screen);
        }

        Widgets.Label(Widgets.Rect("Legend", card, Widgets.Bottom, new Vector2(0f, Inset), new Vector2(CardWidth - 2f * Inset, 56f), new Vector2(0.5f, 0f)),
            "Each soap colours your lather. Stars pay the coins.", 19f, Palette.InkSoft);

        var shopLayer = canvas.Entity.AddComponent<UiLayer>();
        shopLayer.onEscape.AddListener(screen.Close);
        screen.confirm = BuildConfirmation(ui, canvas, screen);
        // Comes last, once everything is built. The active flag is also what IsOpen reads, so the
        // shop counts as closed from here on.
        canvas.Entity.SetActive(false);
        return screen;
    }

    /// <summary>The round shop button beside the settings gear on the start screen.</summary>
    public static Button AddButton(Widgets ui, RectTransform parent, Vector2 anchor, Vector2 position, float size = 56f)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var rect = Widgets.Rect("Shop Button", parent, anchor, position, new Vector2(size, size));
        var button = ui.IconButton(rect, ui.Art.Soap, Palette.Primary);
        // OpenShop looks up the current shop at the press, so the button can be made before the
        // shop; with no shop there it logs a warning.
        button.onClick.AddListener(ShopScreenUi.OpenShop);
        return button;
    }

    /// <summary>
    /// The start screen's line about the next soap ("Rose Soap: 90 coins to go"), a pill with the soap's
    /// colour that opens the shop when pressed; hidden once every soap is owned.
    /// </summary>
    public static NextSoapUi AddNextSoap(Widgets ui, RectTransform parent, SoapShop shop, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var rect = Widgets.Rect("Next Soap", parent, anchor, position, new Vector2(380f, 48f));
        var pill = Widgets.Picture(rect, ui.Art.Pill, Palette.Card.WithAlpha(0.92f), Image.ImageType.Sliced, raycastTarget: true);
        var button = rect.Entity.AddComponent<Button>();
        button.targetGraphic = pill;
        button.navigation = Selectable.NavigationMode.None;
        button.onClick.AddListener(ShopScreenUi.OpenShop);
        // White until NextSoapUi.Refresh gives it the next soap's tint. The pill, this disc and
        // its icon are all images under the same entity, which is how Refresh hides them together.
        var swatch = Widgets.Picture(Widgets.Rect("Swatch", rect, Widgets.Left, new Vector2(6f, 0f), new Vector2(38f, 38f)), ui.Art.Circle, Color.White);
        Widgets.Picture(Widgets.Rect("Icon", swatch.RectTransform!, Widgets.Middle, Vector2.Zero, new Vector2(26f, 26f)), ui.Art.Soap, Palette.Ink.WithAlpha(0.55f));
        var text = Widgets.Label(Widgets.Stretch("Text", rect, 52f, 0f, 14f, 0f), "", 22f, Palette.Ink, TextAnchor.MiddleLeft);
        var next = rect.Entity.AddComponent<NextSoapUi>();
        next.shop = shop;
        next.text = text;
        next.swatch = swatch;
        // Looked up on the parent's own entity. Without a fade there the field is null, and
        // NextSoapUi then refreshes whenever it is stale.
        next.screen = parent.Entity.GetComponent<Lather.Game.UI.FadeCanvasGroup>();
        return next;
    }

    /// <summary>The open hand of the first washing pose, for the lather preview.</summary>
    public static Sprite? HandPicture(IReadOnlyList<Lather.Game.Gameplay.HandPose> poses)
        => poses is { Count: > 0 } && poses[0].PreviewImage is { } image ? new Sprite(image, name: "Shop Hand") : null;

    /// <summary>
    /// Places one image per table entry, with x and y marking its centre, counted from the
    /// picture's bottom left. The entry (0.42, 0.42, 0.2) lands at (84, 84), 40 units wide.
    /// ShowLather later sets colour and size, while the position stays.
    /// </summary>
    private static Image[] Spots(RectTransform picture, string name, (float X, float Y, float Size)[] spots, Sprite sprite)
    {
        var images = new Image[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, size) = spots[i];
            var rect = Widgets.Rect(name + " " + i, picture, Widgets.BottomLeft, new Vector2(x * PreviewSize, y * PreviewSize), new Vector2(size, size) * PreviewSize, new Vector2(0.5f, 0.5f));
            images[i] = Widgets.Picture(rect, sprite, Color.White);
        }
        return images;
    }

    /// <summary>
    /// Builds one tile and returns the parts Refresh switches; the swatch colours are set once
    /// here, as a soap's colours do not change.
    /// </summary>
    private static ShopScreenUi.Tile Tile(Widgets ui, RectTransform rect, Soap soap, ShopScreenUi screen)
    {
        // Reaches 5 units past the tile into the gap of 8, so the frame of a chosen tile stops 3
        // short of its neighbour.
        var border = Widgets.Picture(Widgets.Stretch("Chosen", rect, -5f, -5f, -5f, -5f), ui.Art.Panel, Palette.Secondary, Image.ImageType.Sliced);
        var face = Widgets.Picture(Widgets.Stretch("Face", rect), ui.Art.Panel, Palette.Field, Image.ImageType.Sliced, raycastTarget: true);
        var button = rect.Entity.AddComponent<Button>();
        button.targetGraphic = face;
        // Passes on the very instance from the catalogue; Refresh finds the chosen tile by
        // reference, so an equal copy would not be marked.
        button.onClick.AddListener(() => screen.Select(soap));
        var swatch = Widgets.Rect("Swatch", rect, Widgets.Top, new Vector2(0f, -10f), new Vector2(56f, 56f), new Vector2(0.5f, 1f));
        // A thin rim, so the palest soap still shows its disc on the tile.
        Widgets.Picture(Widgets.Stretch("Rim", swatch, -3f, -3f, -3f, -3f), ui.Art.Circle, Palette.Track);
        Widgets.Picture(Widgets.Stretch("Soap", swatch), ui.Art.Circle, soap.Tint);
        Widgets.Picture(Widgets.Rect("Bubble", swatch, Widgets.TopRight, new Vector2(4f, 4f), new Vector2(24f, 24f), new Vector2(1f, 1f)), ui.Art.Ring, soap.Bubble);
        // Tick and coin take turns: Refresh shows the tick on an owned soap and the coin on one
        // still for sale.
        var tick = Widgets.Picture(Widgets.Rect("Owned", swatch, Widgets.Middle, Vector2.Zero, new Vector2(30f, 30f)), ui.Art.Check, Palette.Accent);
        var coin = Widgets.Picture(Widgets.Rect("Coin", rect, Widgets.Bottom, new Vector2(-26f, 24f), new Vector2(20f, 20f), new Vector2(0.5f, 0.5f)), ui.Art.Coin, Color.White);
        // Centred under the coin's row, which is why Refresh puts blanks before a price: they keep
        // the digits clear of the coin on the left.
        var label = Widgets.Label(Widgets.Rect("Price", rect, Widgets.Bottom, new Vector2(0f, 8f), new Vector2(TileWidth - 4f, 32f), new Vector2(0.5f, 0f)), "", 18f, Palette.Ink);
        return new ShopScreenUi.Tile(soap, button, border, tick, coin, label);
    }

    /// <summary>
    /// Returns the layer for Build to store in screen.confirm, which Act, ConfirmPurchase and
    /// CancelPurchase switch on and off.
    /// </summary>
    private static Entity BuildConfirmation(Widgets ui, RectTransform canvas, ShopScreenUi screen)
    {
        var layer = Widgets.Stretch("Confirm Purchase", canvas);
        // Takes the presses meant for the shop card below. ConfirmPurchase buys whatever soap is
        // selected at that moment, so a tile pressed while the question is up must not change it.
        Widgets.Picture(layer, null, Palette.Scrim, raycastTarget: true);
        var card = Widgets.Rect("Card", layer, Widgets.Middle, Vector2.Zero, new Vector2(420f, 260f));
        ui.Card(card);
        screen.confirmQuestion = Widgets.Label(Widgets.Rect("Question", card, Widgets.Top, new Vector2(0f, -24f), new Vector2(372f, 44f), new Vector2(0.5f, 1f)),
            "", 28f, Palette.Ink);
        screen.confirmDetail = Widgets.Label(Widgets.Rect("Detail", card, Widgets.Top, new Vector2(0f, -72f), new Vector2(372f, 70f), new Vector2(0.5f, 1f)),
            "", 21f, Palette.InkSoft);
        var cancel = ui.Button(Widgets.Rect("Cancel", card, Widgets.Bottom, new Vector2(-95f, 24f), new Vector2(170f, 64f), new Vector2(0.5f, 0f)), "Not now", Palette.Secondary, 26f);
        cancel.onClick.AddListener(screen.CancelPurchase);
        var buy = ui.Button(Widgets.Rect("Buy", card, Widgets.Bottom, new Vector2(95f, 24f), new Vector2(170f, 64f), new Vector2(0.5f, 0f)), "Buy", Palette.Primary, 26f);
        buy.onClick.AddListener(screen.ConfirmPurchase);
        // Kept so that Act can select it when the question opens, which lets Enter buy.
        screen.confirmButton = buy;
        var confirmLayer = layer.Entity.AddComponent<UiLayer>();
        confirmLayer.onEscape.AddListener(screen.CancelPurchase);
        layer.Entity.SetActive(false);
        return layer.Entity;
    }
}
