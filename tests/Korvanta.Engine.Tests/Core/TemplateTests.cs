/*
 * Exercises Template, a named builder callback, and GameEngine.Instantiate, which runs the builder
 * to make a new hierarchy, places it and then lets its components' creation callbacks run. The
 * tests cover placement, parents, numbered builders and variants, and above all the moment and
 * order of those callbacks: within the call, nested in another creation, delayed by an inactive
 * parent, or held back by a scene builder. RecordingWorld supplies the engine and recorders that
 * write each callback to one log. Taking the log also empties it, so each assertion sees only what
 * happened since the last take.
 */
using System.Numerics;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Tests.Mathematics;

namespace Korvanta.Engine.Tests.Core;

public sealed class TemplateTests
{
    private readonly RecordingWorld world = new();

    private GameEngine Engine => world.Engine;

    /// <summary>A car: a root at (0, 0, 50) turned 180° carrying "Car", with "Vehicle/WFL" below it carrying "Wheel".</summary>
    private Template Car() => new("TrafficCar", root =>
    {
        // Setting the root's pose inside the builder makes it the stored placement, which holds
        // unless Instantiate is given another.
        root.Transform.Position = new Vector3(0f, 0f, 50f);
        root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        world.Record(root, "Car");
        SceneObject vehicle = Template.Child(root, "Vehicle", new Vector3(0f, 0.5f, 0f));
        SceneObject wheel = Template.Child(vehicle, "WFL", new Vector3(-0.8f, 0f, 1.2f));
        world.Record(wheel, "Wheel");
    });

    [Fact]
    public void Each_instantiation_builds_a_fresh_hierarchy()
    {
        Template car = Car();

        SceneObject first = Engine.Instantiate(car);
        SceneObject second = Engine.Instantiate(car);
        // Moving the first copy's wheel would also move the second's if the two shared any
        // objects.
        first.Transform.Find("Vehicle/WFL")!.LocalPosition = Vector3.Zero;

        Assert.NotSame(first, second);
        Assert.Equal("TrafficCar", second.Name);
        Approx.Equal(new Vector3(-0.8f, 0f, 1.2f), second.Transform.Find("Vehicle/WFL")!.LocalPosition);
        Assert.Equal([first, second], Engine.Scenes.Active.Roots);
    }

    [Fact]
    public void A_numbered_builder_gets_the_number_it_is_instantiated_with_also_through_a_variant_and_minus_one_otherwise()
    {
        var numbers = new List<int>();
        var numbered = new Template("Numbered", (root, number) => numbers.Add(number));
        // The variant's own step takes no number, yet the one passed at instantiation still
        // reaches the numbered builder.
        Template variant = numbered.With(root => root.Name = "Variant");

        Engine.Instantiate(numbered, 3);
        Engine.Instantiate(numbered);
        SceneObject dressed = Engine.Instantiate(variant, 0);

        Assert.Equal([3, -1, 0], numbers);
        Assert.Equal("Variant", dressed.Name);
        // The builder sees -1 when no number was given, so -1 is refused as an explicit number,
        // while 0 is accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Instantiate(numbered, -1));
    }

    [Fact]
    public void A_variant_builds_the_whole_original_first_then_its_own_parts_under_the_same_name()
    {
        var seen = new List<string>();
        Template variant = Car().With(root =>
        {
            // The original's parts are all there when the variant's own work starts.
            seen.Add(root.Transform.Find("Vehicle/WFL") is null ? "no wheel yet" : "wheel");
            Template.Child(root.Transform.Find("Vehicle")!.SceneObject, "Glow", Vector3.Zero);
        });

        SceneObject car = Engine.Instantiate(variant);

        Assert.Equal(["wheel"], seen);
        Assert.Equal("TrafficCar", variant.Name);
        Assert.NotNull(car.Transform.Find("Vehicle/Glow"));
        Approx.Equal(new Vector3(0f, 0f, 50f), car.Transform.Position);
        // A car built without the variant's step has no Glow, so the one found above came from
        // that step.
        Assert.Null(Engine.Instantiate(Car()).Transform.Find("Vehicle/Glow"));
    }

