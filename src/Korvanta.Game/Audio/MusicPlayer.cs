using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Audio;

/// <summary>
/// Plays the music on a looping <see cref="SoundSource"/> of a persistent object: the menu theme outside a run, and in each run
/// the next run track in turn. A change of track fades the old one out and the new one in. The music's volume is the stored music
/// volume (the engine's <see cref="IAudioBackend.MusicVolume"/>, read every frame, so a change is heard at once) under the master
/// volume, which also carries the mute; it ducks while the player's car lies crashed and, less, while the run is paused.
/// Nothing plays until <see cref="Music"/> is set: the clips are made off the main thread at start.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>Name of the persistent object that carries the player and its source.</summary>
    public const string ObjectName = "music";

    /// <summary>The music's level, of its own volume, while the car lies crashed and the results show.</summary>
    public const float CrashDuck = 0.3f;

    /// <summary>The music's level while the run is paused.</summary>
    public const float PauseDuck = 0.5f;

    /// <summary>Seconds for a track to fade in or out when the track changes.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Seconds for the music to dip under a crash: quick, so that the crash stands out.</summary>
    public const float DuckDownSeconds = 0.15f;

    /// <summary>Seconds for the music to come back up after a duck.</summary>
    public const float DuckUpSeconds = 0.8f;

    private SoundSource source = null!;
    private Scene? seenScene;
    private int runTrack = -1;
    private float fade;
    private float duck = 1f;

    /// <summary>The clips to play; null until they are made.</summary>
    public MusicSet? Music { get; set; }

    /// <summary>The clip the music source holds (it may be fading out), or null.</summary>
    public AudioClip? Current => source.Clip;

    public SoundSource Source => source;

    /// <summary>The level the music is at now, of the music volume: the track's fade times the duck.</summary>
    public float Level => fade * duck;

    /// <summary>
    /// Makes the persistent "music" object with its source and player. With a sound device the clips are made by the engine's
    /// background worker; without one nothing would be heard, so none are made.
    /// </summary>
    public static MusicPlayer Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject holder = engine.CreateObject(ObjectName);
        SoundSource source = holder.AddComponent(new SoundSource { Loop = true, Volume = 0f });
        MusicPlayer player = holder.AddComponent(new MusicPlayer { source = source });
        engine.DontDestroyOnLoad(holder);
        if (engine.Audio.IsAvailable)
        {
            // The theme first, so that the menu has its music as soon as can be; the run tracks after it.
            engine.Services.Background.Run(MusicSynth.MenuTheme, menu =>
            {
                player.Music ??= new MusicSet(menu, []);
                engine.Services.Background.Run(MusicSynth.RunTracks, runs =>
                {
                    if (player.Music is { Runs.Count: 0 } set && ReferenceEquals(set.Menu, menu))
                    {
                        player.Music = set with { Runs = runs };
                    }
                });
            });
        }

        return player;
    }

    protected override void OnFrameTick()
    {
        Scene active = Engine.Scenes.Active;
        bool inRun = active.Name == GameScene.Name;
        if (!ReferenceEquals(active, seenScene))
        {
            seenScene = active;
            if (inRun)
            {
                runTrack++;
            }
        }

        MusicSet? music = Music;
        if (music is null)
        {
            return;
        }

        // A run whose tracks are still being made stays quiet rather than playing the menu's theme.
        AudioClip? wanted = !inRun ? music.Menu : music.Runs.Count > 0 ? music.Runs[runTrack % music.Runs.Count] : null;

        // The pause freezes game time, so the music's own fades run on real time.
        float dt = Time.UnscaledDeltaTime;
        if (!ReferenceEquals(source.Clip, wanted) || !source.IsPlaying)
        {
            fade = source.IsPlaying ? MathF.Max(0f, fade - (dt / FadeSeconds)) : 0f;
            if (fade <= 0f && wanted is null)
            {
                source.Stop();
            }
            else if (fade <= 0f)
            {
                source.Clip = wanted;
                source.Volume = 0f;
                source.Play();
            }
        }
        else
        {
            fade = MathF.Min(1f, fade + (dt / FadeSeconds));
        }

        float target = DuckTarget(inRun);
        duck = target < duck ? MathF.Max(target, duck - (dt / DuckDownSeconds)) : MathF.Min(target, duck + (dt / DuckUpSeconds));
        float volume = Engine.Audio.MusicVolume * fade * duck;
        if (volume != source.Volume)
        {
            source.Volume = volume;
        }
    }

    private static float DuckTarget(bool inRun)
    {
        GameController? run = inRun ? GameController.Instance : null;
        if (run is null)
        {
            return 1f;
        }

        if (run.playerVehicleController is not null && run.playerVehicleController.state == PlayerVehicleController.State.DESTROYED)
        {
            return CrashDuck;
        }

        return run.gamePausedPanel is not null && run.gamePausedPanel.ActiveSelf ? PauseDuck : 1f;
    }
}
