/*
 * These tests drive the shop's environment buttons and rain switch through a menu host with an
 * in-memory store. OpenShop opens the vehicle selection scene, a test clicks buttons by name, and
 * the outcome is read from the stored preferences, the button colours and the captions. A chosen
 * button has the primary colour and an unchosen one the secondary.
 */
using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.Environments;
using Korvanta.Game.Scenes;
using Korvanta.Game.Tests.Ui;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Tests.Environments;

/// <summary>The shop's row of places to drive and the rain switch.</summary>
public class EnvironmentPickerTests
{
    private static MenuHost OpenShop(MemoryPersistentStore store)
    {
        var app = new MenuHost(store);
        // This runs before the scene is opened, so the object is already there when the scene
        // builds itself.
        NativeHandler.EnsureVelmoraObject();
        return app.Open(VehicleSelectScene.Name);
    }

    private static Color ColourOf(MenuHost app, string button) => app.Object(button).GetComponent<Image>()!.Color;

    /// <summary>
    /// Nothing stored and a name that is no known environment, "VOLCANO", both fall back to
    /// COUNTRY.
    /// </summary>
    [Theory]
    [InlineData(null, "btnEnv_COUNTRY")]
    [InlineData("SNOW", "btnEnv_SNOW")]
    [InlineData("VOLCANO", "btnEnv_COUNTRY")]
    public void The_shop_shows_the_stored_place_as_chosen_and_only_that_one(string? stored, string chosen)
    {
        var store = new MemoryPersistentStore();
        if (stored is not null)
        {
            store.SetString(EnvironmentSettings.PREFS_ENVIRONMENT, stored);
        }

        MenuHost app = OpenShop(store);

        foreach (GameEnvironment environment in EnvironmentSettings.All)
        {
            string name = "btnEnv_" + environment;
            // Checking every environment's button, not just the chosen one, catches a second
            // highlight left on.
            Assert.Equal(name == chosen ? UiKit.PrimaryColor : UiKit.SecondaryColor, ColourOf(app, name));
        }
    }

    [Fact]
    public void Pressing_a_place_stores_it_at_once_and_moves_the_highlight_to_it()
    {
        var store = new MemoryPersistentStore();
        MenuHost app = OpenShop(store);

        app.Click("btnEnv_NIGHT");
        app.Host.Step();

        Assert.Equal("NIGHT", store.GetString(EnvironmentSettings.PREFS_ENVIRONMENT, "missing"));
        // The value must be saved as well as set, so the choice is not lost if the program ends
        // right after the press.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(UiKit.PrimaryColor, ColourOf(app, "btnEnv_NIGHT"));
        Assert.Equal(UiKit.SecondaryColor, ColourOf(app, "btnEnv_COUNTRY"));
    }

    [Fact]
    public void The_rain_switch_turns_rain_on_and_off_and_says_which()
    {
        var store = new MemoryPersistentStore();
        MenuHost app = OpenShop(store);
        Assert.Equal("RAIN: OFF", app.Caption("btnRain"));

        app.Click("btnRain");
        app.Host.Step();
        Assert.Equal("rain", store.GetString(EnvironmentSettings.PREFS_WEATHER, "missing"));
        Assert.Equal("RAIN: ON", app.Caption("btnRain"));
        Assert.Equal(UiKit.PrimaryColor, ColourOf(app, "btnRain"));

        app.Click("btnRain");
        app.Host.Step();
        Assert.Equal("clear", store.GetString(EnvironmentSettings.PREFS_WEATHER, "missing"));
        Assert.Equal("RAIN: OFF", app.Caption("btnRain"));
    }
}
