/*
 * These tests check how CarLamps recognises lamps by part name and what Dress adds to a car. The
 * cars are built by hand on a headless engine, with Part supplying small named boxes. Dress is
 * then called directly, and its returned lamp count, the glow children, the layers and the beam
 * are compared with the parts put in.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Environments;

namespace Korvanta.Game.Tests.Environments;

public class CarLampsTests
{
    /// <summary>
    /// The near misses matter most here: "headliner" starts with "head", "rear_window" and
    /// "bumper_rear" sit at the back, and "headlight_beam" contains a lamp's name, yet each must
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("HeadlightL", LampKind.Head)]
    [InlineData("headlamp_R", LampKind.Head)]
    [InlineData("front_light", LampKind.Head)]
    [InlineData("TaillightR", LampKind.Tail)]
    [InlineData("taillamp_L", LampKind.Tail)]
    [InlineData("brake_light", LampKind.Tail)]
    [InlineData("headliner", null)]
    [InlineData("rear_window", null)]
    [InlineData("bumper_rear", null)]
    [InlineData("IndicatorL0", null)]
    [InlineData("glow", null)]
    [InlineData("headlight_beam", null)]
    public void Lamps_are_told_by_their_names_and_nothing_else_is_taken_for_one(string name, LampKind? kind)
    {
        Assert.Equal(kind, CarLamps.KindOf(name));
    }

    [Fact]
    public void Dressing_a_car_lights_its_lamp_shapes_only_on_their_own_layers_and_puts_the_beam_ahead_of_the_front_lamps()
    {
        var engine = new HeadlessHost().Engine;
        SceneObject car = engine.CreateObject("car");
        car.Layer = 8;
        SceneObject head = Part(car, "headlamp_L", new Vector3(-0.5f, 0.7f, 2f));
        // The front lamp gets a layer different from the car's 8, so the checks can tell a glow
        // that follows its lamp from a beam that follows the car.
        head.Layer = 9;
        SceneObject tail = Part(car, "TaillightR", new Vector3(0.5f, 0.8f, -2f));
        tail.Layer = 8;
        SceneObject liner = Part(car, "headliner", new Vector3(0f, 1.4f, 0f));
        Template.Child(car, "headlights", new Vector3(0f, 0.7f, 2.05f)).AddComponent(new Light { Kind = LightKind.Spot });

        int lamps = CarLamps.Dress(car, beam: true);

        Assert.Equal(2, lamps);
        Assert.Equal(9, head.Transform.Find("glow")!.SceneObject.Layer);
        Assert.Equal(8, tail.Transform.Find("glow")!.SceneObject.Layer);
        Assert.True(head.GetComponent<MeshRenderer>()!.Unlit);
        Assert.Null(liner.Transform.Find("glow"));
        Assert.False(liner.GetComponent<MeshRenderer>()!.Unlit);

        // On the car's layer, not the hidden lamp's: the driver sees the road lit even though the lamps are out of sight.
        Transform beam = car.Transform.Find(CarLamps.BeamName)!;
        Assert.Equal(8, beam.SceneObject.Layer);
        // The front lamp sits at Z = 2, so the beam must start beyond it, and it must lie just
        // above the road, between 2 and 6 cm up.
        Assert.True(beam.LocalPosition.Z > 2f);
        Assert.InRange(beam.LocalPosition.Y, 0.02f, 0.06f);
    }

    [Fact]
    public void A_car_without_lamps_gets_no_beam()
    {
        var engine = new HeadlessHost().Engine;
        SceneObject car = engine.CreateObject("car");
        Part(car, "body", Vector3.Zero);

        // The beam is asked for, but with no front lamp to place it by, Dress returns 0 and adds
        // none.
        Assert.Equal(0, CarLamps.Dress(car, beam: true));
        Assert.Null(car.Transform.Find(CarLamps.BeamName));
    }

    private static SceneObject Part(SceneObject car, string name, Vector3 at)
    {
        SceneObject part = Template.Child(car, name, at);
        part.AddComponent(new MeshRenderer { Size = new Vector3(0.3f, 0.1f, 0.04f) });
        return part;
    }
}
