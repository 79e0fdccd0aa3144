/*
 * Checks when routines start, wait, resume and end, by comparing the order of entries in a shared
 * call log. The constructor creates the owner component, runs one frame and empties the log, so
 * each test begins with an object already set up. Tests start a Logged body on the owner, step the
 * host in frames of 0.1 s and read what was logged. Taking the log also empties it, so each read
 * covers what happened since the one before.
 */
using System.Collections;
using Korvanta.Engine.Routines;
using Korvanta.Engine.Tests.Core;

namespace Korvanta.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private const float Frame = 0.1f;

    private readonly RecordingWorld world = new();
    private readonly Recorder owner;

    public RoutineTests()
    {
        owner = world.Object("R").GetComponent<Recorder>()!;
        // Uses up frame 1 along with the entries logged at creation, so the first Step of a test
        // is frame 2.
        world.Step();
        world.Log.Take();
    }

    private CallLog Log => world.Log;

    private void Step() => world.Host.Step(Frame);

    /// <summary>Steps one frame and returns only what the routines logged (no "Name.OnCallback" entries).</summary>
    private string[] StepRoutines()
    {
        Step();
        // Component callbacks are logged as "R.OnFrameTick" and the like, so a routine name
        // containing ".On" would be filtered out too.
        return [.. Log.Take().Where(e => !e.Contains(".On", StringComparison.Ordinal))];
    }

    /// <summary>
    /// Logs a start, then one numbered entry per resume, and ends after the last. The same wait
    /// object is yielded each time. As an iterator it logs nothing until a routine first advances
    /// it.
    /// </summary>
    private IEnumerator Logged(string name, object? wait, int resumes = 1)
    {
        Log.Add($"{name} start");
        for (int i = 1; i <= resumes; i++)
        {
            yield return wait;
            Log.Add($"{name} {i}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_between_frame_and_late_ticks_of_later_frames()
    {
        owner.WhenTicked = r =>
        {
            // True in the first Step below only, so the routine is started once, from inside a
            // frame tick.
            if (r.Time.FrameCount == 2)
            {
                r.StartRoutine(Logged("wait-a-frame", null, resumes: 2));
            }
        };

        Step();
        Assert.Equal(["R.OnFrameTick", "wait-a-frame start", "R.OnLateFrameTick"], Log.TakeWithoutPhysics());
        Step();
        Assert.Equal(["R.OnFrameTick", "wait-a-frame 1", "R.OnLateFrameTick"], Log.TakeWithoutPhysics());
        Step();
        Assert.Equal(["R.OnFrameTick", "wait-a-frame 2", "R.OnLateFrameTick"], Log.TakeWithoutPhysics());
        Step();
        Assert.Equal(["R.OnFrameTick", "R.OnLateFrameTick"], Log.TakeWithoutPhysics());
    }

    [Fact]
    public void Scaled_waits_stop_under_time_scale_zero_while_real_time_waits_go_on()
    {
        owner.StartRoutine(Logged("scaled", new WaitSeconds(0.5f)));
        owner.StartRoutine(Logged("real", new WaitRealSeconds(0.5f)));
        Log.Take();
        world.Engine.Time.TimeScale = 0f;

        var seen = new List<string>();
        // Ten frames are 1 s of real time, twice what the real-time wait needs, yet the scaled
        // wait must not have advanced at all.
        for (int i = 0; i < 10; i++)
        {
            seen.AddRange(StepRoutines());
        }

        Assert.Equal(["real 1"], seen);

        world.Engine.Time.TimeScale = 1f;
        // The scaled wait still has its full 0.5 s to go: four frames give 0.4 s and the fifth
        // completes it.
        for (int i = 0; i < 4; i++)
        {
            Assert.Empty(StepRoutines());
        }

        Assert.Equal(["scaled 1"], StepRoutines());
    }

    /// <summary>
    /// Frames needed for 0.5 s: steps of 0.1 s take 5 and steps of 0.05 s take 10. At double speed
    /// two frames give 0.4 s, which is too little, so the third ends it at 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 10)]
    [InlineData(2f, 3)]
    public void Wait_seconds_counts_scaled_time(float scale, int frames)
    {
        world.Engine.Time.TimeScale = scale;
        Routine routine = owner.StartRoutine(Logged("w", new WaitSeconds(0.5f)));

        for (int i = 1; i < frames; i++)
        {
            Step();
            Assert.False(routine.IsDone, $"done after {i} frames");
        }

        Step();
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_waiting_for_an_operation_resumes_in_the_frame_after_it_is_done()
    {
        var op = new FakeOperation();
        owner.StartRoutine(Logged("op", op));
        Log.Take();

        Assert.Empty(StepRoutines());
        Assert.Empty(StepRoutines());
        // Set between frames, so the next step is the first that can notice it.
        op.IsDone = true;
        Assert.Equal(["op 1"], StepRoutines());
    }

    [Fact]
    public void A_routine_waits_for_another_routine_given_as_a_routine_or_as_a_body()
    {
        IEnumerator Outer()
        {
            Log.Add("outer start");
            yield return owner.StartRoutine(Logged("started", new WaitSeconds(0.25f)));
            Log.Add("outer after started");
            yield return Logged("nested", null, resumes: 2);
            Log.Add("outer end");
        }

        Routine outer = owner.StartRoutine(Outer());
        // Both entries are there before any frame has run, because StartRoutine runs a body up to
        // its first yield, and the inner start happens within the outer one.
        Assert.Equal(["outer start", "started start"], Log.Take());

        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            seen.AddRange(StepRoutines());
            // Marks the end of a frame, so the expected list shows which frame each entry belongs
            // to.
            seen.Add("|");
        }

        // started ends in frame 3 (0.3 s >= 0.25 s); outer sees it the frame after, then nested needs two more frames.
        Assert.Equal(
            ["|", "|", "started 1", "|", "outer after started", "nested start", "|", "nested 1", "|", "nested 2", "|", "outer end", "|", "|"],
            seen);
        Assert.True(outer.IsDone);
        Assert.False(outer.WasStopped);
    }

    [Fact]
    public void Wait_until_is_checked_once_a_frame()
    {
        int checks = 0;
        bool open = false;
        owner.StartRoutine(Logged("until", new WaitUntil(() =>
        {
            checks++;
            return open;
        })));
        Log.Take();

        Step();
        Step();
        open = true;

        Assert.Equal(["until 1"], StepRoutines());
        // One check for each of the three frames; an extra check at the start would make it four.
        Assert.Equal(3, checks);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        Routine routine = owner.StartRoutine(Logged("r", null, resumes: 5));
        Step();
        Log.Take();

        // Off and on again with no frame between, so the stop has to happen inside SetActive
        // itself. The routine had resumes left and would otherwise have gone on.
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);

        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
        Assert.Empty(StepRoutines());
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_of_its_children()
    {
        SceneObject parent = world.Engine.CreateObject("Parent");
        owner.Transform.SetParent(parent.Transform);
        Routine routine = owner.StartRoutine(Logged("r", null, resumes: 5));

        parent.SetActive(false);

        // No step is needed first: the stop reaches the child's routine during the parent's
        // SetActive call.
        Assert.True(routine.WasStopped);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines_at_the_end_of_the_frame()
    {
        Routine routine = owner.StartRoutine(Logged("r", null, resumes: 5));
        Log.Take();

        world.Engine.Destroy(owner.SceneObject);
        // Destruction waits for the end of the frame, so the routine is resumed once more before
        // it ends.
        Assert.Equal(["r 1"], StepRoutines());
        Assert.True(routine.IsDone);
        Assert.Empty(StepRoutines());
        // The engine's own list must let go of the routine as well, not just mark it as done.
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void Stop_routine_and_stop_all_routines_end_routines_of_that_component_only()
    {
        // A second component on the same object, to show that stopping goes by component and not
        // by object.
        Recorder other = world.Record(owner.SceneObject, "Other");
        Routine a = owner.StartRoutine(Logged("a", null, resumes: 5));
        Routine b = owner.StartRoutine(Logged("b", null, resumes: 5));
        Routine c = other.StartRoutine(Logged("c", null, resumes: 5));
        Log.Take();

        owner.StopRoutine(a);
        Assert.Equal(["b 1", "c 1"], StepRoutines());

        owner.StopAllRoutines();
        Assert.Equal(["c 2"], StepRoutines());
        Assert.True(b.WasStopped);
        Assert.False(c.IsDone);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_never_runs()
    {
        owner.SceneObject.SetActive(false);

        Routine routine = owner.StartRoutine(Logged("never", null));
        owner.SceneObject.SetActive(true);

        Assert.True(routine.IsDone);
        // The log has not been emptied since the start call, so this also proves that "never
        // start" was not logged.
        Assert.Empty(StepRoutines());
    }

    [Fact]
    public void A_routine_started_in_on_create_of_an_instantiated_object_runs_during_instantiate_and_then_on()
    {
        var template = new Template("Spawned", root => world.Record(root, "S").WhenCreated = r => r.StartRoutine(Logged("spawned", null, resumes: 2)));

        world.Engine.Instantiate(template);
        // The body starts inside OnCreate, before OnEnable has run, and Instantiate returns with
        // its first part already done.
        Assert.Equal(["S.OnCreate", "spawned start", "S.OnEnable"], Log.Take());

        Assert.Equal(["spawned 1"], StepRoutines());
        Assert.Equal(["spawned 2"], StepRoutines());
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_headless_host_reports_the_exception()
    {
        IEnumerator Failing()
        {
            // Yielding first moves the exception out of StartRoutine and into the next frame,
            // where the host has to deal with it.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        Routine routine = owner.StartRoutine(Failing());

        InvalidOperationException ex = Assert.Throws<InvalidOperationException>(Step);
        Assert.Equal("broken routine", ex.Message);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_that_throws_outside_tests_is_logged_and_the_frame_goes_on()
    {
        // With this off, the exception is recorded as an error instead of reaching the caller of
        // Step.
        world.Engine.ThrowOnCallbackException = false;
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        owner.StartRoutine(Failing());
        Step();

        Assert.Contains("broken routine", Assert.Single(world.Host.RecordingLog!.Errors), StringComparison.Ordinal);
        // Late ticks come after routines are resumed, so this entry proves the frame went on past
        // the failure.
        Assert.Contains("R.OnLateFrameTick", Log.Take());
    }
}
