/*
 * Drives whole runs through GameRun and reads the recorded audio to check the wind, tyre and horn
 * sounds. LastPlay finds the voice of a clip's newest play event, and the audio backend is then
 * asked for that voice's volume, pitch or whether it still plays. A voice number stands for one
 * play, so it has to be looked up again after a sound restarts.
 */
using Korvanta.Engine.Input;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class RoadSoundTests
{
    /// <summary>
    /// A clip that was never played gives the default event with voice 0, which the horn test rules
    /// out with first &gt; 0.
    /// </summary>
    private static int LastPlay(GameRun run, string clip) =>
        run.Host.RecordingAudio!.Events.LastOrDefault(e => e.Action == "play" && e.ClipName == clip).Voice;

    [Fact]
    public void Wind_and_tyres_are_silent_at_a_standstill_and_grow_louder_and_higher_as_the_car_speeds_up()
    {
        GameRun run = new GameRun().Running();
        RecordingAudioBackend audio = run.Host.RecordingAudio!;
        AudioController sounds = run.Engine.FindObjectOfType<AudioController>()!;

        // Called between frames and checked at once, before the car's next tick can set the road
        // speed again.
        sounds.SetRoadSpeed(0f);
        Assert.Equal(0f, sounds.wind.Volume);
        Assert.Equal(0f, sounds.tyres.Volume);

        // The car's own frame tick drives them: full throttle for a while, sampled along the way.
        UserInput.throttle = true;
        var levels = new List<(float Speed, float Wind, float Tyres, float WindPitch)>();
        // Samples fall at 1.5, 3, 4.5 and 6 seconds. The car must still be gaining speed at the
        // last one, as the checks below want a strict rise.
        for (int i = 0; i < 4; i++)
        {
            run.Host.StepSeconds(1.5f);
            int wind = LastPlay(run, "wind");
            int tyres = LastPlay(run, "tyres");
            Assert.True(audio.IsPlaying(wind) && audio.IsPlaying(tyres));
            levels.Add((run.Car.currentSpeed, audio.VolumeOf(wind), audio.VolumeOf(tyres), audio.PitchOf(wind)));
        }

        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].Speed > levels[i - 1].Speed, "the car did not speed up");
            Assert.True(levels[i].Wind > levels[i - 1].Wind && levels[i].Tyres > levels[i - 1].Tyres && levels[i].WindPitch > levels[i - 1].WindPitch,
                string.Join("; ", levels));
        }

        Assert.All(levels, l => Assert.InRange(l.Wind, 0f, AudioController.MaxWindVolume));
        Assert.All(levels, l => Assert.InRange(l.Tyres, 0f, AudioController.MaxTyreVolume));
    }

    [Fact]
    public void The_horn_sounds_while_H_is_held_in_a_run_and_stops_on_release_on_pause_and_on_the_crash()
    {
        GameRun run = new GameRun().Running();
        RecordingAudioBackend audio = run.Host.RecordingAudio!;

        run.Host.HoldKey(Key.H, true);
        run.Host.StepSeconds(0.5f);
        int first = LastPlay(run, "horn");
        Assert.True(first > 0 && audio.IsPlaying(first), "holding H did not sound the horn");
        // Half a second of holding the key makes one play event, not one per frame.
        Assert.Single(audio.Events, e => e.Action == "play" && e.ClipName == "horn");

        run.Host.HoldKey(Key.H, false);
        run.Host.Step();
        Assert.False(audio.IsPlaying(first));

        // Held through the pause, the horn stops with the run's sounds and does not start again until the run goes on.
        run.Host.HoldKey(Key.H, true);
        // This frame starts the horn a second time, so the voice checked after the pause is a new
        // one, not first.
        run.Host.Step();
        Assert.True(run.Host.Click("btnPause"));
        run.Host.StepSeconds(0.3f);
        Assert.False(audio.IsPlaying(LastPlay(run, "horn")));
        Assert.True(run.Host.Click("btnResume"));
        run.Host.Step();
        int again = LastPlay(run, "horn");
        Assert.True(audio.IsPlaying(again));

        // H is still held, so the horn can fall silent here only through the crash, not through a
        // release.
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        run.Host.Step();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, run.Car.state);
        Assert.False(audio.IsPlaying(again));
    }
}
