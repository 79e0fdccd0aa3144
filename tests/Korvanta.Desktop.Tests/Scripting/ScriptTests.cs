/*
 * Pins down the script text format: which lines become commands, which are skipped and what the
 * error says about a bad one. Valid scripts are compared command by command with the expected
 * list, while bad lines must throw a ScriptFormatException carrying the script's name and the line
 * number. Further cases keep error messages short and printable however large or odd the input is.
 * Most tests pass text straight to Script.Parse; the last goes through Script.Load with real files
 * in a temporary folder.
 */
using Korvanta.Desktop.Scripting;
using Korvanta.Engine.Input;

namespace Korvanta.Desktop.Tests.Scripting;

public class ScriptTests
{
    [Fact]
    public void Every_command_parses_with_its_arguments_and_comments_and_blank_lines_are_skipped()
    {
        const string text = "# drive to the shop and back\r\n"
            + "wait-scene main\r\n"
            + "\r\n"
            + "   click Play Button   # the big one\r\n"
            + "wait 1.5\n"
            + "drag -240 0.75\n"
            + "key Escape\n"
            + "key enter\n"
            + "screenshot out/shop.png # after the shop\n"
            + "\t wait 0\n"
            + "where /tmp/at.txt Play Button\n"
            + "wait-file /tmp/my go\n"
            + "quit\n";

        Script script = Script.Parse(text, "shop.txt");

        // These are separate instances, so the comparison relies on ScriptCommand having value
        // equality. Text is the line without its indent and trailing comment. In "where" the first
        // word is the path and the rest is the name, whereas "wait-file" takes the whole rest as
        // its path, spaces included.
        ScriptCommand[] expected =
        [
            new(ScriptCommandKind.WaitScene, 2) { Text = "wait-scene main", Name = "main" },
            new(ScriptCommandKind.Click, 4) { Text = "click Play Button", Name = "Play Button" },
            new(ScriptCommandKind.Wait, 5) { Text = "wait 1.5", Seconds = 1.5f },
            new(ScriptCommandKind.Drag, 6) { Text = "drag -240 0.75", DeltaX = -240f, Seconds = 0.75f },
            new(ScriptCommandKind.Key, 7) { Text = "key Escape", Key = Key.Escape },
            new(ScriptCommandKind.Key, 8) { Text = "key enter", Key = Key.Enter },
            new(ScriptCommandKind.Screenshot, 9) { Text = "screenshot out/shop.png", Path = "out/shop.png" },
            new(ScriptCommandKind.Wait, 10) { Text = "wait 0", Seconds = 0f },
            new(ScriptCommandKind.Where, 11) { Text = "where /tmp/at.txt Play Button", Path = "/tmp/at.txt", Name = "Play Button" },
            new(ScriptCommandKind.WaitFile, 12) { Text = "wait-file /tmp/my go", Path = "/tmp/my go" },
            new(ScriptCommandKind.Quit, 13) { Text = "quit" },
        ];
        Assert.Equal("shop.txt", script.Name);
        Assert.Equal(expected, script.Commands);
    }

    /// <summary>
    /// A hash starts a comment only at the start of a line or after white space, so the one in
    /// "a#1.png" stays in the path. The second row also shows that the .png ending is accepted in
    /// capitals.
    /// </summary>
    [Theory]
    [InlineData("screenshot shots/a#1.png", "shots/a#1.png")]
    [InlineData("screenshot /tmp/my shots/end.PNG", "/tmp/my shots/end.PNG")]
    public void A_hash_inside_a_word_is_part_of_it_and_paths_may_hold_spaces(string line, string expectedPath)
    {
        ScriptCommand command = Assert.Single(Script.Parse(line, "s.txt").Commands);

        Assert.Equal(ScriptCommandKind.Screenshot, command.Kind);
        Assert.Equal(expectedPath, command.Path);
    }

    [Fact]
    public void An_empty_script_or_one_of_comments_has_no_commands()
    {
        Assert.Empty(Script.Parse("", "empty.txt").Commands);
        Assert.Empty(Script.Parse("# nothing\n\n   # still nothing\n", "comments.txt").Commands);
    }

