namespace Korvanta.Game.Vehicle;

/// <summary>
/// Sees the driver's input at the moment the car takes it (<see cref="UserInput"/>, after the keys, the finger and the pedals have
/// had their say) and may put another in its place: a run's recorder keeps it, a replay gives back the recorded one.
/// </summary>
public interface IDriverInputTap
{
    void TakeInput();
}
