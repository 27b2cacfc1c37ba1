using System.Numerics;
using Ketrow.Signals;
using Lather.Content;
using Lather.Content.Screens;
using Lather.Content.Shop;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.Particles;
using Lather.Engine.UI;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Shop;

/// <summary>The shop in the real game scene, headless, pressed with a pointer and keys as a player would.</summary>
public sealed class ShopScreenTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();
    private int starts;

    public ShopScreenTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
    }

    private SoapShop Shop => assets.Shop;

    private static ShopScreenUi Screen => ShopScreenUi.Current!;

    private static Entity StartScreenEntity => SceneManager.ActiveScene!.GetRootEntities().Single(e => e.Name == StartScreen.Name);

    private static T OnStartScreen<T>(string name) where T : Component
        => StartScreenEntity.GetComponentsInChildren<T>(true).Single(c => c.Entity.Name == name);

    private void Open(int coins)
    {
        Shop.Coins.Value = coins;
        SceneManager.LoadScene(GameScene.Name);
        Signals.Get<StartGameRoundSignal>().AddListener(() => starts++, -100);
        host.RunFrames(60);
        Click(OnStartScreen<Button>("Shop Button"));
        Assert.True(Screen.IsOpen);
    }

    private void Click(Component target, int holdFrames = 3)
    {
        var rect = (RectTransform)target.Transform;
        pointer.Click(host, Vector2.Transform(rect.PixelRect.Center, rect.PixelTransform), holdFrames);
    }

    private void Press(Key key)
    {
        InputSystem.Keyboard.QueueKey(key, true);
        host.Frame();
        InputSystem.Keyboard.QueueKey(key, false);
        host.Frame();
    }

    private static Button TileOf(string id) => Screen.tiles.Single(t => t.Soap.Id == id).Button;

    private static Soap Soap(string id) => SoapCatalogue.Find(id)!;

    [Fact]
    public void Buying_is_a_click_and_a_confirmation_and_a_double_click_on_Buy_pays_once()
    {
        Open(coins: 130);
        Click(TileOf("rose"));
        Assert.Same(Soap("rose"), Screen.Selected);
        Assert.Equal(130, Shop.Coins.Value); // choosing a tile buys nothing

        Click(Screen.actionButton!);
        Assert.True(Screen.ConfirmationOpen);
        Assert.Equal(130, Shop.Coins.Value);
        Assert.Contains("Rose Soap", Screen.confirmQuestion!.text, StringComparison.Ordinal);

        Click(Screen.confirmButton!, holdFrames: 1);
        Assert.Equal("Rose Soap is yours, and in use.", Screen.Message);
        // The second click of a double click (it lands on the shop under the confirmation), and Enter on
        // the confirmation's Buy in the same frame as the click.
        Click(Screen.confirmButton!, holdFrames: 1);
        Screen.ConfirmPurchase();

        Assert.Equal(30, Shop.Coins.Value);
        Assert.True(Shop.Owns(Soap("rose")));
        Assert.Same(Soap("rose"), SoapCatalogue.Current);
        Assert.False(Screen.ConfirmationOpen);
        Assert.Single(Log.Entries, e => e.Message.StartsWith("Soap bought and saved: rose, coins 30", StringComparison.Ordinal));
        // The start screen's counter shows what is left at once.
        Assert.Equal("30", OnStartScreen<Text>("Amount").text);
        // The action of a soap in use does nothing more.
        Click(Screen.actionButton!);
        Assert.False(Screen.ConfirmationOpen);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_soap_out_of_reach_is_refused_at_once_with_the_coins_missing_and_nothing_is_spent()
    {
        Open(coins: 260);
        Click(TileOf("sky"));
        Click(Screen.actionButton!);

        Assert.False(Screen.ConfirmationOpen);
        Assert.Equal("Not enough coins: 90 more to go.", Screen.Message);
        Assert.Equal(260, Shop.Coins.Value);
        Assert.False(Shop.Owns(Soap("sky")));

        // Coins spent elsewhere while the confirmation is up (a second window, the developer menu): refused then too.
        Click(TileOf("rose"));
        Click(Screen.actionButton!);
        Assert.True(Screen.ConfirmationOpen);
        Shop.Coins.Value = 40;
        Click(Screen.confirmButton!);
        Assert.Equal((40, false), (Shop.Coins.Value, Shop.Owns(Soap("rose"))));
        Assert.Equal("Not enough coins: 60 more to go.", Screen.Message);
    }

    [Fact]
    public void The_shop_and_its_confirmation_are_layers_that_Escape_closes_one_by_one_and_Enter_never_starts_the_round_behind_them()
    {
        Open(coins: 500);
        Click(TileOf("rose"));
        Click(Screen.actionButton!);
        Assert.True(Screen.ConfirmationOpen);

        Press(Key.Escape);
        Assert.Equal((true, false), (Screen.IsOpen, Screen.ConfirmationOpen));
        Assert.Equal(500, Shop.Coins.Value);
        // Enter is the shop's: the selection went back to Buy, which asks again.
        Press(Key.Enter);
        Assert.Equal(0, starts);
        Assert.True(Screen.ConfirmationOpen);

        Press(Key.Escape);
        Press(Key.Escape);
        Assert.False(Screen.IsOpen);
        Assert.False(Application.QuitRequested);
        Press(Key.Enter);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_soap_in_use_colours_the_foam_and_the_bubbles_over_every_round_and_at_once_when_it_changes()
    {
        Shop.Coins.Value = 4000;
        Assert.Equal(Purchase.Bought, Shop.Buy(Soap("honey")));
        SceneManager.LoadScene(GameScene.Name);
        host.RunFrames(3);
        var controller = Entity.Find(GameScene.LevelName)!.GetComponent<LevelController>()!;
        var renderers = controller.soapSystems.Select(s => s.ParticleSystemRenderer!).ToArray();
        // Two foam systems, the bubbles, and the lather trail behind the soap, which is foam too.
        var (foam, bubbles) = (renderers.Where((_, i) => i != 2).ToArray(), renderers[2..3]);

        void AssertLather(Soap soap)
        {
            Assert.All(foam, r => Assert.Equal((soap.Foam, soap.FoamScale), (r.SharedMaterial!.Color, r.sizeScale)));
            Assert.All(bubbles, r => Assert.Equal((soap.Bubble, soap.BubbleScale), (r.SharedMaterial!.Color, r.sizeScale)));
        }

        // The level dresses its soap at every round's start; the player's soap stays.
        AssertLather(Soap("honey"));
        assets.QuickSignals.InitalizeGameRound();
        AssertLather(Soap("honey"));
        Assert.DoesNotContain(renderers, r => assets.Levels.SoapMaterials.Contains(r.SharedMaterial));

        Shop.Choose(SoapCatalogue.Starter);
        AssertLather(SoapCatalogue.Starter);
        // The lather's colours differ from soap to soap: each one shows.
        Assert.NotEqual(Soap("honey").Bubble, SoapCatalogue.Starter.Bubble);

        // Resetting the progress takes the soaps back with the coins.
        Shop.Choose(Soap("honey"));
        Signals.Get<ResetGameProgressSignal>().Dispatch();
        Assert.False(Shop.Owns(Soap("honey")));
        AssertLather(SoapCatalogue.Starter);
    }

    [Fact]
    public void The_start_screen_names_the_next_soap_and_the_coins_it_still_wants_and_opens_the_shop_on_a_press()
    {
        Open(coins: 10);
        Press(Key.Escape);
        var next = OnStartScreen<NextSoapUi>("Next Soap");
        Assert.Equal("Rose Soap: 90 coins to go", next.text!.text);

        Shop.Coins.Value = 150;
        host.Frame();
        Assert.Equal("Rose Soap: yours to buy now!", next.text.text);
        Assert.Equal(Purchase.Bought, Shop.Buy(Soap("rose")));
        host.Frame();
        Assert.Equal("Sky Soap: 300 coins to go", next.text.text);

        // Coins a star pays while the round is washed show on the start screen when it is back.
        Press(Key.Enter);
        var fade = StartScreenEntity.GetComponent<Lather.Game.UI.FadeCanvasGroup>()!;
        Assert.True(host.RunUntil(() => fade.CurrentStatus == Lather.Game.UI.FadeCanvasGroup.Status.Invisible, 120));
        Shop.Coins.Value = 330;
        host.Frame();
        Assert.Equal("Sky Soap: 300 coins to go", next.text.text);
        assets.QuickSignals.InitalizeGameRound();
        host.Frame();
        Assert.Equal("Sky Soap: 20 coins to go", next.text.text);
        Assert.Equal("330", OnStartScreen<Text>("Amount").text);

        Click(next);
        Assert.True(Screen.IsOpen);
        Assert.Same(Soap("rose"), Screen.Selected); // the shop opens on the soap in use
    }
}
