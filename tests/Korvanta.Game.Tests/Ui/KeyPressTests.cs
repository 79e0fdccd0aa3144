/*
 * Presses Enter and Escape in the menu and shop scenes of a headless host and checks which scene
 * is active afterwards, both with the matching button free and with a dialog lying over it.
 */
using Korvanta.Engine.Input;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

public class KeyPressTests
{
    [Fact]
    public void Enter_on_the_menu_plays_and_escape_in_the_shop_goes_back()
    {
        MenuHost app = new MenuHost().Open("main");

        app.Host.PressKey(Key.Enter);
        app.Host.Step();
        app.StepUntilScene("vehicle_select", maxFrames: 3);

        app.Host.PressKey(Key.Escape);
        app.Host.Step();
        app.StepUntilScene("main", maxFrames: 3);
    }

    // Catches keys that reach a button a click could not: under the purchase dialog, Enter must not start the run.
    [Fact]
    public void Keys_do_nothing_while_a_dialog_covers_their_button()
    {
        var app = new MenuHost();
        app.Store.SetInt(PrefsHelper.PREFS_MONEY, VehicleSelectScene.Prices[1]);
        NativeHandler.EnsureVelmoraObject();
        app.Open("vehicle_select");
        app.Click("vehicle_1");
        Assert.True(app.IsShown("panelPurchase"));

        app.Host.PressKey(Key.Enter);
        app.Host.Step();
        app.Host.PressKey(Key.Escape);
        // A scene change needs at most 3 frames in the test above, so 0.2 s leaves ample time for
        // a wrongly started load to show before the scene name is checked.
        app.Host.StepSeconds(0.2f);

        Assert.Equal("vehicle_select", app.SceneName);
        Assert.False(app.IsShown("panelLoading"));
    }
}