    /// <summary>
    /// Command words are case-sensitive, so "Wait" is unknown, although key names are not. Zero
    /// seconds are refused for drag but allowed for wait. A comment is removed before arguments are
    /// counted, so "click # ..." has no name. The keys "1" and "left,right" are forms that .NET's
    /// own enum parsing accepts, so the parser must turn them down itself.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "play.txt:2: unknown command \"jump\"")]
    [InlineData("Wait 1", "play.txt:2: unknown command \"Wait\"")]
    [InlineData("wait", "play.txt:2: wait: expected one argument")]
    [InlineData("wait 1 2", "play.txt:2: wait: expected one argument")]
    [InlineData("wait soon", "play.txt:2: wait: \"soon\" is not a number")]
    [InlineData("wait -1", "play.txt:2: wait: \"-1\"")]
    [InlineData("wait 1,5", "play.txt:2: wait: \"1,5\"")]
    [InlineData("wait NaN", "play.txt:2: wait: \"NaN\"")]
    [InlineData("wait-scene", "play.txt:2: wait-scene: expected one argument")]
    [InlineData("wait-scene main menu", "play.txt:2: wait-scene: expected one argument")]
    [InlineData("click", "play.txt:2: click: expected the name")]
    [InlineData("click # a comment is no name", "play.txt:2: click: expected the name")]
    [InlineData("drag 100", "play.txt:2: drag: expected two arguments")]
    [InlineData("drag left 1", "play.txt:2: drag: \"left\" is not a number of pixels")]
    [InlineData("drag 100 0", "play.txt:2: drag: \"0\" is not a number of seconds above 0")]
    [InlineData("key", "play.txt:2: key: expected one argument")]
    [InlineData("key hyperspace", "play.txt:2: key: unknown key \"hyperspace\"")]
    [InlineData("key 1", "play.txt:2: key: unknown key \"1\"")]
    [InlineData("key none", "play.txt:2: key: unknown key \"none\"")]
    [InlineData("key left,right", "play.txt:2: key: unknown key \"left,right\"")]
    [InlineData("screenshot", "play.txt:2: screenshot: expected a path")]
    [InlineData("screenshot end.bmp", "play.txt:2: screenshot: \"end.bmp\" does not end in .png")]
    [InlineData("quit now", "play.txt:2: quit: takes no arguments")]
    [InlineData("where at.txt", "play.txt:2: where: expected a file and the name of a button")]
    [InlineData("wait-file", "play.txt:2: wait-file: expected a path")]
    public void A_bad_line_fails_naming_the_script_the_line_and_the_command(string badLine, string expectedStart)
    {
        // The bad line sits between two good ones, so its number must be 2 and not merely the
        // first or last line. Only the start of the message is compared, which leaves its ending
        // free to explain more.
        var error = Assert.Throws<ScriptFormatException>(() => Script.Parse($"wait 1\n{badLine}\nquit\n", "play.txt"));

        Assert.StartsWith(expectedStart, error.Message, StringComparison.Ordinal);
        Assert.Equal(2, error.Line);
        Assert.Equal("play.txt", error.ScriptName);
    }

    // Catches a message that echoes megabytes of a bad line, or raw control bytes, to the terminal and the log.
    [Theory]
    [InlineData("jump\u0000\u001b[31m", "play.txt:2: unknown command \"jump\\u0000\\u001b[31m\"")]
    [InlineData("wait \u0007", "play.txt:2: wait: \"\\u0007\" is not a number")]
    [InlineData("\u0001\u0002 3", "play.txt:2: unknown command \"\\u0001\\u0002\"")]
    public void Control_characters_of_a_bad_line_are_escaped_in_the_message(string badLine, string expectedStart)
    {
        // In the expected text each control character has become a backslash, a u and four
        // lower-case hex digits, while printable ones such as "[31m" pass unchanged.
        var error = Assert.Throws<ScriptFormatException>(() => Script.Parse($"wait 1\n{badLine}\n", "play.txt"));

        Assert.StartsWith(expectedStart, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows put the huge word in three places that quote input: as the command itself, as a
    /// number and as a key name.
    /// </summary>
    [Theory]
    [InlineData("", "play.txt:2: unknown command ")]
    [InlineData("wait ", "play.txt:2: wait: ")]
    [InlineData("key ", "play.txt:2: key: unknown key ")]
    public void A_ten_megabyte_word_is_quoted_by_its_first_80_characters_and_its_length(string command, string expectedStart)
    {
        string word = new('w', 10_000_000);

        var error = Assert.Throws<ScriptFormatException>(() => Script.Parse($"wait 1\n{command}{word}\n", "play.txt"));

        Assert.StartsWith(expectedStart + "\"" + new string('w', 80) + "… [cut, 10000000 characters]\"", error.Message, StringComparison.Ordinal);
        // The limit covers the whole message, including whatever follows the quoted word, such as
        // the list of keys.
        Assert.True(error.Message.Length < 400, $"a message of {error.Message.Length} characters");
    }

    [Fact]
    public void An_unknown_key_message_lists_the_keys_that_exist()
    {
        var error = Assert.Throws<ScriptFormatException>(() => Script.Parse("key hyperspace", "keys.txt"));

        Assert.Contains("escape, enter, space", error.Message, StringComparison.Ordinal);
        // "key none" is refused like any unknown key, so offering it in the list would mislead the
        // script's writer.
        Assert.DoesNotContain("none", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_reads_the_file_and_names_errors_by_its_file_name()
    {
        // Each run gets a folder of its own, and the finally block deletes it even when an
        // assertion fails.
        string folder = Directory.CreateTempSubdirectory("korvanta-script-").FullName;
        try
        {
            string good = Path.Combine(folder, "good.txt");
            string bad = Path.Combine(folder, "bad.txt");
            File.WriteAllText(good, "wait 2\nquit\n");
            File.WriteAllText(bad, "wait 2\n\nteleport\n");

            Assert.Equal([ScriptCommandKind.Wait, ScriptCommandKind.Quit], Script.Load(good).Commands.Select(c => c.Kind));
            var error = Assert.Throws<ScriptFormatException>(() => Script.Load(bad));
            Assert.Equal("bad.txt:3: unknown command \"teleport\"", error.Message);
            // A missing file is not a format error: Assert.Throws wants exactly this type, so Load
            // must let it through unwrapped.
            Assert.Throws<FileNotFoundException>(() => Script.Load(Path.Combine(folder, "missing.txt")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
