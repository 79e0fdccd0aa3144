using Korvanta.Engine.Audio;

namespace Korvanta.Game.Audio;

/// <summary>The music the game plays: the menu theme and the tracks a run takes in turn (at least one).</summary>
public sealed record MusicSet(AudioClip Menu, IReadOnlyList<AudioClip> Runs);
