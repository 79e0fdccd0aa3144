namespace Korvanta.Engine.TestDoubles;

/// <summary>One draw from a <see cref="ScriptedRandomSource"/>: the range asked for and the value given.</summary>
public sealed record RandomDraw(bool IsFloat, double Min, double Max, double Result);
