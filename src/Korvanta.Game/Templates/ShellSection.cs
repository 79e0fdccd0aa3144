namespace Korvanta.Game.Templates;

/// <summary>
/// One cross-section of a lofted body shell, across the car at <see cref="Z"/>: from <see cref="Bottom"/> up to
/// <see cref="Top"/>, <see cref="HalfWidth"/> wide each side at the shoulder and <see cref="TopHalfWidth"/> across the top.
/// </summary>
internal readonly record struct ShellSection(float Z, float Bottom, float Top, float HalfWidth, float TopHalfWidth);
