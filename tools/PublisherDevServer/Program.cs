/*
 * Turns the command line into options for PublisherServer, starts it and waits until it is shut
 * down. Parsing and the check for the configuration file come first, so a bad option or a missing
 * file ends with exit code 2 before anything listens. The addresses and the journal path are
 * printed only after the start, because they are read from the running server.
 */
using System.Net;

namespace PublisherDevServer;

/// <summary>
/// The command line of the publisher dev server:
/// <c>PublisherDevServer [--urls URLS] [--config FILE] [--out DIR]</c>.
/// </summary>
public static class Program
{
    /// <summary>Where the server listens unless --urls says otherwise: this machine only.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5055";

    /// <summary>
    /// Goes to standard output for --help and to standard error after a bad option.
    /// </summary>
    private const string Usage =
        "usage: PublisherDevServer [--urls URLS] [--config FILE] [--out DIR]\n"
        + "  --urls URLS    where to listen, ';'-separated (default " + DefaultUrls + ")\n"
        + "  --config FILE  the configuration document to serve (default: sample-config.json beside the program)\n"
        + "  --out DIR      the folder for received.jsonl (default: out/publisher-dev-server under the current folder)\n";

    /// <summary>Runs the server until it is stopped; returns 2 for a bad command line.</summary>
    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? urls = null;
        string? config = null;
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                await Console.Out.WriteAsync(Usage);
                return 0;
            }

            // Accepts both "--out=DIR" and "--out DIR". Only the first '=' splits, so
            // "--config=a=b" gives the value "a=b"; in the second form the next argument is
            // consumed as the value, whatever it looks like.
            string key = arg;
            string? value = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                key = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Length)
            {
                value = args[++i];
            }

            switch (key)
            {
                // An option that comes last without a value leaves value null, fails its guard and
                // ends in the default branch as incomplete. When an option is repeated, the last
                // value wins.
                case "--urls" when value is not null:
                    urls = value;
                    break;
                case "--config" when value is not null:
                    config = value;
                    break;
                case "--out" when value is not null:
                    output = value;
                    break;
                default:
                    await Console.Error.WriteAsync($"unknown or incomplete option: {arg}\n{Usage}");
                    return 2;
            }
        }

        // The default configuration is looked up beside the program, while relative paths given by
        // the user, and the default output folder below, resolve against the current folder.
        string configPath = Path.GetFullPath(config ?? Path.Combine(AppContext.BaseDirectory, "sample-config.json"));
        if (!File.Exists(configPath))
        {
            await Console.Error.WriteLineAsync($"configuration file not found: {configPath}");
            return 2;
        }

        string outputDirectory = Path.GetFullPath(output ?? Path.Combine("out", "publisher-dev-server"));
        urls ??= DefaultUrls;

        // The server is disposed when Main leaves this scope, after the wait below or on an
        // exception.
        await using PublisherServer server = await PublisherServer.StartAsync(
            new PublisherApiOptions
            {
                ConfigPath = configPath,
                OutputDirectory = outputDirectory,
                Log = Console.WriteLine,
            },
            urls,
            hostLogging: true);

        Console.WriteLine($"configuration: {configPath}");
        Console.WriteLine($"received requests: {server.Journal.FilePath}");
        Console.WriteLine($"point the game at it: korvanta --api-base {server.BaseUrl}");
        foreach (string url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Only a warning: the server keeps running on that address.
            if (!IsLoopback(url))
            {
                Console.WriteLine($"warning: {url} is reachable from other machines; this server has no authentication");
            }
        }

        await server.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// Answers false for whatever it can't parse, so a doubtful address gets the warning.
    /// </summary>
    private static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            // Wildcards such as http://*:5055 or http://+:5055 are not URIs and listen everywhere.
            return false;
        }

        // Uri.Host keeps the brackets around an IPv6 address, so they are trimmed before parsing.
        // The second test covers the whole 127 block.
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address));
    }
}
