/*
 * Feeds TimeAttackClock frame times with the run's distance so far, then checks the time left, the
 * checkpoints and the HUD figure. Distance is a running total, so one frame can pass several
 * checkpoints: 4600 m passes three, giving 60 - 1 + 120 = 179.
 */
namespace Korvanta.Game.Tests.Run;

using Korvanta.Game.Run;

public class TimeAttackClockTests
{
    // Each step: seconds of the frame and the run's distance then. Checkpoints every 1500 m add 40 s to the 60 s start.
    [Theory]
    [InlineData(new[] { 1f }, new[] { 100 }, 59f, 0)]
    [InlineData(new[] { 1f }, new[] { 1499 }, 59f, 0)]
    [InlineData(new[] { 1f }, new[] { 1500 }, 99f, 1)]
    [InlineData(new[] { 10f, 10f }, new[] { 1600, 2999 }, 80f, 1)]
    [InlineData(new[] { 1f }, new[] { 4600 }, 179f, 3)]
    [InlineData(new[] { 30f, 30f }, new[] { 100, 200 }, 0f, 0)]
    [InlineData(new[] { 30f, 30f }, new[] { 100, 1500 }, 40f, 1)]
    [InlineData(new[] { 30f, 40f, 5f }, new[] { 100, 200, 1500 }, 0f, 0)]
    public void Checkpoints_add_seconds_and_the_clock_stops_at_zero(float[] steps, int[] distances, float remaining, int checkpoints)
    {
        var clock = new TimeAttackClock();
        for (int i = 0; i < steps.Length; i++)
        {
            // A checkpoint reached in the frame that uses up the time still counts (60 - 60 + 40 =
            // 40), but one reached after the clock ran out adds nothing.
            clock.Advance(steps[i], distances[i]);
        }

        Assert.Equal(remaining, clock.RemainingSeconds, 3);
        Assert.Equal(checkpoints, clock.Checkpoints);
        Assert.Equal(remaining <= 0f, clock.IsOut);
    }

    [Theory]
    [InlineData(60f, 60)]
    [InlineData(59.01f, 60)]
    [InlineData(59f, 59)]
    [InlineData(0.01f, 1)]
    public void The_HUD_reads_zero_only_when_the_time_is_out(float remaining, int shown)
    {
        var clock = new TimeAttackClock();
        // For 59.01 this advances 0.99 s, and the HUD rounds up to 60.
        clock.Advance(TimeAttackClock.StartSeconds - remaining, 0);

        Assert.Equal(shown, clock.ShownSeconds);
        Assert.False(clock.IsOut);
    }
}
