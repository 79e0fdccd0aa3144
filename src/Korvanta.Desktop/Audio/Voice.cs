using Raylib_cs;

namespace Korvanta.Desktop.Audio;

/// <summary>One playing instance of a clip: its own raylib alias, so pitch and volume are its own.</summary>
internal sealed class Voice(Sound alias, bool loop)
{
    public Sound Alias { get; } = alias;

    public bool Loop { get; } = loop;

    public bool Paused { get; set; }
}
