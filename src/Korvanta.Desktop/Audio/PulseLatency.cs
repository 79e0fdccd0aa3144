using System.Runtime.InteropServices;

namespace Korvanta.Desktop.Audio;

/// <summary>
/// Asks PulseAudio (and PipeWire's PulseAudio server) for a deeper playback buffer than raylib's default of a few periods of
/// 10 ms. The mix is made on the audio thread, and on a busy machine (software rendering fills every core) that thread can miss
/// such a short deadline: the server then plays a few milliseconds of silence, heard as a crackle. Raylib offers no setting for
/// its device buffer, but the PulseAudio client library reads PULSE_LATENCY_MSEC when a stream connects.
/// </summary>
internal static partial class PulseLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>Enough to ride out a scheduling stall on a loaded machine; still well under what a player notices as late sound.</summary>
    public const int Milliseconds = 60;

    /// <summary>Sets the variable in the native environment unless the user has set it; call before the sound device opens.</summary>
    public static void Request()
    {
        if (OperatingSystem.IsLinux())
        {
            // The managed environment is a copy that native libraries never see, so this goes through libc.
            _ = SetEnv(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
