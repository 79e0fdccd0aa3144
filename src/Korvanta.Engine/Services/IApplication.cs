namespace Korvanta.Engine.Services;

/// <summary>The running application: its identifier, version and a way to end it.</summary>
public interface IApplication
{
    /// <summary>The application's identifier, e.g. "com.velmora.korvanta".</summary>
    string Identifier { get; }

    /// <summary>The version text of the build, e.g. "1.0".</summary>
    string Version { get; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}
