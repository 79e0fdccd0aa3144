using System.Text.RegularExpressions;

namespace Korvanta.Desktop.Tests.EndToEnd;

/// <summary>korvanta.log as the tests read it: one "time LEVEL message" line per entry.</summary>
public sealed partial class GameLog
{
    private GameLog(IReadOnlyList<GameLogLine> lines)
    {
        Lines = lines;
    }

    public IReadOnlyList<GameLogLine> Lines { get; }

    public static GameLog Read(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "korvanta.log");
        Assert.True(File.Exists(path), $"no korvanta.log in {dataDirectory}");
        var lines = new List<GameLogLine>();
        foreach (string text in File.ReadAllLines(path))
        {
            Match m = LinePattern().Match(text);

            // A message may span lines (an exception's stack): the continuation belongs to the entry before it.
            if (!m.Success && lines.Count > 0)
            {
                lines[^1] = lines[^1] with { Message = lines[^1].Message + "\n" + text };
            }
            else if (m.Success)
            {
                lines.Add(new GameLogLine(m.Groups[1].Value, m.Groups[2].Value));
            }
        }

        return new GameLog(lines);
    }

    /// <summary>The scenes in the order they were loaded, from the engine's "scene loaded: NAME" lines.</summary>
    public IReadOnlyList<string> LoadedScenes() =>
        Lines.Where(l => l.Message.StartsWith("scene loaded: ", StringComparison.Ordinal)).Select(l => l.Message["scene loaded: ".Length..]).ToList();

    /// <summary>
    /// Warnings and errors that none of <paramref name="allowed"/> explains, and any entry that reports an exception or a failed
    /// callback whatever its level: those are faults even when the game carried on.
    /// </summary>
    public IReadOnlyList<GameLogLine> Unexpected(params Regex[] allowed) =>
        Lines.Where(l =>
                l.Message.Contains("Exception", StringComparison.Ordinal)
                || l.Message.Contains(" failed in ", StringComparison.Ordinal)
                || (l.Level is "WARN" or "ERROR" && !allowed.Any(a => a.IsMatch(l.Message))))
            .ToList();

    /// <summary>The entries of each time <paramref name="scene"/> was loaded: from its "scene loaded" line to the next scene load.</summary>
    public IReadOnlyList<IReadOnlyList<GameLogLine>> Visits(string scene)
    {
        var visits = new List<IReadOnlyList<GameLogLine>>();
        List<GameLogLine>? current = null;
        foreach (GameLogLine line in Lines)
        {
            if (line.Message.StartsWith("scene loaded: ", StringComparison.Ordinal))
            {
                current = line.Message == "scene loaded: " + scene ? [] : null;
                if (current is not null)
                {
                    visits.Add(current);
                }
            }
            else
            {
                current?.Add(line);
            }
        }

        return visits;
    }

    public override string ToString() => string.Join('\n', Lines.Select(l => $"{l.Level} {l.Message}"));

    [GeneratedRegex(@"^\S+ (INFO|WARN|ERROR) (.*)$")]
    private static partial Regex LinePattern();
}
