namespace Korvanta.Game.Replays;

/// <summary>Why a replay file was refused.</summary>
public enum ReplayProblem
{
    None = 0,

    /// <summary>Not a replay at all: another kind of file, or empty.</summary>
    NotAReplay,

    /// <summary>A replay cut short or changed after it was written.</summary>
    Damaged,

    /// <summary>A replay written by a newer version of the game.</summary>
    TooNew,

    /// <summary>The file could not be read.</summary>
    Unreadable,
}
