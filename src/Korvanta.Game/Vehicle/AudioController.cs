using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Game.Vehicle.Sounds;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// The sound sources of a run. A scene places one with <see cref="Build"/>, which makes the object with its sources and the
/// synthesised clips; the player's car moves it under itself on creation, gives the engine source its own loop, and while it
/// drives sets the wind and tyres from its speed (<see cref="SetRoadSpeed"/>) and the horn from the H key (<see cref="SetHorn"/>).
/// The run controller calls <see cref="Pause"/> and <see cref="Resume"/> with the run, and holds and lets go of the sounds
/// of a crash with <see cref="PausePlaying"/> and <see cref="ResumePlaying"/>.
/// </summary>
public sealed class AudioController : Component
{
    public SoundSource engine = null!;

    public SoundSource skid = null!;

    public SoundSource crash = null!;

    /// <summary>A second crash sound that the scene provides; nothing plays it yet.</summary>
    public SoundSource crashEnemy = null!;

    /// <summary>The rush of a close overtake.</summary>
    public SoundSource whoosh = null!;

    /// <summary>The wind over the car, looping; its level follows the speed.</summary>
    public SoundSource wind = null!;

    /// <summary>The tyres' roll on the road, looping; its level follows the speed.</summary>
    public SoundSource tyres = null!;

    /// <summary>The horn, looping while H is held.</summary>
    public SoundSource horn = null!;

    /// <summary>Speed at which the wind reaches its full level (the fastest cars' top speed).</summary>
    public const float FullWindSpeed = 45f;

    /// <summary>Speed at which the tyres reach their full level.</summary>
    public const float FullTyreSpeed = 30f;

    public const float MaxWindVolume = 0.32f;

    public const float MaxTyreVolume = 0.22f;

    // Synthesised once and shared by every run's scene (clips never change once made): making them again was 3.5 MB a restart.
    private static readonly Lazy<AudioClip> SkidClip = new(SoundSynth.Skid);
    private static readonly Lazy<AudioClip> CrashClip = new(SoundSynth.Crash);
    private static readonly Lazy<AudioClip> CrashEnemyClip = new(SoundSynth.CrashEnemy);
    private static readonly Lazy<AudioClip> WhooshClip = new(SoundSynth.Whoosh);
    private static readonly Lazy<AudioClip> WindClip = new(SoundSynth.Wind);
    private static readonly Lazy<AudioClip> TyresClip = new(SoundSynth.Tyres);
    private static readonly Lazy<AudioClip> HornClip = new(SoundSynth.Horn);

    /// <summary>
    /// Makes the scene object "audio_controller" (under <paramref name="parent"/>, or at the scene root) with a child per source:
    /// "engine" (looping; its clip comes from the car), "skid", "crash", "crash_enemy" and "whoosh" with their clips, and the loops
    /// "wind", "tyres" (both silent until the car moves) and "horn".
    /// </summary>
    public static AudioController Build(GameEngine gameEngine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(gameEngine);
        SceneObject root = gameEngine.CreateObject("audio_controller", parent);
        var controller = new AudioController
        {
            engine = AddSource(root, "engine", null, loop: true, volume: 0.55f),
            skid = AddSource(root, "skid", SkidClip.Value, loop: false, volume: 0.7f),
            crash = AddSource(root, "crash", CrashClip.Value, loop: false, volume: 1f),
            crashEnemy = AddSource(root, "crash_enemy", CrashEnemyClip.Value, loop: false, volume: 0.9f),
            whoosh = AddSource(root, "whoosh", WhooshClip.Value, loop: false, volume: 0.8f),
            wind = AddSource(root, "wind", WindClip.Value, loop: true, volume: 0f),
            tyres = AddSource(root, "tyres", TyresClip.Value, loop: true, volume: 0f),
            horn = AddSource(root, "horn", HornClip.Value, loop: true, volume: 0.6f),
        };
        root.AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// Stops every vehicle sound: engine, skid, crash, the second crash sound, the whoosh, then wind, tyres and horn (which start
    /// again as the car drives on).
    /// </summary>
    public void Pause()
    {
        engine.Stop();
        skid.Stop();
        crash.Stop();
        crashEnemy.Stop();
        whoosh.Stop();
        wind.Stop();
        tyres.Stop();
        horn.Stop();
    }

    /// <summary>
    /// Wind and tyres at a speed: both rise from silence at a standstill, the tyres first and the wind later but louder; the wind
    /// also rises a little in pitch. Their loops start the first time they would be heard.
    /// </summary>
    public void SetRoadSpeed(float speed)
    {
        float windShare = Math.Clamp(speed / FullWindSpeed, 0f, 1f);
        SetLoop(wind, MaxWindVolume * windShare * windShare, 0.85f + (0.4f * windShare));
        float tyreShare = Math.Clamp(speed / FullTyreSpeed, 0f, 1f);
        SetLoop(tyres, MaxTyreVolume * tyreShare, 0.8f + (0.4f * tyreShare));
    }

    /// <summary>Sounds the horn while <paramref name="held"/>, from its start at each press; silent otherwise.</summary>
    public void SetHorn(bool held)
    {
        if (held && !horn.IsPlaying)
        {
            horn.Play();
        }
        else if (!held && horn.IsPlaying)
        {
            horn.Stop();
        }
    }

    /// <summary>Starts the engine loop from its beginning; an interrupted skid or crash stays silent.</summary>
    public void Resume() => engine.Play();

    /// <summary>Holds whatever sounds, where it is: a pause after the crash, which <see cref="ResumePlaying"/> ends.</summary>
    public void PausePlaying()
    {
        engine.Pause();
        skid.Pause();
        crash.Pause();
        crashEnemy.Pause();
        wind.Pause();
        tyres.Pause();
        horn.Pause();
    }

    /// <summary>Lets the sounds held by <see cref="PausePlaying"/> go on; nothing that was silent starts.</summary>
    public void ResumePlaying()
    {
        engine.UnPause();
        skid.UnPause();
        crash.UnPause();
        crashEnemy.UnPause();
        wind.UnPause();
        tyres.UnPause();
        horn.UnPause();
    }

    private static void SetLoop(SoundSource source, float volume, float pitch)
    {
        if (volume != source.Volume)
        {
            source.Volume = volume;
        }

        if (pitch != source.Pitch)
        {
            source.Pitch = pitch;
        }

        if (volume > 0f && !source.IsPlaying && !source.IsPaused)
        {
            source.Play();
        }
    }

    private static SoundSource AddSource(SceneObject root, string name, AudioClip? clip, bool loop, float volume)
    {
        SceneObject holder = root.Engine.CreateObject(name, root.Transform);
        return holder.AddComponent(new SoundSource { Clip = clip, Loop = loop, Volume = volume });
    }
}
