using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The shop's stat bars, upgrades and paints: what they cost, what they store, and that they survive a restart.</summary>
public class CarShopUpgradeTests
{
    private const string Hatchback = "vehicle_hatchback";
    private const string Saloon = "vehicle_saloon";

    private readonly MemoryPersistentStore store = new();
    private MenuHost app = null!;

    private CarUpgradePanel Panel => VehicleSelect.Instance!.upgradePanel!;

    private MenuHost OpenShop(int money, params (string Key, int Value)[] stored)
    {
        store.SetInt(PrefsHelper.PREFS_MONEY, money);
        foreach ((string key, int value) in stored)
        {
            store.SetInt(key, value);
        }

        app = new MenuHost(store);
        NativeHandler.EnsureVelmoraObject();
        return app.Open(VehicleSelectScene.Name);
    }

    private Button UpgradeButton(string kind) => app.Object("btnUpgrade_" + kind).GetComponent<Button>()!;

    private float UpgradedBar(CarUpgrade kind) => Panel.upgradedBars[(int)kind].FillAmount;

    // Catches bars typed in rather than read off the tuning, bars on scales of their own per car, and an upgrade that leaves them.
    [Fact]
    public void Stat_bars_follow_the_tuning_on_scales_shared_by_every_car()
    {
        var slow = new CarTuning(25f, 1.5f, 0.8f, [30f]);
        var fast = new CarTuning(55f, 4.5f, 1.4f, [60f]);
        foreach (CarUpgrade kind in Enum.GetValues<CarUpgrade>())
        {
            Assert.True(CarStats.Of(kind, fast) > CarStats.Of(kind, slow), $"{kind}: the stronger car's bar is not longer");
            Assert.True(CarStats.Of(kind, slow.Upgraded(new CarUpgrades(1, 1, 1, 0))) > CarStats.Of(kind, slow), $"{kind}: an upgrade does not lengthen the bar");
        }

        Assert.Equal(0.5f, CarStats.TopSpeed(slow with { MaxSpeed = (CarStats.SlowestTop + CarStats.FastestTop) / 2f }), 1e-5f);

        // Off the scale at either end the bar stays in its track and never vanishes.
        var beyond = new CarTuning(500f, 50f, 9f, [600f]);
        var below = new CarTuning(1f, 0.1f, 0.1f, [2f]);
        Assert.All(Enum.GetValues<CarUpgrade>(), k => Assert.Equal(1f, CarStats.Of(k, beyond)));
        Assert.All(Enum.GetValues<CarUpgrade>(), k => Assert.InRange(CarStats.Of(k, below), 0.01f, 0.1f));

        // The shop's own cars: the supercar outruns the free hatchback, and the city car out-steers the van.
        Assert.True(CarStats.TopSpeed(PlayerCarTemplates.Tuning(7)) > CarStats.TopSpeed(PlayerCarTemplates.Tuning(0)));
        Assert.True(CarStats.Handling(PlayerCarTemplates.Tuning(3)) > CarStats.Handling(PlayerCarTemplates.Tuning(4)));
    }

