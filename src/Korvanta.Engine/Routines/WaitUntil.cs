namespace Korvanta.Engine.Routines;

/// <summary>Yield to wait until the condition holds; it is checked once per frame in the routine phase.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
