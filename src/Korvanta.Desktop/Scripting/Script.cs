using System.Globalization;
using Korvanta.Engine.Input;
using Korvanta.Engine.Services;

namespace Korvanta.Desktop.Scripting;

/// <summary>
/// A script of input for the desktop host: one command a line, <c>#</c> at the start of a word begins a comment, blank lines are skipped.
/// The whole file is checked before anything runs, so a typo on the last line fails at once rather than minutes into a run.
/// </summary>
public sealed class Script
{
    private Script(string name, IReadOnlyList<ScriptCommand> commands)
    {
        Name = name;
        Commands = commands;
    }

    /// <summary>The name messages use for this script: its file name.</summary>
    public string Name { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Reads and parses a script file. Throws <see cref="IOException"/> when it cannot be read, <see cref="ScriptFormatException"/> when a line is wrong.</summary>
    public static Script Load(string path) => Parse(File.ReadAllText(path), System.IO.Path.GetFileName(path));

    /// <summary>Parses <paramref name="text"/>; <paramref name="name"/> is used in error messages.</summary>
    /// <exception cref="ScriptFormatException">A line names an unknown command or gives it a bad argument.</exception>
    public static Script Parse(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length > 0)
            {
                commands.Add(ParseLine(line, i + 1, name));
            }
        }

        return new Script(name, commands);
    }

    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }

        return line;
    }

    private static ScriptCommand ParseLine(string line, int number, string scriptName)
    {
        int space = IndexOfWhiteSpace(line);
        string command = space < 0 ? line : line[..space];
        string rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        string[] words = rest.Length == 0 ? [] : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

        ScriptFormatException Fail(string problem) => new(scriptName, number, $"{OutsideText.Shown(command)}: {problem}");

        var parsed = new ScriptCommand(ScriptCommandKind.Quit, number) { Text = line };
        switch (command)
        {
            case "wait":
                if (words.Length != 1)
                {
                    throw Fail("expected one argument: wait SECONDS");
                }

                if (!TryParseNumber(words[0], out float seconds) || seconds < 0f)
                {
                    throw Fail($"{OutsideText.Quote(words[0])} is not a number of seconds of 0 or more");
                }

                return parsed with { Kind = ScriptCommandKind.Wait, Seconds = seconds };

            case "wait-scene":
                if (words.Length != 1)
                {
                    throw Fail("expected one argument: wait-scene NAME");
                }

                return parsed with { Kind = ScriptCommandKind.WaitScene, Name = words[0] };

            case "click":
                if (rest.Length == 0)
                {
                    throw Fail("expected the name of a button: click NAME");
                }

                // Object names may contain spaces, so the name is the rest of the line.
                return parsed with { Kind = ScriptCommandKind.Click, Name = rest };

            case "drag":
                if (words.Length != 2)
                {
                    throw Fail("expected two arguments: drag DX SECONDS");
                }

                if (!TryParseNumber(words[0], out float deltaX))
                {
                    throw Fail($"{OutsideText.Quote(words[0])} is not a number of pixels");
                }

                if (!TryParseNumber(words[1], out float dragSeconds) || dragSeconds <= 0f)
                {
                    throw Fail($"{OutsideText.Quote(words[1])} is not a number of seconds above 0");
                }

                return parsed with { Kind = ScriptCommandKind.Drag, DeltaX = deltaX, Seconds = dragSeconds };

            case "key":
                if (words.Length != 1)
                {
                    throw Fail("expected one argument: key NAME");
                }

                if (!TryParseKey(words[0], out Key key))
                {
                    throw Fail($"unknown key {OutsideText.Quote(words[0])} (known: {KnownKeys()})");
                }

                return parsed with { Kind = ScriptCommandKind.Key, Key = key };

            case "screenshot":
                if (rest.Length == 0)
                {
                    throw Fail("expected a path: screenshot PATH");
                }

                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    throw Fail($"{OutsideText.Quote(rest)} does not end in .png");
                }

                return parsed with { Kind = ScriptCommandKind.Screenshot, Path = rest };

            case "where":
                if (words.Length < 2)
                {
                    throw Fail("expected a file and the name of a button: where FILE NAME");
                }

                return parsed with { Kind = ScriptCommandKind.Where, Path = words[0], Name = rest[words[0].Length..].Trim() };

            case "wait-file":
                if (rest.Length == 0)
                {
                    throw Fail("expected a path: wait-file FILE");
                }

                return parsed with { Kind = ScriptCommandKind.WaitFile, Path = rest };

            case "quit":
                if (rest.Length != 0)
                {
                    throw Fail("takes no arguments");
                }

                return parsed;

            default:
                throw new ScriptFormatException(scriptName, number, $"unknown command {OutsideText.Quote(command)}");
        }
    }

    private static int IndexOfWhiteSpace(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool TryParseNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    private static bool TryParseKey(string word, out Key key)
    {
        // Enum.TryParse would also take numbers and comma lists; a key is named by letters and digits only.
        key = Key.None;
        if (word.Length == 0 || !char.IsAsciiLetter(word[0]) || !word.All(char.IsAsciiLetterOrDigit))
        {
            return false;
        }

        return Enum.TryParse(word, ignoreCase: true, out key) && key != Key.None;
    }

    private static string KnownKeys() =>
        string.Join(", ", Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => k.ToString().ToLowerInvariant()));
}
