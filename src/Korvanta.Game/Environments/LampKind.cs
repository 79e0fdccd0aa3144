namespace Korvanta.Game.Environments;

/// <summary>Which end of a car a lamp lights.</summary>
public enum LampKind
{
    Head,
    Tail,
}
