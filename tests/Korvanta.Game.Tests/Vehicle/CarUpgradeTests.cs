/*
 * Follows car upgrades from arithmetic to driving. CarTuning.Upgraded turns template figures and
 * levels into new figures, ApplyTo writes them to a car, and a GameRun does the same from levels
 * and paint held in the store. The first tests check the sums on a fixed tuning and on the real
 * templates; later ones load whole runs or step a car to see the figures take effect. For a run,
 * the store is seeded and the static vehicle index set before Load, which builds the car from
 * them.
 */
using Korvanta.Engine.Rendering;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>What upgrades do to a car's tuning, and that a run drives the car with what the store holds for it.</summary>
public class CarUpgradeTests
{
    /// <summary>
    /// Round figures make the shares readable: an engine level adds 2 (5% of 40), an acceleration
    /// level 0.24 (12% of 2) and a handling level 0.1. Shares add up and do not compound, so three
    /// engine levels give 46, not 46.305. The last gear lies just above the top speed, as in the
    /// real cars.
    /// </summary>
    private static readonly CarTuning Fixture = new(40f, 2f, 1f, [10f, 20f, 30f, 41f]);

    // Catches an upgrade applied to the wrong figure, steps that do not add up per level, gears left behind a faster engine, and
    // levels out of range taken at face value.
    public static TheoryData<int, int, int, float, float, float, float> Levels() => new()
    {
        { 0, 0, 0, 40f, 2f, 1f, 41f },
        { 1, 0, 0, 42f, 2f, 1f, 43.05f },
        { 3, 0, 0, 46f, 2f, 1f, 47.15f },
        { 0, 2, 0, 40f, 2.48f, 1f, 41f },
        { 0, 0, 3, 40f, 2f, 1.3f, 41f },
        { 2, 1, 1, 44f, 2.24f, 1.1f, 45.1f },
        { 7, -2, 4, 46f, 2f, 1.3f, 47.15f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_adds_its_share_to_its_own_figure_and_the_gears_stretch_with_the_engine(int engine, int acceleration, int handling,
        float maxSpeed, float accelerationZ, float lateral, float lastGear)
    {
        // Levels are held between 0 and 3, so the row 7, -2, 4 must give the same figures as 3, 0,
        // 3. The fourth argument is the paint index, which has no part in the tuning.
        CarTuning tuned = Fixture.Upgraded(new CarUpgrades(engine, acceleration, handling, 0));

        Assert.Equal(maxSpeed, tuned.MaxSpeed, 1e-4f);
        Assert.Equal(accelerationZ, tuned.Acceleration, 1e-4f);
        Assert.Equal(lateral, tuned.Handling, 1e-4f);
        Assert.Equal(lastGear, tuned.Gears[^1], 1e-4f);
        // Gears scale by the same factor as the top speed. With three engine levels the first gear
        // goes from 10 to 11.5 and the top speed from 40 to 46, and both ratios are 0.25.
        Assert.Equal(Fixture.Gears[0] / Fixture.MaxSpeed, tuned.Gears[0] / tuned.MaxSpeed, 1e-5f);
    }

    // Catches a "no upgrade" that still rounds a figure: the default game must drive exactly as before.
    [Fact]
    public void Without_upgrades_every_car_keeps_its_template_tuning_to_the_bit()
    {
        var rig = new VehicleRig();
        for (int i = 0; i < PlayerCarTemplates.All.Count; i++)
        {
            PlayerInCarController car = rig.Spawn<PlayerInCarController>(PlayerCarTemplates.All[i]);
            // Copied into a new array, so that a change made in place to the car's gears could not
            // alter the expected values too.
            float[] gears = [.. car.gearRatio];
            (float top, float accel, float lateral) = (car.maxSpeed, car.accelerationZ, car.lateralResponse);

            PlayerCarTemplates.Tuning(i).Upgraded(CarUpgrades.None).ApplyTo(car);

            // Comparing bits allows no tolerance: a figure multiplied and rounded back to its
            // nearest neighbour would fail.
            Assert.Equal(BitConverter.SingleToUInt32Bits(top), BitConverter.SingleToUInt32Bits(car.maxSpeed));
            Assert.Equal(BitConverter.SingleToUInt32Bits(accel), BitConverter.SingleToUInt32Bits(car.accelerationZ));
            Assert.Equal(BitConverter.SingleToUInt32Bits(lateral), BitConverter.SingleToUInt32Bits(car.lateralResponse));
            Assert.Equal(gears, car.gearRatio);
        }

        // These cars are spawned afresh, so the value of 1 comes from the template and not from
        // the ApplyTo calls above.
        Assert.All(PlayerCarTemplates.All.Take(3), t => Assert.Equal(1f, rig.Spawn<PlayerInCarController>(t).lateralResponse));
    }

    [Fact]
    public void With_every_upgrade_each_car_still_shifts_in_ascending_gears_that_end_above_its_top_speed()
    {
        var full = new CarUpgrades(CarUpgrades.MaxLevel, CarUpgrades.MaxLevel, CarUpgrades.MaxLevel, 0);
        for (int i = 0; i < PlayerCarTemplates.All.Count; i++)
        {
            CarTuning tuned = PlayerCarTemplates.Tuning(i).Upgraded(full);
            Assert.True(tuned.Gears[^1] > tuned.MaxSpeed, $"car {i}: last gear {tuned.Gears[^1]} under the top speed {tuned.MaxSpeed}");
            // Compares the gears with their own sorted copy. Two equal neighbours would pass, so
            // this proves that no gear is lower than the one before, not that each is higher.
            Assert.Equal(tuned.Gears.Order(), tuned.Gears);
        }
    }

    // Catches a handling figure that is stored but never reaches the steering, in either view.
    [Theory]
    [InlineData("cockpit")]
    [InlineData("chase")]
    public void A_run_drives_the_selected_car_with_its_stored_upgrades_and_paint(string view)
    {
        // One index picks the template, its tuning and its paint list, so those three must stay in
        // the same order.
        const int Sports = 2;
        string id = VehicleSelectScene.VehicleId(PlayerCarTemplates.All[Sports]);
        var run = new GameRun(seedStore: store =>
        {
            store.SetString(PrefsHelper.PREFS_VIEW, view);
            store.SetInt(id, 1);
            store.SetInt(CarUpgradePrefs.Key(id, CarUpgrade.Engine), 2);
            store.SetInt(CarUpgradePrefs.Key(id, CarUpgrade.Acceleration), 1);
            store.SetInt(CarUpgradePrefs.Key(id, CarUpgrade.Handling), 3);
            store.SetInt(CarUpgradePrefs.PaintKey(id), 4);
        });
        VehicleSelect.SELECTED_VEHICLE_INDEX = Sports;
        run.Load();

        // Built with the same Upgraded call the arithmetic test covers, so this checks only that
        // each stored level reaches its own figure. The levels 2, 1 and 3 differ so that two
        // swapped keys would show.
        CarTuning expected = PlayerCarTemplates.Tuning(Sports).Upgraded(new CarUpgrades(2, 1, 3, 4));
        Assert.Equal(expected.MaxSpeed, run.Car.maxSpeed);
        Assert.Equal(expected.Acceleration, run.Car.accelerationZ);
        Assert.Equal(expected.Handling, run.Car.lateralResponse);
        Assert.Equal(expected.Gears, run.Car.gearRatio);
        Color paint = PlayerCarTemplates.Paints(Sports)[4];
        Assert.Equal(paint, run.Car.Transform.Find("bonnet")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(paint, run.Car.Transform.Find("wing_mirror_L")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
        // The two parts above are samples; this walks the whole car to catch any part left in the
        // default paint, index 0.
        Assert.DoesNotContain(Tree(run.Car.Transform), r => r.Color == PlayerCarTemplates.Paints(Sports)[0]);
    }

    [Fact]
    public void A_store_from_before_upgrades_runs_the_car_as_its_template_built_it()
    {
        // Only the vehicle's own key is written. Missing upgrade keys must read as level 0 and a
        // missing paint key as index 0.
        var run = new GameRun(seedStore: store => store.SetInt("vehicle_saloon", 1));
        VehicleSelect.SELECTED_VEHICLE_INDEX = 1;
        run.Load();

        // Written out as numbers instead of read from the template, so a changed saloon tuning
        // fails here as well.
        Assert.Equal(36f, run.Car.maxSpeed);
        Assert.Equal(2.3f, run.Car.accelerationZ);
        Assert.Equal(1f, run.Car.lateralResponse);
        Assert.Equal(PlayerCarTemplates.Paints(1)[0], run.Car.Transform.Find("bonnet")!.SceneObject.GetComponent<MeshRenderer>()!.Color);
    }

    // Catches a handling upgrade that reaches the store and the car but not the sideways step of one of the two views.
    [Fact]
    public void The_lateral_response_scales_the_sideways_step_in_the_cockpit_and_behind_the_car()
    {
        var rig = new VehicleRig();
        PlayerInCarController cockpit = rig.StartRun<PlayerInCarController>(VehicleRig.CockpitTemplate());
        cockpit.lateralResponse = 1.3f;
        rig.Host.TouchDown(640f, 500f);
        rig.Host.Step(0.1f);
        rig.Host.TouchMove(1640f, 500f);
        // Read after the first frame, so only the step caused by the 1000-pixel drag is measured:
        // 0.075 at a response of 1, and 0.0975 at 1.3.
        float x0 = cockpit.Transform.Position.X;
        rig.Host.Step(0.1f);
        Assert.Equal(0.075f * 1.3f, cockpit.Transform.Position.X - x0, 1e-5f);

        // Subtracting two runs cancels the start position and the drift from the turned nose,
        // leaving 0.13 - 0.1 = 0.03. It also shows that the response does not change the yaw, as
        // the drift would then differ.
        Assert.Equal(0.1f * 0.3f, ChaseStep(1.3f) - ChaseStep(1f), 1e-5f);
    }

    /// <summary>
    /// Gives the car's x after a single steered frame. A new rig for each call keeps one run's
    /// position out of the next.
    /// </summary>
    private static float ChaseStep(float lateralResponse)
    {
        var rig = new VehicleRig();
        PlayerCarController car = rig.StartRun<PlayerCarController>(ChaseCarFixture.Template());
        car.lateralResponse = lateralResponse;
        ChaseCarFixture.HoldSpeed(car, 20f);
        UserInput.horizontal = 0.1f;
        rig.Host.Step(1f / 60f);
        return car.Transform.Position.X;
    }

    /// <summary>
    /// Collects the renderers of an object and, by recursion, of its descendants; a node without
    /// children ends it. Looping over the components instead of asking for one also finds several
    /// renderers on the same object.
    /// </summary>
    private static List<MeshRenderer> Tree(Korvanta.Engine.Transform t)
    {
        var all = new List<MeshRenderer>();
        foreach (Korvanta.Engine.Component c in t.SceneObject.Components)
        {
            if (c is MeshRenderer r)
            {
                all.Add(r);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            all.AddRange(Tree(t.GetChild(i)));
        }

        return all;
    }
}
