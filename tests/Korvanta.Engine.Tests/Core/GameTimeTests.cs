/*
 * Checks how the engine clock turns real frame time into scaled time and fixed physics steps.
 * Tests step a headless host with chosen frame lengths, and a Recorder component counts physics
 * ticks and runs callbacks that read the clock from inside a tick. Ticking must come before any
 * change of scale or fixed step, as it uses up one default step and so leaves no remainder for the
 * frames being measured.
 */
using Korvanta.Engine.Hosting;

namespace Korvanta.Engine.Tests.Core;

public sealed class GameTimeTests
{
    private readonly HeadlessHost host = new();

    private GameTime Time => host.Engine.Time;

    private Recorder Ticking()
    {
        Recorder r = host.Engine.CreateObject("Clock").AddComponent<Recorder>();

        // Exactly one fixed step, so that the next frame starts with nothing left over.
        host.Step(0.02f);
        return r;
    }

    [Fact]
    public void A_fresh_engine_runs_at_full_speed_with_a_fixed_step_of_20_ms_and_60_frames_asked_for()
    {
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(0, Time.FrameCount);

        host.Step();
        host.Step();

        Assert.Equal(2, Time.FrameCount);
    }

    /// <summary>
    /// A negative scale acts like 0: scaled time stands still and does not run backwards, while
    /// unscaled time keeps the real frame length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 0.1f, 0.05f)]
    [InlineData(0f, 0.1f, 0f)]
    [InlineData(-2f, 0.1f, 0f)]
    public void Frame_ticks_see_the_scaled_delta_and_the_real_one(float scale, float frame, float scaled)
    {
        Recorder r = Ticking();
        // Starting at -1 keeps a callback that never ran from passing the rows that expect 0.
        float seenDelta = -1f, seenUnscaled = -1f;
        r.WhenTicked = c => (seenDelta, seenUnscaled) = (c.Time.DeltaTime, c.Time.UnscaledDeltaTime);
        double timeBefore = Time.Time, realBefore = Time.UnscaledTime;

        Time.TimeScale = scale;
        host.Step(frame);

        Assert.Equal(scaled, seenDelta, 5);
        Assert.Equal(frame, seenUnscaled, 5);
        Assert.Equal(scaled, Time.Time - timeBefore, 5);
        Assert.Equal(frame, Time.UnscaledTime - realBefore, 5);
    }

    /// <summary>
    /// Time left over is carried into the next frame. At 0.05 s a frame holds two steps of 0.02 s
    /// with 0.01 s to spare, and the next has 0.06 s and so three. The scale applies first: 0.04 s
    /// at half speed is one step, and scale 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(1f / 60f, 1f, new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 })]
    [InlineData(0.04f, 0.5f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.02f, 2f, new[] { 2, 2, 2 })]
    [InlineData(0.05f, 0f, new[] { 0, 0, 0 })]
    public void Physics_ticks_once_per_fixed_step_of_scaled_time(float frame, float scale, int[] ticksPerFrame)
    {
        Recorder r = Ticking();
        Time.TimeScale = scale;

        var seen = new List<int>();
        foreach (int _ in ticksPerFrame)
        {
            int before = r.PhysicsTicks;
            host.Step(frame);
            seen.Add(r.PhysicsTicks - before);
        }

        Assert.Equal(ticksPerFrame, seen);
    }

    [Fact]
    public void Inside_a_physics_tick_the_delta_is_the_fixed_step()
    {
        Recorder r = Ticking();
        var inside = new List<(float Delta, bool InPhysics)>();
        r.WhenPhysicsTicked = c => inside.Add((c.Time.DeltaTime, c.Time.InPhysicsTick));
        float after = -1f;
        bool inPhysicsAfter = true;
        r.WhenTicked = c => (after, inPhysicsAfter) = (c.Time.DeltaTime, c.Time.InPhysicsTick);

        Time.TimeScale = 0.5f;
        host.Step(0.1f);

        // The frame's 0.1 s at half speed is 0.05 s, which holds two steps. Each reports 0.02 s
        // whatever the scale, and the frame tick then sees 0.05 s again.
        Assert.Equal([(0.02f, true), (0.02f, true)], inside);
        Assert.Equal(0.05f, after, 5);
        Assert.False(inPhysicsAfter);
    }

    [Fact]
    public void Changing_the_fixed_step_changes_the_tick_rate()
    {
        Recorder r = Ticking();

        Time.FixedDeltaTime = 0.1f;
        // One second holds ten steps of 0.1 s, where the default step would give fifty.
        host.StepSeconds(1f, 0.05f);

        Assert.Equal(10, r.PhysicsTicks);
    }
}
