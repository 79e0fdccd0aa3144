namespace Korvanta.Engine.Ui;

/// <summary>Turns the frame's touches into button presses and clicks before the frame ticks run.</summary>
public sealed class UiSystem
{
    internal UiSystem(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }

    internal void ProcessInput()
    {
    }
}
