using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>Test application that counts calls of <see cref="Quit"/>; identifier and version are settable.</summary>
public sealed class RecordingApplication : IApplication
{
    public string Identifier { get; set; } = "com.velmora.racer.korvanta";

    public string Version { get; set; } = "1.0";

    public int QuitCount { get; private set; }

    public bool QuitRequested => QuitCount > 0;

    public void Quit() => QuitCount++;
}
