using Korvanta.Engine.Audio;
using Korvanta.Engine.Input;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Audio;
using Korvanta.Game.Scenes;
using Korvanta.Game.Tests.Ui;
using Image = Korvanta.Engine.Ui.Image;

namespace Korvanta.Game.Tests.Audio;

/// <summary>The main menu's speaker and volume buttons, pressed as a player presses them.</summary>
public class SoundControlTests
{
    // Catches a speaker button that does not reach the stored setting or the mixer, or one that stops showing what it did.
    [Fact]
    public void The_speaker_button_mutes_and_unmutes_stores_it_and_shows_it()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        Sprite? on = Speaker(app);

        app.Click("btnSound");

        Assert.Equal(1, app.Store.GetInt(SoundSettings.MuteKey, 0));
        Assert.Equal(0f, Audio(app).MasterVolume);
        Assert.NotSame(on, Speaker(app));
        Assert.True(app.Object("lblVolume").GetComponent<Label>()!.Color.A < 1f, "the volume should dim while muted");

        app.Click("btnSound");

        Assert.Equal(0, app.Store.GetInt(SoundSettings.MuteKey, 1));
        Assert.Equal(SoundSettings.DefaultVolume / 100f, Audio(app).MasterVolume, 4);
        Assert.Same(on, Speaker(app));
    }

    // Catches volume buttons that step the wrong way, leave the grid of tens, run past 0 or 100, or leave a muted game silent.
    [Theory]
    [InlineData(80, false, "btnVolumeUp", 90)]
    [InlineData(80, false, "btnVolumeDown", 70)]
    [InlineData(85, false, "btnVolumeUp", 90)]
    [InlineData(85, false, "btnVolumeDown", 80)]
    [InlineData(100, false, "btnVolumeUp", 100)]
    [InlineData(0, false, "btnVolumeDown", 0)]
    [InlineData(50, true, "btnVolumeUp", 60)]
    public void The_volume_buttons_step_by_ten_within_0_to_100_and_unmute(int stored, bool muted, string button, int expected)
    {
        var app = new MenuHost();
        app.Store.SetInt(SoundSettings.VolumeKey, stored);
        app.Store.SetInt(SoundSettings.MuteKey, muted ? 1 : 0);
        app.Open(MainScene.Name);

        app.Click(button);

        Assert.Equal(expected, app.Store.GetInt(SoundSettings.VolumeKey, -1));
        Assert.Equal(0, app.Store.GetInt(SoundSettings.MuteKey, 1));
        Assert.Equal(expected / 100f, Audio(app).MasterVolume, 4);
        Assert.Equal(expected + "%", app.Text("lblVolume"));
    }

    // Catches a control that only shows its own presses: the M key mutes from anywhere, and the speaker must follow it.
    [Fact]
    public void The_speaker_shows_a_mute_made_with_the_M_key()
    {
        MenuHost app = new MenuHost().Open(MainScene.Name);
        Sprite? on = Speaker(app);

        app.Host.PressKey(Key.M);
        app.Host.Step();
        app.Host.Step();

        Assert.NotSame(on, Speaker(app));
    }

    private static Sprite? Speaker(MenuHost app) => app.Object("btnSound").Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite;

    private static IAudioBackend Audio(MenuHost app) => app.Engine.Audio;
}
