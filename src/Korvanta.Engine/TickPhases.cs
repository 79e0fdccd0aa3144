namespace Korvanta.Engine;

/// <summary>The per-frame callback phases of a component, as flags.</summary>
[Flags]
internal enum TickPhases : byte
{
    None = 0,
    Physics = 1,
    Frame = 2,
    Late = 4,
    All = Physics | Frame | Late,
}
