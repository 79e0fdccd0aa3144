using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

public class VehicleShopTests
{
    private const string Saloon = "vehicle_saloon";

    private readonly MemoryPersistentStore store = new();
    private MenuHost app = null!;

    // The shop's own prices, whatever the economy is tuned to.
    private static readonly int SaloonPrice = VehicleSelectScene.Prices[1];
    private static readonly int SportsPrice = VehicleSelectScene.Prices[2];

    private VehicleSelect Shop => VehicleSelect.Instance!;

    private UIVehicle Car(int index) => Shop.vehicles[index];

    /// <summary>The shop as the menu's Play opens it: the publisher's "velmora" object exists and an earlier visit may have chosen a car.</summary>
    private MenuHost OpenShop(int money = 0, int selected = 0, params (string Key, int Value)[] stored)
    {
        store.SetInt(PrefsHelper.PREFS_MONEY, money);
        foreach ((string key, int value) in stored)
        {
            store.SetInt(key, value);
        }

        app = new MenuHost(store);
        NativeHandler.EnsureVelmoraObject();
        VehicleSelect.SELECTED_VEHICLE_INDEX = selected;
        return app.Open(VehicleSelectScene.Name);
    }

    private void AssertHighlighted(int? index)
    {
        for (int i = 0; i < Shop.vehicles.Length; i++)
        {
            Assert.Equal(i == index, MenuHost.IsShown(Car(i).highlight));
        }
    }

    [Fact]
    public void The_shop_lists_the_player_cars_in_template_order_the_first_free_and_the_others_locked_at_their_prices()
    {
        OpenShop();

        Assert.Equal(PlayerCarTemplates.All.Count, Shop.vehicles.Length);
        ShopCardPager pager = app.Engine.FindObjectOfType<ShopCardPager>()!;
        for (int i = 0; i < Shop.vehicles.Length; i++)
        {
            // The cards come a page at a time: a card is on screen with its page.
            pager.ShowPageOf(i);
            Assert.Equal(i, Car(i).index);
            Assert.Equal(VehicleSelectScene.VehicleId(PlayerCarTemplates.All[i]), Car(i).id);
            Assert.Same(Car(i), app.Object("vehicle_" + i).GetComponent<UIVehicle>());
        }

        pager.ShowPageOf(0);

        Assert.Equal(["UNLOCKED", .. VehicleSelectScene.Prices.Skip(1).Select(p => $"{p}")], Shop.vehicles.Select(v => v.costValue.Text));
        Assert.Equal(Shop.vehicles.Select((_, i) => i > 0), Shop.vehicles.Select(v => v.lockIcon.ActiveSelf));
        AssertHighlighted(0);
        Assert.Equal("0", app.Text("lblMoney"));
    }

    // Catches "free" meaning only a price of exactly 0, and a free car that needs a stored entry to be driven.
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_free_car_shows_unlocked_without_a_lock_and_one_tap_selects_it_without_storing_anything(int price)
    {
        store.SetInt(PrefsHelper.PREFS_MONEY, 0);
        app = new MenuHost(store);
        app.Engine.Scenes.Register("shop_fixture", engine => VehicleSelectScene.Build(engine, [500, price, 1500]));
        app.Open("shop_fixture");
        int writes = store.WriteCount;

        app.Click("vehicle_1");

        Assert.Equal("UNLOCKED", Car(1).costValue.Text);
        Assert.False(MenuHost.IsShown(Car(1).lockIcon));
        Assert.Equal(1, VehicleSelect.SELECTED_VEHICLE_INDEX);
        AssertHighlighted(1);
        Assert.False(app.IsShown("panelPurchase"));
        Assert.Equal(writes, store.WriteCount);
    }

    // Catches ownership read as "exactly 1": any stored value but 0 means the car was bought.
    [Fact]
    public void A_car_whose_stored_value_is_2_counts_as_owned()
    {
        OpenShop(money: 0, stored: (Saloon, 2));

        app.Click("vehicle_1");

        Assert.Equal("UNLOCKED", Car(1).costValue.Text);
        Assert.False(MenuHost.IsShown(Car(1).lockIcon));
        Assert.Equal(1, VehicleSelect.SELECTED_VEHICLE_INDEX);
        Assert.False(app.IsShown("panelPurchase"));
    }

