/*
 * Checks what pausing, resuming and spawning a car do to the scene's sound holder, by reading the
 * log of play and stop events that VehicleRig records. Each event carries a voice number, which
 * ties a stop back to the play that began it. Where one call is under test, the event count is
 * noted just before it and earlier events are skipped.
 */
using System.Numerics;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class AudioControllerTests
{
    [Fact]
    public void Pause_stops_engine_skid_crash_and_second_crash_in_that_order_including_a_crash_one_shot()
    {
        var rig = new VehicleRig();
        rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());
        AudioController audio = rig.Audio;
        audio.Resume();
        audio.skid.Play();
        // A one-shot goes through PlayOneShot rather than Play, so this proves that Pause also
        // ends a voice begun that way.
        audio.crash.PlayOneShot(audio.crash.Clip);
        audio.crashEnemy.Play();
        int engineVoice = LastPlay(rig, VehicleRig.TestEngineClip.Name);
        int skidVoice = LastPlay(rig, "skid");
        int crashVoice = LastPlay(rig, "crash");
        int enemyVoice = LastPlay(rig, "crash_enemy");
        // Must stay directly before Pause: a stop logged earlier would otherwise join the compared
        // list.
        int before = rig.Recording.Events.Count;

        audio.Pause();

        int[] stopped = [.. rig.Recording.Events.Skip(before).Where(e => e.Action == "stop").Select(e => e.Voice)];
        Assert.Equal([engineVoice, skidVoice, crashVoice, enemyVoice], stopped);
        Assert.All(stopped, v => Assert.False(rig.Recording.IsPlaying(v)));
    }

    [Fact]
    public void Resume_after_pause_restarts_only_the_engine_from_the_start_of_its_loop()
    {
        var rig = new VehicleRig();
        rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());
        AudioController audio = rig.Audio;
        audio.Resume();
        // Leaves a second source sounding at the pause, so a Resume that restarted everything
        // would log two plays and fail Assert.Single.
        audio.crash.PlayOneShot(audio.crash.Clip);
        audio.Pause();
        int before = rig.Recording.Events.Count;

        audio.Resume();

        AudioEvent[] plays = [.. rig.Recording.Events.Skip(before).Where(e => e.Action == "play")];
        AudioEvent play = Assert.Single(plays);
        Assert.Equal(VehicleRig.TestEngineClip.Name, play.ClipName);
        Assert.True(play.Loop);
        Assert.True(audio.engine.IsPlaying);
    }

    [Fact]
    public void The_car_takes_the_scene_sounds_under_itself_and_gives_the_engine_its_own_loop()
    {
        var rig = new VehicleRig();
        // Away from the origin, so the zero local position below can only come from the car
        // placing the holder.
        rig.Audio.Transform.Position = new Vector3(30f, 4f, -8f);

        PlayerInCarController car = rig.Spawn<PlayerInCarController>(VehicleRig.CockpitTemplate());

        Assert.Same(rig.Audio, car.audioController);
        Assert.Same(car.Transform, rig.Audio.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Audio.Transform.LocalPosition);
        Assert.Same(VehicleRig.TestEngineClip, rig.Audio.engine.Clip);
    }

    [Fact]
    public void The_built_sound_holder_has_a_looping_engine_and_its_own_skid_and_crash_clips()
    {
        var rig = new VehicleRig();
        AudioController audio = rig.Audio;

        Assert.True(audio.engine.Loop);
        Assert.Equal("skid", audio.skid.Clip?.Name);
        Assert.Equal("crash", audio.crash.Clip?.Name);
        Assert.Equal("crash_enemy", audio.crashEnemy.Clip?.Name);
        Assert.False(audio.skid.Loop || audio.crash.Loop || audio.crashEnemy.Loop);
    }

    /// <summary>
    /// Finds the newest play of the clip. Last throws when there is none, so a sound that never
    /// started fails here.
    /// </summary>
    private static int LastPlay(VehicleRig rig, string clip) =>
        rig.Recording.Events.Last(e => e.Action == "play" && e.ClipName == clip).Voice;
}
