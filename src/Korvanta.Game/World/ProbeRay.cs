using System.Numerics;

namespace Korvanta.Game.World;

/// <summary>A probe ray as it was last cast: its origin and unit direction.</summary>
public readonly record struct ProbeRay(Vector3 Origin, Vector3 Direction);
