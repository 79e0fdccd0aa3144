using Korvanta.Engine;

namespace Korvanta.Game.Audio;

/// <summary>The game's sound set-up at install: the button click, the stored volume and mute switch, the M key and the music.</summary>
public static class GameAudio
{
    /// <summary>Name of the persistent object that carries the <see cref="MuteToggle"/>.</summary>
    public const string KeysObjectName = "sound_keys";

    public static void Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Ui.ClickSound = UiSounds.Click();
        SoundSettings.Apply(engine);
        SceneObject keys = engine.CreateObject(KeysObjectName);
        keys.AddComponent(new MuteToggle());
        engine.DontDestroyOnLoad(keys);
        MusicPlayer.Install(engine);
    }
}
