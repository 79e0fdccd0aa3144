/*
 * Checks the engine pitch first as a plain calculation from gear speeds and current speed, then on
 * the voice that sounds while a car drives. Within a gear band the pitch rises in a straight line
 * from 1 to 2 and starts again at 1 in the next. The driving tests let the cockpit car accelerate
 * by itself and read the pitch from the recorded audio or the engine source.
 */
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

public class EnginePitchTests
{
    private static readonly float[] Gears = [10f, 20f, 30f, 40f];

    /// <summary>
    /// The pitch is 1 plus the share of the band already covered. At 25 the band is 20 to 30, which
    /// gives 1 + 5/10 = 1.5; at 19.99 it is still 10 to 20, which gives 1.999.
    /// </summary>
    [Theory]
    [InlineData(25f, 1.5f)]
    [InlineData(20f, 1f)] // exactly on a gear change: the higher band
    [InlineData(19.99f, 1.999f)]
    [InlineData(5f, 1.5f)] // below the first gear: the band [0, g0)
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(39.9f, 1.99f)]
    [InlineData(40f, 2f)] // on the last entry the top band's pitch holds
    [InlineData(55f, 2f)]
    public void Pitch_climbs_from_one_to_two_through_each_gear_band_and_holds_at_the_top(float speed, float expected)
    {
        Assert.Equal(expected, PlayerVehicleController.EnginePitch(Gears, speed), 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(32f)]
    public void Without_gears_the_pitch_stays_at_one(float speed)
    {
        // An empty list and a missing one must behave alike.
        Assert.Equal(1f, PlayerVehicleController.EnginePitch([], speed));
        Assert.Equal(1f, PlayerVehicleController.EnginePitch(null, speed));
    }

    [Fact]
    public void The_playing_engine_voice_follows_the_gear_bands_as_the_car_speeds_up()
    {
        var rig = new VehicleRig();
        PlayerInCarController car = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        // The voice number from the latest start of the engine clip picks out the engine among the
        // recorded sounds.
        int voice = rig.Recording.Events.Last(e => e.Action == "play" && e.ClipName == VehicleRig.TestEngineClip.Name).Voice;

        // The cockpit car accelerates by itself at 2 m/s per second from 10.
        rig.Host.StepSeconds(2.5f);
        Assert.Equal(15f, car.currentSpeed, 0.01f);
        Assert.Equal(1.5f, rig.Recording.PitchOf(voice), 0.005f);

        rig.Host.StepSeconds(2.5f);
        Assert.Equal(20f, car.currentSpeed, 0.01f);
        // The summed speed may land a hair below or above 20, so the end of the old band and the
        // start of the new one are both accepted.
        Assert.True(rig.Recording.PitchOf(voice) is < 1.01f or > 1.99f, "a gear change drops the pitch back to 1");

        rig.Host.StepSeconds(10f);
        Assert.Equal(32f, car.currentSpeed);
        // The car has reached its top speed of 32, which is 2/10 into the band from 30 to 40.
        Assert.Equal(1.2f, rig.Recording.PitchOf(voice), 0.001f);
    }

    [Fact]
    public void A_car_with_an_empty_gear_list_drives_at_a_steady_pitch_of_one()
    {
        var rig = new VehicleRig();
        rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate(gears: []));

        rig.Host.StepSeconds(3f);

        Assert.Equal(1f, rig.Audio.engine.Pitch);
    }
}
