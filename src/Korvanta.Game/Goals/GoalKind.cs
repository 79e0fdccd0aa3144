namespace Korvanta.Game.Goals;

/// <summary>
/// What a daily goal asks for. The "_RUN" kinds and <see cref="TOP_SPEED"/> take the best single run of the day; the "_DAY" kinds
/// add up every counted run of the day; the kinds named after a mode count only runs of that mode.
/// </summary>
public enum GoalKind
{
    OVERTAKES_RUN,
    DISTANCE_RUN,
    TOP_SPEED,
    COINS_RUN,
    OVERTAKES_DAY,
    DISTANCE_DAY,
    RUNS_DAY,
    COINS_DAY,
    TWOWAY_DISTANCE,
    TWOWAY_OVERTAKES,
    TIMEATTACK_DISTANCE,
    TIMEATTACK_OVERTAKES,
}
