using System.Numerics;

namespace Korvanta.Engine.Input;

/// <summary>One finger in one frame; the position is in window pixels with the origin at the top left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
