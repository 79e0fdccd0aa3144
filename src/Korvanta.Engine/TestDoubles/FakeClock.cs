using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>
/// Test clock that stands still until told otherwise. <see cref="Now"/> is <see cref="UtcNow"/> shifted by <see cref="UtcOffset"/>,
/// so a test controls the local time zone too.
/// </summary>
public sealed class FakeClock : IClock
{
    private DateTime utcNow;

    public FakeClock(DateTime utcNow, TimeSpan utcOffset = default)
    {
        UtcNow = utcNow;
        UtcOffset = utcOffset;
    }

    /// <summary>The current UTC time. An unspecified kind is taken as UTC; a local time is refused because its offset would be the machine's.</summary>
    public DateTime UtcNow
    {
        get => utcNow;
        set
        {
            if (value.Kind == DateTimeKind.Local)
            {
                throw new ArgumentException("a fake clock is set in UTC", nameof(value));
            }

            utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
        }
    }

    public TimeSpan UtcOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(utcNow + UtcOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow = utcNow + by;
}
