namespace Korvanta.Game.Goals;

/// <summary>One of the day's goals with its progress; <paramref name="Met"/> once it is reached and paid.</summary>
public readonly record struct GoalStatus(DailyGoal Goal, int Progress, bool Met);