    // Catches an off-by-one in the balance check and a purchase that forgets the store, the screen or the selection.
    [Fact]
    public void With_exactly_the_price_the_purchase_is_offered_and_confirming_it_leaves_0_coins_and_the_car_owned_and_selected()
    {
        OpenShop(money: SaloonPrice);

        app.Click("vehicle_1");
        Assert.True(app.IsShown("panelPurchase"));
        Assert.Equal($"Purchase vehicle for {SaloonPrice}", app.Text("panelPurchaseMessage"));
        int saves = store.SaveCount;

        app.Click("btnOk");

        Assert.False(app.IsShown("panelPurchase"));
        Assert.Equal(0, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
        Assert.Equal(1, store.GetInt(Saloon, 0));
        Assert.True(store.SaveCount >= saves + 2, "the balance and the car were not each saved at once");
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("0", app.Text("lblMoney"));
        Assert.Equal("UNLOCKED", Car(1).costValue.Text);
        Assert.False(MenuHost.IsShown(Car(1).lockIcon));
        Assert.True(Car(1).isUnlocked);
        AssertHighlighted(1);
        Assert.Equal(1, VehicleSelect.SELECTED_VEHICLE_INDEX);
    }

    [Fact]
    public void One_coin_short_shows_the_no_money_message_stores_nothing_and_leaves_the_first_car_selected()
    {
        OpenShop(money: SaloonPrice - 1, selected: 2);
        int writes = store.WriteCount;

        app.Click("vehicle_1");

        Assert.True(app.IsShown("panelMessage"));
        Assert.Equal("You don't have enough money!", app.Text("panelMessageText"));
        Assert.False(app.IsShown("panelPurchase"));
        Assert.Equal(0, VehicleSelect.SELECTED_VEHICLE_INDEX);
        AssertHighlighted(0);
        Assert.Equal(writes, store.WriteCount);

        app.Click("btnCloseMessage");
        Assert.False(app.IsShown("panelMessage"));
    }

    // Catches a purchase kept only on screen, so that the next tap offers the same car again and takes the coins twice.
    [Fact]
    public void After_a_purchase_tapping_the_same_car_selects_it_and_offers_no_second_purchase()
    {
        OpenShop(money: SaloonPrice + 300);
        app.Click("vehicle_1");
        app.Click("btnOk");

        app.Click("vehicle_0");
        Assert.Equal(0, VehicleSelect.SELECTED_VEHICLE_INDEX);
        app.Click("vehicle_1");

        Assert.False(app.IsShown("panelPurchase"));
        Assert.Equal(1, VehicleSelect.SELECTED_VEHICLE_INDEX);
        AssertHighlighted(1);
        Assert.Equal(300, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
    }

    [Fact]
    public void Cancelling_a_purchase_leaves_the_first_car_selected_and_highlighted_and_takes_nothing()
    {
        OpenShop(money: SportsPrice + 500);
        app.Click("vehicle_0");
        AssertHighlighted(0);
        VehicleSelect.SELECTED_VEHICLE_INDEX = 2;

        app.Click("vehicle_2");
        Assert.Equal($"Purchase vehicle for {SportsPrice}", app.Text("panelPurchaseMessage"));
        app.Click("btnCancel");

        Assert.False(app.IsShown("panelPurchase"));
        Assert.Equal(0, VehicleSelect.SELECTED_VEHICLE_INDEX);
        AssertHighlighted(0);
        Assert.Equal(SportsPrice + 500, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
        Assert.False(store.HasKey("vehicle_sports"));
    }

    // Catches a shop that shows no selection on entry, or resets the earlier choice: the card of the car Next drives is highlighted.
    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 0)]
    public void Entering_the_shop_highlights_the_car_Next_drives_the_one_chosen_on_an_earlier_visit(int selected, bool sportsOwned, int driven)
    {
        OpenShop(money: 0, selected: selected, stored: ("vehicle_sports", sportsOwned ? 1 : 0));
        AssertHighlighted(driven);

        app.Click("btnNext");
        app.StepUntilScene("game");
        app.Host.Step();

        Assert.Equal(driven, VehicleSelect.SELECTED_VEHICLE_INDEX);
        Assert.Equal(PlayerCarTemplates.All[driven].Name, GameController.Instance!.playerVehicleController.SceneObject.Name);
    }

    // Catches a dialog that leaves the car cards showing through beside and under it, where they read as part of the dialog.
    [Theory]
    [InlineData("purchase")]
    [InlineData("no money")]
    [InlineData("video")]
    public void A_dialog_covers_the_whole_shop_with_a_dark_backdrop_that_takes_every_touch_on_the_cards(string dialog)
    {
        OpenShop(money: 0);
        Korvanta.Engine.SceneObject panel = dialog switch
        {
            "purchase" => Shop.panelPurchase,
            "no money" => Shop.panelMessage,
            _ => app.Engine.FindObjectOfType<RewardedAd>()!.panelReward,
        };
        panel.SetActive(true);
        app.Host.Step();

        Korvanta.Engine.Ui.Image backdrop = panel.GetComponent<Korvanta.Engine.Ui.Image>()!;
        Assert.True(backdrop.Color.A >= 0.9f, $"the {dialog} dialog's backdrop is only {backdrop.Color.A:0.00} opaque");
        Assert.Equal(new Korvanta.Engine.Ui.ScreenRect(0f, 0f, 1280f, 720f), app.Engine.Ui.LayoutOf(panel, out _));
        for (int i = 0; i < Shop.vehicles.Length; i++)
        {
            System.Numerics.Vector2 card = app.Engine.Ui.LayoutOf(Car(i).SceneObject, out _).Center;
            Korvanta.Engine.SceneObject? hit = app.Engine.Ui.HitTest(card);
            Assert.True(hit is not null && hit.Transform.IsChildOf(panel.Transform), $"car {i} is not under the {dialog} dialog's backdrop");
        }
    }

    // Catches a reward that reaches the store but not the label (or the label but not the store) while the shop is open.
    [Fact]
    public void A_rewarded_video_of_50_coins_watched_in_the_shop_raises_the_balance_and_its_label_by_50_at_once()
    {
        OpenShop(money: 120);
        app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_REWARDED_AD_READY, "50");
        app.Host.Step();

        app.Click("btnReward");
        app.Click("panelRewardWatch");
        Assert.Single(app.Bridge.CallsOf(NativeBridge.SHOW_REWARDED_AD));
        app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_REWARDED_AD_COMPLETED, string.Empty);
        app.Host.Step();

        Assert.Equal(170, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("170", app.Text("lblMoney"));
    }

    // The reward can then buy a car the balance alone could not.
    [Fact]
    public void Coins_from_a_reward_count_towards_the_next_purchase()
    {
        OpenShop(money: SaloonPrice - 50);
        Shop.OnRewardCollected(50);

        app.Click("vehicle_1");

        Assert.True(app.IsShown("panelPurchase"));
    }
}
