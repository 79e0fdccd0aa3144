/*
 * Pins down when and in what order the engine calls component callbacks as objects are created,
 * switched on and off, reparented and destroyed. Tests build objects through a RecordingWorld,
 * whose recorders write "Label.Callback" to one shared log, and compare the log with an exact
 * sequence. Within a frame that sequence is physics ticks, first frames, frame ticks, late frame
 * ticks and then pending destruction. Taking the log also empties it, so a test takes it once
 * before the part it wants to measure. Hooks on a recorder let a test change the world from inside
 * a callback.
 */
namespace Korvanta.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects or log entries
    /// carry over between tests.
    /// </summary>
    private readonly RecordingWorld world = new();

    private CallLog Log => world.Log;

    [Fact]
    public void Scene_objects_are_created_and_enabled_in_creation_order_then_get_first_frame_before_any_tick()
    {
        world.Engine.Scenes.Register("level", e =>
        {
            world.Object("A");
            // The inner call is evaluated first, so B is made before its child C and the creation
            // order is A, B, C.
            world.Object("C", world.Object("B"));

            // Nothing runs while the scene is being built.
            Assert.Empty(Log.Entries);
        });

        // Loading runs the builder and then the create and enable callbacks before it returns; no
        // frame has been stepped when the log is read.
        world.Host.LoadScene("level");
        Assert.Equal(["A.OnCreate", "A.OnEnable", "B.OnCreate", "B.OnEnable", "C.OnCreate", "C.OnEnable"], Log.Take());

        // The first frame has no physics tick for components that have not had their first frame yet.
        Assert.Equal(
            [
                "A.OnFirstFrame", "B.OnFirstFrame", "C.OnFirstFrame",
                "A.OnFrameTick", "B.OnFrameTick", "C.OnFrameTick",
                "A.OnLateFrameTick", "B.OnLateFrameTick", "C.OnLateFrameTick",
            ],
            world.StepAndTake());

        // From the second frame on the components have had their first frame, so physics ticks
        // appear, ahead of the frame ticks.
        Assert.Equal(
            [
                "A.OnPhysicsTick", "B.OnPhysicsTick", "C.OnPhysicsTick",
                "A.OnFrameTick", "B.OnFrameTick", "C.OnFrameTick",
                "A.OnLateFrameTick", "B.OnLateFrameTick", "C.OnLateFrameTick",
            ],
            world.StepAndTake());
    }

    [Fact]
    public void Phases_run_components_in_creation_order_across_objects_not_object_by_object()
    {
        SceneObject x = world.Object("X");
        world.Object("Y");
        // X2 sits on X but is made after Y. An engine that went object by object would give X, X2,
        // Y; the expected order is X, Y, X2.
        world.Record(x, "X2");
        Log.Take();

        Assert.Equal(
            [
                "X.OnFirstFrame", "Y.OnFirstFrame", "X2.OnFirstFrame",
                "X.OnFrameTick", "Y.OnFrameTick", "X2.OnFrameTick",
                "X.OnLateFrameTick", "Y.OnLateFrameTick", "X2.OnLateFrameTick",
            ],
            world.StepAndTake());
    }

    /// <summary>
    /// Names the callback of the spawner S from which the new object N is made.
    /// </summary>
    public enum SpawnPhase
    {
        Physics,
        FrameTick,
        LateFrameTick,
    }

    /// <summary>
    /// Each case holds the log of the frame in which N is made and of the frame after. First frames
    /// run between physics ticks and frame ticks, so an N made in a physics tick still gets its
    /// first frame and its frame ticks at once, but no physics tick until the next frame. An N made
    /// in a frame tick or late frame tick has missed that point: it is only created and enabled,
    /// and the next frame gives it a first frame after S's physics tick.
    /// </summary>
    public static TheoryData<SpawnPhase, string[], string[]> SpawnCases => new()
    {
        {
            SpawnPhase.Physics,
            ["S.OnPhysicsTick", "N.OnCreate", "N.OnEnable", "N.OnFirstFrame", "S.OnFrameTick", "N.OnFrameTick", "S.OnLateFrameTick", "N.OnLateFrameTick"],
            ["S.OnPhysicsTick", "N.OnPhysicsTick", "S.OnFrameTick", "N.OnFrameTick", "S.OnLateFrameTick", "N.OnLateFrameTick"]
        },
        {
            SpawnPhase.FrameTick,
            ["S.OnPhysicsTick", "S.OnFrameTick", "N.OnCreate", "N.OnEnable", "S.OnLateFrameTick"],
            ["S.OnPhysicsTick", "N.OnFirstFrame", "S.OnFrameTick", "N.OnFrameTick", "S.OnLateFrameTick", "N.OnLateFrameTick"]
        },
        {
            SpawnPhase.LateFrameTick,
            ["S.OnPhysicsTick", "S.OnFrameTick", "S.OnLateFrameTick", "N.OnCreate", "N.OnEnable"],
            ["S.OnPhysicsTick", "N.OnFirstFrame", "S.OnFrameTick", "N.OnFrameTick", "S.OnLateFrameTick", "N.OnLateFrameTick"]
        },
    };

    [Theory]
    [MemberData(nameof(SpawnCases))]
    public void A_component_made_during_a_phase_is_not_ticked_before_its_first_frame(SpawnPhase phase, string[] frameOfSpawn, string[] nextFrame)
    {
        Recorder spawner = world.Object("S").GetComponent<Recorder>()!;
        // Gets the spawner's own first frame out of the way, so that the measured frame starts
        // with its physics tick.
        world.Step();
        Log.Take();

        // The hook stays attached for both measured frames; without this flag the second one would
        // make another N and spoil the expected log.
        bool spawned = false;
        void Spawn(Recorder r)
        {
            if (!spawned)
            {
                spawned = true;
                world.Object("N");
            }
        }

        switch (phase)
        {
            case SpawnPhase.Physics:
                spawner.WhenPhysicsTicked = Spawn;
                break;
            case SpawnPhase.FrameTick:
                spawner.WhenTicked = Spawn;
                break;
            default:
                spawner.WhenLateTicked = Spawn;
                break;
        }

        Assert.Equal(frameOfSpawn, world.StepAndTake());
        Assert.Equal(nextFrame, world.StepAndTake());
    }

    [Fact]
    public void A_template_instantiated_in_first_frame_gets_its_own_first_frame_before_its_first_tick()
    {
        var template = new Template("N", root => world.Record(root));
        SceneObject s = world.Object("S");
        // N is made while first frames are being handed out and must still be reached by that same
        // pass. The hook needs no guard, as S has one first frame.
        s.GetComponent<Recorder>()!.WhenFirstFrame = _ => world.Engine.Instantiate(template);
        Log.Take();

        Assert.Equal(
            [
                "S.OnFirstFrame", "N.OnCreate", "N.OnEnable", "N.OnFirstFrame",
                "S.OnFrameTick", "N.OnFrameTick", "S.OnLateFrameTick", "N.OnLateFrameTick",
            ],
            world.StepAndTake());
        Assert.Equal(
            ["S.OnPhysicsTick", "N.OnPhysicsTick", "S.OnFrameTick", "N.OnFrameTick", "S.OnLateFrameTick", "N.OnLateFrameTick"],
            world.StepAndTake());
    }

    [Fact]
    public void A_component_added_disabled_is_created_and_starts_ticking_once_enabled()
    {
        SceneObject obj = world.Engine.CreateObject("D");
        // Enabled is cleared before the component is added, so adding it logs OnCreate without
        // OnEnable.
        Recorder r = obj.AddComponent(new Recorder { Log = Log, Enabled = false });
        Assert.Equal(["D.OnCreate"], Log.Take());
        Assert.Empty(world.StepAndTake());

        // The setter calls OnEnable itself, before any frame; the first frame and the ticks wait
        // for the next step.
        r.Enabled = true;
        Assert.Equal(["D.OnEnable"], Log.Take());
        Assert.Equal(["D.OnFirstFrame", "D.OnFrameTick", "D.OnLateFrameTick"], world.StepAndTake());

        r.Enabled = false;
        Assert.Equal(["D.OnDisable"], Log.Take());
        Assert.Empty(world.StepAndTake());

        // Enabling a second time does not repeat OnFirstFrame, so the physics tick, missing after
        // the first enabling, is there at once.
        r.Enabled = true;
        Assert.Equal(["D.OnEnable"], Log.Take());
        Assert.Equal(["D.OnPhysicsTick", "D.OnFrameTick", "D.OnLateFrameTick"], world.StepAndTake());
    }

    [Fact]
    public void Components_added_to_an_inactive_object_are_created_at_its_first_activation()
    {
        SceneObject obj = world.Engine.CreateObject("I");
        obj.SetActive(false);
        // The object is already inactive here, so adding the recorder calls nothing, and the step
        // that follows leaves the log empty too.
        world.Record(obj);
        world.Step();
        Assert.Empty(Log.Take());

        obj.SetActive(true);
        Assert.Equal(["I.OnCreate", "I.OnEnable"], Log.Take());
        Assert.Equal(["I.OnFirstFrame", "I.OnFrameTick", "I.OnLateFrameTick"], world.StepAndTake());
    }

    [Fact]
    public void A_component_added_at_run_time_to_an_active_object_is_created_at_once_and_first_framed_next_frame()
    {
        SceneObject obj = world.Object("O");
        world.Step();
        Log.Take();

        // Unlike during scene building, creation and enabling happen inside this call. In the next
        // frame O has a physics tick while the added component, still without its first frame, has
        // none.
        world.Record(obj, "Added");
        Assert.Equal(["Added.OnCreate", "Added.OnEnable"], Log.Take());
        Assert.Equal(
            ["O.OnPhysicsTick", "Added.OnFirstFrame", "O.OnFrameTick", "Added.OnFrameTick", "O.OnLateFrameTick", "Added.OnLateFrameTick"],
            world.StepAndTake());
    }

    [Fact]
    public void Deactivating_a_parent_disables_each_active_child_once_and_activation_enables_them_without_a_second_create()
    {
        SceneObject p = world.Object("P");
        world.Object("C1", p);
        SceneObject c2 = world.Object("C2", p);
        SceneObject g = world.Object("G", c2);
        // Takes C2 and its child G out before they have had a first frame; the end of the test
        // depends on that.
        c2.SetActive(false);
        Assert.Equal(
            ["P.OnCreate", "P.OnEnable", "C1.OnCreate", "C1.OnEnable", "C2.OnCreate", "C2.OnEnable", "G.OnCreate", "G.OnEnable", "C2.OnDisable", "G.OnDisable"],
            Log.Take());
        world.Step();
        Log.Take();

        // C2 and G are already inactive through C2's own flag, so they must not be disabled a
        // second time.
        p.SetActive(false);
        Assert.Equal(["P.OnDisable", "C1.OnDisable"], Log.Take());
        Assert.False(g.ActiveInHierarchy);
        // G's own flag is untouched by its ancestors: it is on, although G is inactive in the
        // hierarchy.
        Assert.True(g.ActiveSelf);
        Assert.Empty(world.StepAndTake());

        // Setting the value the flag already has calls nothing.
        p.SetActive(false);
        Assert.Empty(Log.Take());

        // C2 is still switched off itself, so activating P brings back P and C1 but stops short of
        // C2 and G. Neither P nor C1 has OnCreate or OnFirstFrame again.
        p.SetActive(true);
        Assert.Equal(["P.OnEnable", "C1.OnEnable"], Log.Take());
        Assert.Equal(
            ["P.OnPhysicsTick", "C1.OnPhysicsTick", "P.OnFrameTick", "C1.OnFrameTick", "P.OnLateFrameTick", "C1.OnLateFrameTick"],
            world.StepAndTake());

        // C2 went inactive before its first frame: it gets that frame once it is active again.
        c2.SetActive(true);
        Assert.Equal(["C2.OnEnable", "G.OnEnable"], Log.Take());
        Assert.Equal(
            [
                "P.OnPhysicsTick", "C1.OnPhysicsTick",
                "C2.OnFirstFrame", "G.OnFirstFrame",
                "P.OnFrameTick", "C1.OnFrameTick", "C2.OnFrameTick", "G.OnFrameTick",
                "P.OnLateFrameTick", "C1.OnLateFrameTick", "C2.OnLateFrameTick", "G.OnLateFrameTick",
            ],
            world.StepAndTake());
    }

    [Fact]
    public void A_disabled_component_stays_silent_through_deactivation_and_activation_of_its_object()
    {
        SceneObject obj = world.Object("O");
        Recorder quiet = world.Record(obj, "Quiet");
        // Logs Quiet.OnDisable, which the Take below discards. From here on, switching the object
        // must leave this component alone, since its own flag is off.
        quiet.Enabled = false;
        world.Step();
        Log.Take();

        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal(["O.OnDisable", "O.OnEnable"], Log.Take());
        Assert.False(quiet.IsActiveAndEnabled);
    }

    [Fact]
    public void An_object_that_hides_itself_in_on_create_leaves_its_other_components_for_its_first_activation()
    {
        var panel = new Template("Panel", root =>
        {
            // The hook is set after the recorder was added and still runs, because callbacks are
            // held back until the template's builder has finished. Hiding the object in the first
            // OnCreate keeps that component from being enabled and the second one from being
            // created.
            world.Record(root).WhenCreated = r => r.SceneObject.SetActive(false);
            world.Record(root, "Second");
        });

        SceneObject obj = world.Engine.Instantiate(panel);
        Assert.Equal(["Panel.OnCreate"], Log.Take());
        Assert.Empty(world.StepAndTake());

        // Activation picks up where creation stopped: Panel, already created, is just enabled,
        // while Second is created and then enabled.
        obj.SetActive(true);
        Assert.Equal(["Panel.OnEnable", "Second.OnCreate", "Second.OnEnable"], Log.Take());
        Assert.Equal(
            ["Panel.OnFirstFrame", "Second.OnFirstFrame", "Panel.OnFrameTick", "Second.OnFrameTick", "Panel.OnLateFrameTick", "Second.OnLateFrameTick"],
            world.StepAndTake());
    }

    [Fact]
    public void Outside_tests_a_failing_callback_is_logged_and_the_other_components_still_run()
    {
        // With this off, an exception from a callback goes to the host's error log instead of out
        // of the step.
        world.Engine.ThrowOnCallbackException = false;
        world.Object("Broken").GetComponent<Recorder>()!.WhenTicked = _ => throw new InvalidOperationException("broken tick");
        world.Object("Fine");
        world.Step();

        // The last four entries are the frame and late frame ticks. Broken.OnFrameTick is among
        // them because a recorder logs before it runs its hook, and Broken still gets its late
        // tick after the failure.
        Assert.Equal(["Broken.OnFrameTick", "Fine.OnFrameTick", "Broken.OnLateFrameTick", "Fine.OnLateFrameTick"], Log.Take()[^4..]);
        string error = Assert.Single(world.Host.RecordingLog!.Errors);
        Assert.Contains("'Broken'", error, StringComparison.Ordinal);
        Assert.Contains("broken tick", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_under_an_active_one_enables()
    {
        // Made without a recorder, so it adds nothing to the log.
        SceneObject off = world.Engine.CreateObject("Off");
        off.SetActive(false);
        SceneObject obj = world.Object("O");
        Log.Take();

        // O's own flag stays on throughout; the callbacks come from the change of parent alone and
        // run inside SetParent, without a frame.
        obj.Transform.SetParent(off.Transform);
        Assert.Equal(["O.OnDisable"], Log.Take());

        obj.Transform.SetParent(null);
        Assert.Equal(["O.OnEnable"], Log.Take());
    }

    [Fact]
    public void An_object_destroyed_during_a_frame_tick_finishes_the_frame_and_goes_at_its_end()
    {
        SceneObject a = world.Object("A");
        SceneObject b = world.Object("B");
        world.Object("C");
        world.Step();
        Log.Take();

        // Destroy just marks B here: it comes after A in the order and still gets its frame tick
        // and late frame tick, then OnDisable and OnDestroy close the frame.
        a.GetComponent<Recorder>()!.WhenTicked = _ => world.Engine.Destroy(b);
        Assert.Equal(
            [
                "A.OnPhysicsTick", "B.OnPhysicsTick", "C.OnPhysicsTick",
                "A.OnFrameTick", "B.OnFrameTick", "C.OnFrameTick",
                "A.OnLateFrameTick", "B.OnLateFrameTick", "C.OnLateFrameTick",
                "B.OnDisable", "B.OnDestroy",
            ],
            world.StepAndTake());
        Assert.True(b.IsDestroyed);
        Assert.Null(world.Engine.Find("B"));

        // Without this the hook would ask for B's destruction again in the next frame.
        a.GetComponent<Recorder>()!.WhenTicked = null;
        Assert.Equal(
            ["A.OnPhysicsTick", "C.OnPhysicsTick", "A.OnFrameTick", "C.OnFrameTick", "A.OnLateFrameTick", "C.OnLateFrameTick"],
            world.StepAndTake());
    }

    [Fact]
    public void Destroying_a_hierarchy_disables_every_component_then_destroys_them_in_creation_order()
    {
        SceneObject root = world.Object("Root");
        SceneObject child = world.Object("Child", root);
        world.Object("Grandchild", child);
        // Made last, so it comes after Grandchild in every phase although it sits on the root.
        world.Record(root, "Root2");
        world.Step();
        Log.Take();

        world.Engine.Destroy(root);
        // The child already goes with its root; asking for both must not run its callbacks twice.
        world.Engine.Destroy(child);

        // Teardown makes two passes over the whole hierarchy: all OnDisable calls come before the
        // first OnDestroy.
        Assert.Equal(
            [
                "Root.OnPhysicsTick", "Child.OnPhysicsTick", "Grandchild.OnPhysicsTick", "Root2.OnPhysicsTick",
                "Root.OnFrameTick", "Child.OnFrameTick", "Grandchild.OnFrameTick", "Root2.OnFrameTick",
                "Root.OnLateFrameTick", "Child.OnLateFrameTick", "Grandchild.OnLateFrameTick", "Root2.OnLateFrameTick",
                "Root.OnDisable", "Child.OnDisable", "Grandchild.OnDisable", "Root2.OnDisable",
                "Root.OnDestroy", "Child.OnDestroy", "Grandchild.OnDestroy", "Root2.OnDestroy",
            ],
            world.StepAndTake());
        Assert.Empty(world.Engine.Scenes.Active.Roots);
        Assert.Empty(world.Engine.AllComponents);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_its_parent_at_the_end_of_the_frame()
    {
        SceneObject root = world.Object("Root");
        SceneObject child = world.Object("Child", root);

        world.Engine.Destroy(child);
        // The parent still counts the child until the end of the frame, when the destruction is
        // carried out.
        Assert.Equal(1, root.Transform.ChildCount);
        world.Step();

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object_and_the_other_components()
    {
        SceneObject obj = world.Object("O");
        Recorder second = world.Record(obj, "Second");
        world.Step();
        Log.Take();

        world.Engine.Destroy(second);
        // The component stays in its object's list after the request and ticks through one more
        // frame before it is disabled, destroyed and removed.
        Assert.Same(second, obj.Components[1]);
        Assert.Equal(
            ["O.OnPhysicsTick", "Second.OnPhysicsTick", "O.OnFrameTick", "Second.OnFrameTick", "O.OnLateFrameTick", "Second.OnLateFrameTick", "Second.OnDisable", "Second.OnDestroy"],
            world.StepAndTake());

        Assert.Single(obj.Components);
        Assert.True(second.IsDestroyed);
        Assert.Equal(["O.OnPhysicsTick", "O.OnFrameTick", "O.OnLateFrameTick"], world.StepAndTake());
    }

    [Fact]
    public void An_object_that_was_never_active_is_destroyed_without_callbacks()
    {
        SceneObject obj = world.Engine.CreateObject("Never");
        obj.SetActive(false);
        // Added while the object is inactive, so it never had OnCreate; destroying it then calls
        // neither OnDisable nor OnDestroy, yet still marks it destroyed.
        Recorder r = world.Record(obj);

        world.Engine.Destroy(obj);
        world.Step();

        Assert.Empty(Log.Entries);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Work_done_in_on_destroy_is_applied_in_the_same_frame()
    {
        SceneObject a = world.Object("A");
        SceneObject b = world.Object("B");
        // B's destruction is requested while A's is being carried out at the end of the frame. It
        // must be picked up before that same step ends, which the last four log entries show.
        a.GetComponent<Recorder>()!.WhenDestroyed = _ => world.Engine.Destroy(b);
        world.Step();
        Log.Take();

        world.Engine.Destroy(a);
        world.Step();

        Assert.Equal(["A.OnDisable", "A.OnDestroy", "B.OnDisable", "B.OnDestroy"], Log.Take()[^4..]);
        Assert.True(b.IsDestroyed);
    }
}
