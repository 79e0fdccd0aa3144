using Korvanta.Engine.Services;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

/// <summary>
/// A bridge that answers the installed-app check from a set of package names (1 for installed, 0 otherwise), or fails it when
/// told to; it records every package asked about and accepts every other call silently.
/// </summary>
internal sealed class InstalledAppsBridge(params string[] installed) : INativeBridge
{
    private readonly HashSet<string> installed = new(installed, StringComparer.Ordinal);

    public List<string> AskedPackages { get; } = [];

    public bool FailInstallCheck { get; set; }

    public void Attach(IBridgeMessageSink sink)
    {
    }

    public void Call(string className, string method, params object[] args)
    {
    }

    public int CallInt(string className, string method, params object[] args)
    {
        if (method != NativeBridge.IS_APP_INSTALLED)
        {
            return 0;
        }

        string package = (string)args[0];
        AskedPackages.Add(package);
        if (FailInstallCheck)
        {
            throw new BridgeException("no package manager");
        }

        return installed.Contains(package) ? 1 : 0;
    }

    public string? CallString(string className, string method, params object[] args) => null;
}
