using System.ComponentModel;
using System.Diagnostics;

namespace Korvanta.Engine.Services;

/// <summary>
/// Opens absolute http and https links with the system's opener (xdg-open, open, or the Windows shell), passing the link as one
/// argument and never through a command shell. Anything else is refused with the warning "refused to open URL: …" and nothing runs.
/// It never throws: an opener that cannot start is logged as a warning.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly IDebugLog log;
    private readonly Action<ProcessStartInfo> startProcess;
    private readonly UrlOpenerPlatform platform;

    public SystemUrlOpener(IDebugLog log)
        : this(log, StartAndForget, CurrentPlatform())
    {
    }

    /// <summary>For tests: <paramref name="startProcess"/> receives what would run, for the given platform.</summary>
    public SystemUrlOpener(IDebugLog log, Action<ProcessStartInfo> startProcess, UrlOpenerPlatform platform)
    {
        this.log = log;
        this.startProcess = startProcess;
        this.platform = platform;
    }

    public void Open(string url)
    {
        if (!TryParseWebUrl(url, out Uri? uri))
        {
            log.Warning($"refused to open URL: {OutsideText.Escape(OutsideText.Cut(url ?? "(null)"))}");
            return;
        }

        ProcessStartInfo startInfo = BuildStartInfo(uri, platform);
        try
        {
            startProcess(startInfo);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warning($"could not open URL: {OutsideText.Cut(uri.AbsoluteUri)}: {OutsideText.Cut(e.Message)}");
        }
    }

    /// <summary>True for an absolute http or https URL with a host and no control characters or white space.</summary>
    public static bool TryParseWebUrl(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    internal static ProcessStartInfo BuildStartInfo(Uri uri, UrlOpenerPlatform platform)
    {
        // The escaped absolute form: it always starts with the scheme, so no opener can read it as an option.
        string link = uri.AbsoluteUri;
        switch (platform)
        {
            case UrlOpenerPlatform.Windows:
                // The shell's own association for http(s), without cmd.exe in between.
                return new ProcessStartInfo(link) { UseShellExecute = true };
            case UrlOpenerPlatform.MacOs:
                return WithArgument("open", link);
            default:
                return WithArgument("xdg-open", link);
        }
    }

    private static ProcessStartInfo WithArgument(string program, string link)
    {
        var startInfo = new ProcessStartInfo(program) { UseShellExecute = false };
        startInfo.ArgumentList.Add(link);
        return startInfo;
    }

    private static UrlOpenerPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return UrlOpenerPlatform.Windows;
        }

        return OperatingSystem.IsMacOS() ? UrlOpenerPlatform.MacOs : UrlOpenerPlatform.Linux;
    }

    private static void StartAndForget(ProcessStartInfo startInfo)
    {
        using Process? process = Process.Start(startInfo);
    }
}
