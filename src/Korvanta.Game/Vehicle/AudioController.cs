using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Game.Vehicle.Sounds;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// The four sound sources of a run. A scene places one with <see cref="Build"/>, which makes the object with its sources and the
/// synthesised skid and crash clips; the player's car moves it under itself on creation and gives the engine source its own loop.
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

    /// <summary>
    /// Makes the scene object "audio_controller" (under <paramref name="parent"/>, or at the scene root) with a child per source:
    /// "engine" (looping; its clip comes from the car), "skid", "crash", "crash_enemy" and "whoosh" with their clips.
    /// </summary>
    public static AudioController Build(GameEngine gameEngine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(gameEngine);
        SceneObject root = gameEngine.CreateObject("audio_controller", parent);
        var controller = new AudioController
        {
            engine = AddSource(root, "engine", null, loop: true, volume: 0.55f),
            skid = AddSource(root, "skid", SoundSynth.Skid(), loop: false, volume: 0.7f),
            crash = AddSource(root, "crash", SoundSynth.Crash(), loop: false, volume: 1f),
            crashEnemy = AddSource(root, "crash_enemy", SoundSynth.CrashEnemy(), loop: false, volume: 0.9f),
            whoosh = AddSource(root, "whoosh", SoundSynth.Whoosh(), loop: false, volume: 0.8f),
        };
        root.AddComponent(controller);
        return controller;
    }

    /// <summary>Stops every vehicle sound: engine, skid, crash, the second crash sound and the whoosh, in that order.</summary>
    public void Pause()
    {
        engine.Stop();
        skid.Stop();
        crash.Stop();
        crashEnemy.Stop();
        whoosh.Stop();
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
    }

    /// <summary>Lets the sounds held by <see cref="PausePlaying"/> go on; nothing that was silent starts.</summary>
    public void ResumePlaying()
    {
        engine.UnPause();
        skid.UnPause();
        crash.UnPause();
        crashEnemy.UnPause();
    }

    private static SoundSource AddSource(SceneObject root, string name, AudioClip? clip, bool loop, float volume)
    {
        SceneObject holder = root.Engine.CreateObject(name, root.Transform);
        return holder.AddComponent(new SoundSource { Clip = clip, Loop = loop, Volume = volume });
    }
}
