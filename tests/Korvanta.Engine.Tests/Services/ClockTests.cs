/*
 * Pins down a fake clock that moves only when told, and a system clock that is checked by kind and
 * by closeness to the machine's own time.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public sealed class ClockTests
{
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Fake_clock_stands_still_until_advanced_and_local_time_follows_its_offset()
    {
        var clock = new FakeClock(Noon, TimeSpan.FromHours(3));
        Assert.Equal(Noon, clock.UtcNow);
        Assert.Equal(Noon, clock.UtcNow);

        clock.Advance(TimeSpan.FromHours(12.5));

        // Noon plus 12.5 hours crosses midnight to 00:30 on the 24th, and the offset adds three
        // more hours to give 03:30. DateTime equality compares ticks and ignores the kind, so the
        // kind is asserted separately.
        Assert.Equal(new DateTime(2026, 12, 24, 0, 30, 0), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2026, 12, 24, 3, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Fact]
    public void Fake_clock_takes_unspecified_times_as_utc_and_refuses_local_ones()
    {
        var clock = new FakeClock(Noon) { UtcNow = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Unspecified) };

        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Throws<ArgumentException>(() => clock.UtcNow = DateTime.Now);
    }

    [Fact]
    public void System_clock_gives_utc_and_local_kinds_close_to_the_machine_time()
    {
        var clock = new SystemClock();

        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        // Duration drops the sign, so either reading may be the later one.
        Assert.True((DateTime.UtcNow - clock.UtcNow).Duration() < TimeSpan.FromMinutes(1));
    }
}