    [Fact]
    public void Instantiate_places_the_copy_where_the_template_stores_it_or_where_asked()
    {
        Template car = Car();

        SceneObject stored = Engine.Instantiate(car);
        // The given pose replaces the stored one entirely. A turn of 90° about y takes local z to
        // world +x and local x to world -z, so the wheel, at (-0.8, 0.5, 1.2) from the root, lands
        // at (5 + 1.2, 0.5, 0.8).
        SceneObject placed = Engine.Instantiate(car, new Vector3(5f, 0f, 0f), Mathf.Euler(0f, 90f, 0f));

        Approx.Equal(new Vector3(0f, 0f, 50f), stored.Transform.Position);
        Approx.Equal(-Vector3.UnitZ, stored.Transform.Forward);
        Approx.Equal(new Vector3(5f, 0f, 0f), placed.Transform.Position);
        Approx.Equal(Vector3.UnitX, placed.Transform.Forward);

        // The wheel follows its root: 0.8 to the car's left, 1.2 ahead of it.
        Approx.Equal(new Vector3(5f + 1.2f, 0.5f, 0.8f), placed.Transform.Find("Vehicle/WFL")!.Position);
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_stored_world_placement()
    {
        SceneObject pool = Engine.CreateObject("Pool");
        // The pool is moved and turned so that a stored pose wrongly read as local would show: (0,
        // 0, 50) under it would come out at (150, 0, 0).
        pool.Transform.Position = new Vector3(100f, 0f, 0f);
        pool.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        SceneObject car = Engine.Instantiate(Car(), pool.Transform);

        Assert.Same(pool.Transform, car.Transform.Parent);
        Approx.Equal(new Vector3(0f, 0f, 50f), car.Transform.Position);
        Approx.Equal(-Vector3.UnitZ, car.Transform.Forward);
        Assert.DoesNotContain(car, Engine.Scenes.Active.Roots);
    }

    [Fact]
    public void On_create_runs_during_the_call_with_the_whole_hierarchy_built_and_placed()
    {
        Vector3 seenPosition = default;
        Recorder? seenWheel = null;
        var template = new Template("Car", root =>
        {
            // The hook is attached only after Record has added the component, and the wheel is
            // added later still. Both are seen by OnCreate only because callbacks wait until the
            // builder has returned.
            world.Record(root, "Car").WhenCreated = r =>
            {
                seenWheel = r.Transform.Find("Vehicle/WFL")?.SceneObject.GetComponent<Recorder>();
                seenPosition = r.Transform.Position;
            };
            world.Record(Template.Child(Template.Child(root, "Vehicle", Vector3.Zero), "WFL", Vector3.Zero), "Wheel");
        });

        SceneObject car = Engine.Instantiate(template, new Vector3(3f, 0f, 7f), Quaternion.Identity);

        // Each component is created and enabled before the next one is created, parents ahead of
        // children.
        Assert.Equal(["Car.OnCreate", "Car.OnEnable", "Wheel.OnCreate", "Wheel.OnEnable"], world.Log.Take());
        Assert.Same(car.Transform.Find("Vehicle/WFL")!.SceneObject.GetComponent<Recorder>(), seenWheel);
        Approx.Equal(new Vector3(3f, 0f, 7f), seenPosition);
    }

    [Fact]
    public void A_template_instantiated_from_on_create_is_created_within_that_call_and_the_outer_build_goes_on_in_order()
    {
        var inner = new Template("Inner", root => world.Record(root, "C"));
        var outer = new Template("Outer", root =>
        {
            // C is created and enabled inside A's OnCreate, hence before A's own OnEnable; B,
            // added by the same builder as A, follows when that is done.
            world.Record(root, "A").WhenCreated = _ => Engine.Instantiate(inner);
            world.Record(root, "B");
        });

        Engine.Instantiate(outer);

        Assert.Equal(["A.OnCreate", "C.OnCreate", "C.OnEnable", "A.OnEnable", "B.OnCreate", "B.OnEnable"], world.Log.Take());
        // The phases run in the order the components were added, not created: A and B came from
        // the outer builder, and C was added afterwards, from A's callback.
        Assert.Equal(
            ["A.OnFirstFrame", "B.OnFirstFrame", "C.OnFirstFrame", "A.OnFrameTick", "B.OnFrameTick", "C.OnFrameTick", "A.OnLateFrameTick", "B.OnLateFrameTick", "C.OnLateFrameTick"],
            world.StepAndTake());
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_waits_for_its_activation()
    {
        SceneObject pool = Engine.CreateObject("Pool");
        pool.SetActive(false);

        // Only the callbacks wait: the car is built and parented at once, and activating the pool
        // runs them within that SetActive call.
        SceneObject car = Engine.Instantiate(Car(), pool.Transform);
        Assert.Empty(world.Log.Take());
        Assert.False(car.ActiveInHierarchy);

        pool.SetActive(true);
        Assert.Equal(["Car.OnCreate", "Car.OnEnable", "Wheel.OnCreate", "Wheel.OnEnable"], world.Log.Take());
    }

    [Fact]
    public void In_a_scene_builder_instances_are_created_with_the_rest_of_the_scene_after_the_builder_has_set_them_up()
    {
        string? labelAtCreate = null;
        var template = new Template("Sign", root => world.Record(root).WhenCreated = r => labelAtCreate = r.Label);
        Engine.Scenes.Register("level", e =>
        {
            SceneObject sign = e.Instantiate(template);
            // The sign exists already, but its callbacks are held until the scene builder returns,
            // so a label set now is what OnCreate reads.
            Assert.Empty(world.Log.Entries);
            sign.GetComponent<Recorder>()!.Label = "Configured";
            world.Object("After");
        });

        world.Host.LoadScene("level");

        Assert.Equal("Configured", labelAtCreate);
        Assert.Equal(["Configured.OnCreate", "Configured.OnEnable", "After.OnCreate", "After.OnEnable"], world.Log.Take());
    }
}
