using System.Numerics;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;
using Korvanta.Game.Scenes;

namespace Korvanta.Game.Tests.Ui;

/// <summary>How the menus' buttons look under the mouse, under a finger, and under the keyboard's or pad's focus.</summary>
public class ButtonStateTests
{
    private static Button ButtonOf(MenuHost app, string name) => app.Object(name).GetComponent<Button>()!;

    private static Vector2 Centre(Button button) => button.GetComponent<UiRect>()!.GetScreenRect().Center;

    // Catches a hover that does not show, one that stays behind when the pointer moves on, and a held press that the pointer
    // leaving the button turns back into a hover.
    [Fact]
    public void The_pointer_lights_the_button_under_it_and_a_press_holds_it_down_until_it_is_let_go()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        Button web = ButtonOf(app, "btnWeb");
        Button exit = ButtonOf(app, "btnExit");

        app.Engine.Input.Pointer = Centre(web);
        app.Host.Step();
        Assert.Equal((ButtonState.Hovered, ButtonState.Normal), (web.State, exit.State));

        app.Engine.Input.Pointer = Centre(exit);
        app.Host.Step();
        Assert.Equal((ButtonState.Normal, ButtonState.Hovered), (web.State, exit.State));

        Vector2 at = Centre(web);
        app.Host.TouchDown(at.X, at.Y);
        app.Host.Step();
        Assert.Equal(ButtonState.Pressed, web.State);
        app.Host.TouchMove(at.X + 400f, at.Y);
        app.Host.Step();
        Assert.Equal(ButtonState.Pressed, web.State);

        app.Host.TouchUp();
        app.Engine.Input.Pointer = new Vector2(5f, app.Engine.Input.ScreenHeight - 5f);
        app.Host.Step();
        Assert.Equal((ButtonState.Normal, ButtonState.Normal), (web.State, exit.State));
    }

    // Catches a focus that only the ring shows, and a press from the keyboard that clicks without ever looking pressed (or stays
    // pressed for good).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_focused_button_looks_hovered_and_a_key_press_shows_it_pressed_for_a_moment(bool pad)
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        app.Click("btnSettings");
        app.Host.Step();
        Button ghost = ButtonOf(app, "btnGhost");
        app.Engine.Ui.FocusedButton = ghost;
        app.Host.Step();
        Assert.Equal(ButtonState.Hovered, ghost.State);

        if (pad)
        {
            app.Host.PressPadButton(PadButton.A);
        }
        else
        {
            app.Host.PressKey(Key.Enter);
        }

        app.Host.Step();
        Assert.Equal(ButtonState.Pressed, ghost.State);
        Assert.Equal("OFF", app.Caption("btnGhost"));

        app.Host.StepSeconds(UiSystem.KeyPressSeconds + 0.05f);
        Assert.Equal(ButtonState.Hovered, ghost.State);
        Assert.Equal("OFF", app.Caption("btnGhost"));
    }

    // Catches a key bound to a button (Enter plays) that starts the game with no sign on the button it stands for.
    [Fact]
    public void Enter_on_the_menu_shows_play_pressed_while_the_shop_loads()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        Button play = ButtonOf(app, "btnPlay");

        app.Host.PressKey(Key.Enter);
        app.Host.Step();

        Assert.Equal(ButtonState.Pressed, play.State);
        Assert.True(app.IsShown("panelLoading"));
    }
}