    // Catches an off-by-one in the balance check, a purchase that takes the coins but forgets the level (or the other way round), a
    // label left stale, and a last level that can be bought again.
    [Fact]
    public void Each_level_is_bought_once_for_its_price_up_to_the_last_which_shows_MAX_and_takes_nothing()
    {
        int first = CarUpgradePrefs.NextLevelPrice(0, 0)!.Value;
        int all = first * (1 + 2 + 3);
        OpenShop(all);
        float before = UpgradedBar(CarUpgrade.Engine);

        app.Click("btnUpgrade_ENGINE");
        Assert.Equal(1, store.GetInt(CarUpgradePrefs.Key(Hatchback, CarUpgrade.Engine), -1));
        Assert.Equal(all - first, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
        Assert.Equal($"{all - first}", app.Text("lblMoney"));
        Assert.Equal("1/3", app.Text("lblLevel_ENGINE"));
        Assert.Equal($"{2 * first}", app.Caption("btnUpgrade_ENGINE"));
        Assert.True(UpgradedBar(CarUpgrade.Engine) > before);
        Assert.Equal(before, Panel.baseBars[(int)CarUpgrade.Engine].FillAmount);

        app.Click("btnUpgrade_ENGINE");
        app.Click("btnUpgrade_ENGINE");
        Assert.Equal(0, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
        Assert.Equal(3, store.GetInt(CarUpgradePrefs.Key(Hatchback, CarUpgrade.Engine), -1));
        Assert.Equal("MAX", app.Caption("btnUpgrade_ENGINE"));
        Assert.False(UpgradeButton("ENGINE").Interactable);

        store.SetInt(PrefsHelper.PREFS_MONEY, 10_000);
        Panel.OnUpgradeClicked(CarUpgrade.Engine);
        Assert.Equal(3, store.GetInt(CarUpgradePrefs.Key(Hatchback, CarUpgrade.Engine), -1));
        Assert.Equal(10_000, store.GetInt(PrefsHelper.PREFS_MONEY, -1));
        Assert.False(app.IsShown("panelMessage"));

        // The other upgrades are their own: still at their first level's price.
        Assert.Equal($"{first}", app.Caption("btnUpgrade_ACCEL"));
        Assert.Equal("0/3", app.Text("lblLevel_HANDLING"));
    }

    [Fact]
    public void One_coin_short_of_a_level_shows_the_no_money_message_and_stores_nothing()
    {
        OpenShop(CarUpgradePrefs.NextLevelPrice(0, 0)!.Value - 1);
        int writes = store.WriteCount;

        app.Click("btnUpgrade_HANDLING");

        Assert.True(app.IsShown("panelMessage"));
        Assert.Equal("You don't have enough money!", app.Text("panelMessageText"));
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal("0/3", app.Text("lblLevel_HANDLING"));
    }

    // Catches upgrades or paint sold for a car the player does not own yet, and a panel that stays locked after the car is bought.
    [Fact]
    public void A_car_still_to_be_bought_shows_its_bars_but_takes_no_upgrade_or_paint_until_it_is_bought()
    {
        OpenShop(10_000);
        app.Click("btnRotatorNext");
        Assert.Equal(1, Panel.Shown);
        Assert.All(Panel.upgradeButtons, b => Assert.False(b.Interactable));
        Assert.All(Panel.paintButtons, b => Assert.False(b.Interactable));
        Assert.True(Panel.baseBars[(int)CarUpgrade.Engine].FillAmount > 0f);

        Panel.OnUpgradeClicked(CarUpgrade.Acceleration);
        Panel.OnPaintClicked(2);
        Assert.False(store.HasKey(CarUpgradePrefs.Key(Saloon, CarUpgrade.Acceleration)));
        Assert.False(store.HasKey(CarUpgradePrefs.PaintKey(Saloon)));
        Assert.Equal(10_000, store.GetInt(PrefsHelper.PREFS_MONEY, -1));

        app.Click("vehicle_1");
        app.Click("btnOk");

        Assert.All(Panel.upgradeButtons, b => Assert.True(b.Interactable));
        Assert.All(Panel.paintButtons, b => Assert.True(b.Interactable));
    }

    // Catches a paint kept only on the turntable, or only in the store, and a ring left on the old colour.
    [Fact]
    public void A_paint_chosen_is_stored_worn_by_the_turntable_car_and_marked_and_a_restart_shows_it_all_again()
    {
        OpenShop(1000);
        app.Click("btnPaint_3");
        app.Click("btnUpgrade_ACCEL");

        Color chosen = PlayerCarTemplates.Paints(0)[3];
        Assert.Equal(3, store.GetInt(CarUpgradePrefs.PaintKey(Hatchback), -1));
        Assert.Equal(chosen, app.Object("turntable").Transform.GetChild(0).Find("Hatchback/bonnet")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == 3), Panel.paintRings.Select(r => r.ActiveSelf));

        // The same store read by a new start of the game.
        app = new MenuHost(store);
        NativeHandler.EnsureVelmoraObject();
        app.Open(VehicleSelectScene.Name);
        app.Host.Step();

        Assert.Equal(new CarUpgrades(0, 1, 0, 3), CarUpgradePrefs.Load(Hatchback));
        Assert.Equal("1/3", app.Text("lblLevel_ACCEL"));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == 3), Panel.paintRings.Select(r => r.ActiveSelf));
        Assert.Equal(chosen, app.Object("turntable").Transform.GetChild(0).Find("Hatchback/bonnet")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
    }

    // Catches a store of today (no upgrade keys) read as anything but cars without upgrades, and a hand-edited value taken as is.
    [Theory]
    [InlineData(null, null, 0, 0)]
    [InlineData(2, 5, 2, 5)]
    [InlineData(9, 17, 3, 5)]
    [InlineData(-4, -1, 0, 0)]
    public void Stored_levels_and_paint_read_back_within_their_range(int? level, int? paint, int expectedLevel, int expectedPaint)
    {
        if (level is int l)
        {
            store.SetInt(CarUpgradePrefs.Key(Saloon, CarUpgrade.Handling), l);
        }

        if (paint is int p)
        {
            store.SetInt(CarUpgradePrefs.PaintKey(Saloon), p);
        }

        OpenShop(0);

        Assert.Equal(new CarUpgrades(0, 0, expectedLevel, expectedPaint), CarUpgradePrefs.Load(Saloon));
    }

    // Catches cards laid out for three cars only: every card on a page, a page at a time, following the turntable's arrows.
    [Fact]
    public void The_cards_show_a_page_at_a_time_the_page_of_the_car_on_the_turntable()
    {
        OpenShop(0);
        int count = PlayerCarTemplates.All.Count;
        for (int shown = 0; shown < count; shown++)
        {
            int page = shown / VehicleSelectScene.CardsPerPage;
            for (int i = 0; i < count; i++)
            {
                Assert.Equal(i / VehicleSelectScene.CardsPerPage == page, app.IsShown("vehicle_" + i));
            }

            // The cards on screen sit side by side inside the window, none over another.
            ScreenRect[] cards = [.. Enumerable.Range(page * VehicleSelectScene.CardsPerPage, Math.Min(VehicleSelectScene.CardsPerPage, count - (page * VehicleSelectScene.CardsPerPage)))
                .Select(i => app.Engine.Ui.LayoutOf(app.Object("vehicle_" + i), out _))];
            Assert.All(cards, c => Assert.True(c.X >= 0f && c.X + c.Width <= 1280f, $"card at {c.X} leaves the window"));
            for (int i = 1; i < cards.Length; i++)
            {
                Assert.True(cards[i].X >= cards[i - 1].X + cards[i - 1].Width);
            }

            app.Click("btnRotatorNext");
        }

        Assert.True(app.IsShown("vehicle_0"));
    }
}
