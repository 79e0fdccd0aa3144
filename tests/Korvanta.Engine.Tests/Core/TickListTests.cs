namespace Korvanta.Engine.Tests.Core;

/// <summary>
/// The tick lists pass over what ticks nothing by a flag beside each entry, set when a component's state changes rather than read
/// from the component in the phase. These cases change that state where a stale flag would show: after the lists closed up (the
/// entries behind moved up, so a flag set at an old place lands on a neighbour) and from inside the phase being run.
/// </summary>
public sealed class TickListTests
{
    private readonly RecordingWorld world = new();

    private CallLog Log => world.Log;

    public enum Gap
    {
        /// <summary>A component that leaves every phase to the base, dropped from each list after its first call there.</summary>
        DataComponentPruned,

        /// <summary>A component destroyed, dropped at the end of the frame.</summary>
        Destroyed,

        /// <summary>A kept object moved into the scene: its old entries go, new ones come after everything else.</summary>
        MovedIntoTheScene,

        /// <summary>A kept inactive object shelved: its entries go.</summary>
        Shelved,
    }

    [Theory]
    [InlineData(Gap.DataComponentPruned)]
    [InlineData(Gap.Destroyed)]
    [InlineData(Gap.MovedIntoTheScene)]
    [InlineData(Gap.Shelved)]
    public void After_the_lists_close_up_switching_components_off_and_on_ticks_exactly_the_ones_that_are_on(Gap gap)
    {
        world.Engine.Scenes.Register("game", _ => { });
        world.Host.LoadScene("game");

        // The gap comes first, so that every entry of A to D moves up when it closes.
        SceneObject first = world.Engine.CreateObject("X");
        first.AddComponent<Component>(gap == Gap.DataComponentPruned ? new Inert() : new Recorder { Log = Log });
        if (gap is Gap.MovedIntoTheScene or Gap.Shelved)
        {
            world.Engine.DontDestroyOnLoad(first);
        }

        world.Object("A");
        Recorder b = world.Record(world.Engine.CreateObject("B"));
        SceneObject c = world.Object("C");
        world.Object("D");
        world.Step();
        world.Step();

        switch (gap)
        {
            case Gap.Destroyed:
                world.Engine.Destroy(first);
                break;
            case Gap.MovedIntoTheScene:
                first.SetActive(false);
                world.Engine.MoveIntoScene(first, world.Engine.Find("D")!.Transform);
                first.SetActive(true);
                break;
            case Gap.Shelved:
                first.SetActive(false);
                world.Engine.Shelve(first);
                break;
            default:
                break;
        }

        // Two frames: every list has closed up by the start of the second one's phases.
        world.Step();
        world.Step();
        Log.Take();
        Assert.Equal(AllFour, OfAtoD(world.StepAndTake()));

        b.Enabled = false;
        c.SetActive(false);
        Assert.Equal(
            ["A.OnPhysicsTick", "D.OnPhysicsTick", "A.OnFrameTick", "D.OnFrameTick", "A.OnLateFrameTick", "D.OnLateFrameTick"],
            OfAtoD([.. Log.Take(), .. world.StepAndTake()]).Where(e => !e.EndsWith("OnDisable", StringComparison.Ordinal)));

        b.Enabled = true;
        c.SetActive(true);
        Log.Take();
        Assert.Equal(AllFour, OfAtoD(world.StepAndTake()));
    }

    [Fact]
    public void A_component_switched_by_one_earlier_in_the_same_phase_ticks_in_that_phase_as_its_new_state_says()
    {
        SceneObject a = world.Object("A");
        Recorder b = world.Record(world.Engine.CreateObject("B"));
        Recorder c = world.Record(world.Engine.CreateObject("C"));
        SceneObject d = world.Object("D");
        SceneObject e = world.Object("E");
        world.Step();
        c.Enabled = false;
        e.SetActive(false);
        world.Step();
        Log.Take();

        a.GetComponent<Recorder>()!.WhenTicked = _ =>
        {
            b.Enabled = false;
            c.Enabled = true;
            d.SetActive(false);
            e.SetActive(true);
        };

        Assert.Equal(
            ["A.OnFrameTick", "B.OnDisable", "C.OnEnable", "D.OnDisable", "E.OnEnable", "C.OnFrameTick", "E.OnFrameTick"],
            world.StepAndTake().Where(x => !x.EndsWith("PhysicsTick", StringComparison.Ordinal) && !x.EndsWith("LateFrameTick", StringComparison.Ordinal)));
    }

    private static readonly string[] AllFour =
    [
        "A.OnPhysicsTick", "B.OnPhysicsTick", "C.OnPhysicsTick", "D.OnPhysicsTick",
        "A.OnFrameTick", "B.OnFrameTick", "C.OnFrameTick", "D.OnFrameTick",
        "A.OnLateFrameTick", "B.OnLateFrameTick", "C.OnLateFrameTick", "D.OnLateFrameTick",
    ];

    private static string[] OfAtoD(IEnumerable<string> entries) => [.. entries.Where(e => e[0] is 'A' or 'B' or 'C' or 'D' && e[1] == '.')];

    /// <summary>Data only: leaves every callback to the base.</summary>
    private sealed class Inert : Component
    {
    }
}
