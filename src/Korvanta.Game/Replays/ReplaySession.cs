namespace Korvanta.Game.Replays;

/// <summary>The replay the next "game" scene plays instead of a run; class-wide, so that it reaches the scene that is loaded next.</summary>
public static class ReplaySession
{
    private static RunRecording? pending;
    private static RunRecording? race;

    /// <summary>Asks the next game scene for a run on the road of <paramref name="best"/>, with its ghost.</summary>
    public static void Race(RunRecording best)
    {
        ArgumentNullException.ThrowIfNull(best);
        race = best;
    }

    /// <summary>The best run the next game scene will race, without taking it: the scene builds the road of its mode.</summary>
    public static RunRecording? PendingRace => race;

    /// <summary>The best run to race, once.</summary>
    public static RunRecording? TakeRace()
    {
        RunRecording? taken = race;
        race = null;
        return taken;
    }

    /// <summary>Asks the next game scene to play <paramref name="recording"/>.</summary>
    public static void Play(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        pending = recording;
    }

    /// <summary>The replay asked for, once: the scene after it is a run again.</summary>
    public static RunRecording? Take()
    {
        RunRecording? taken = pending;
        pending = null;
        return taken;
    }

    internal static void ResetClassWideState()
    {
        pending = null;
        race = null;
    }
}
