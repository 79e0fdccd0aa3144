namespace Korvanta.Game.Audio;

/// <summary>
/// What one piece of music is made of: its tempo, its key, a chord per bar and the feel of its drums. The piece is
/// <see cref="Bars"/> bars of four beats long and loops round.
/// </summary>
/// <param name="Name">The clip's name.</param>
/// <param name="Bpm">Beats a minute; the sixteenth is rounded to whole samples, so the loop is a whole number of them.</param>
/// <param name="RootMidi">The key's root, as a MIDI note number.</param>
/// <param name="Chords">Per bar, the chord's root in semitones over the key's root, and whether it is minor; repeated to fill the bars.</param>
/// <param name="Drive">0 for a calm half-time beat, 1 for a kick on every beat and busier hats.</param>
/// <param name="Seed">Seed of the melody's notes.</param>
public sealed record MusicTrack(string Name, int Bpm, int RootMidi, (int Root, bool Minor)[] Chords, float Drive, uint Seed)
{
    public const int Bars = 8;
}
