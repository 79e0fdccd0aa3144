namespace Korvanta.Engine.Input;

/// <summary>The phase of a touch in one frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
