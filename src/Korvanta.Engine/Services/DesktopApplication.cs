namespace Korvanta.Engine.Services;

/// <summary>The application as the desktop host runs it: a fixed identifier and version; <see cref="Quit"/> only raises <see cref="QuitRequested"/>, which the host reads after the frame.</summary>
public sealed class DesktopApplication : IApplication
{
    public DesktopApplication(string identifier, string version)
    {
        Identifier = identifier;
        Version = version;
    }

    public string Identifier { get; }

    public string Version { get; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
