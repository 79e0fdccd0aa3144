namespace Korvanta.Game.Run;

/// <summary>
/// The countdown of a time-attack run: it starts at <see cref="StartSeconds"/>, each checkpoint (every
/// <see cref="CheckpointMeters"/> of the run's distance) adds <see cref="CheckpointSeconds"/>, and the run is over when it reaches 0.
/// A checkpoint reached in the frame the clock would run out still counts: the car got there in time.
/// </summary>
public sealed class TimeAttackClock
{
    public const float StartSeconds = 60f;

    public const int CheckpointMeters = 1500;

    /// <summary>About what 1.5 km takes at 135 km/h: a player who keeps up a good speed can drive on for ever.</summary>
    public const float CheckpointSeconds = 40f;

    public float RemainingSeconds { get; private set; } = StartSeconds;

    public int Checkpoints { get; private set; }

    public int NextCheckpointMeters => (Checkpoints + 1) * CheckpointMeters;

    public bool IsOut => RemainingSeconds <= 0f;

    /// <summary>Whole seconds left as the HUD shows them, rounded up, so that it reads 0 only when the time is out.</summary>
    public int ShownSeconds => (int)MathF.Ceiling(RemainingSeconds);

    /// <summary>One frame: the checkpoints up to <paramref name="distanceMeters"/> are credited, then the time runs. Returns the checkpoints reached.</summary>
    public int Advance(float deltaSeconds, int distanceMeters)
    {
        if (IsOut)
        {
            return 0;
        }

        int reached = 0;
        while (distanceMeters >= NextCheckpointMeters)
        {
            Checkpoints++;
            RemainingSeconds += CheckpointSeconds;
            reached++;
        }

        if (deltaSeconds > 0f)
        {
            RemainingSeconds = MathF.Max(0f, RemainingSeconds - deltaSeconds);
        }

        return reached;
    }
}
