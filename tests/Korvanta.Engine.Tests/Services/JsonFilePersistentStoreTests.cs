/*
 * Checks the store that keeps integers and strings in memory and writes them to prefs.json on
 * Save. Tests usually write through one store and then call Open again, since a new store on the
 * same folder sees only what reached the disk. Bad content is treated in two ways: a file that
 * cannot be read as a JSON object is moved aside when the store opens, while a readable file with
 * unsupported values is copied aside only by the save that drops them. The fixed clock makes the
 * names of those files predictable, and the recording log shows how often each event was reported.
 */
using System.Text;
using System.Text.Json;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public sealed class JsonFilePersistentStoreTests : IDisposable
{
    /// <summary>
    /// This time appears in the names of files kept aside, as 20261223-061003.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 6, 10, 3, DateTimeKind.Utc);

    private readonly TemporaryFolder folder = new();
    private readonly RecordingDebugLog log = new();
    private readonly FakeClock clock = new(Start);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// Each call builds a new store that reads the folder afresh and shares no values with earlier
    /// ones; the log and clock are common to them all.
    /// </summary>
    private JsonFilePersistentStore Open() => new(folder.Path, log, clock);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_store_on_the_same_folder()
    {
        JsonFilePersistentStore store = Open();
        store.SetInt("player_money", 1250);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("setting_lang", "RUS");
        store.SetString("quoted", "a \"b\" \\ c\nd — «ё» 🚗");
        store.SetString("empty", "");
        store.Save();

        JsonFilePersistentStore reopened = Open();

        Assert.Equal(1250, reopened.GetInt("player_money"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("RUS", reopened.GetString("setting_lang"));
        Assert.Equal("a \"b\" \\ c\nd — «ё» 🚗", reopened.GetString("quoted"));
        Assert.True(reopened.HasKey("empty"));
        // An empty string is a stored value, so the default must not take its place.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_save()
    {
        JsonFilePersistentStore store = Open();
        store.SetInt("player_money", 5);

        Assert.False(File.Exists(PrefsPath));
        // The second store finds no file and gives 0, the default for an integer, although the
        // first one holds 5.
        Assert.Equal(0, Open().GetInt("player_money"));
    }

    [Fact]
    public void File_is_one_json_object_of_numbers_and_strings()
    {
        JsonFilePersistentStore store = Open();
        store.SetInt("max_distance", 4200);
        store.SetString("start:count", "3");
        store.Save();

        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        JsonElement root = document.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("max_distance").ValueKind);
        Assert.Equal(4200, root.GetProperty("max_distance").GetInt32());
        // The text "3" looks like a number but must stay a JSON string, or GetString would no
        // longer find it after a reload.
        Assert.Equal(JsonValueKind.String, root.GetProperty("start:count").ValueKind);
        // A successful save leaves no temporary file next to prefs.json.
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
    }

    [Fact]
    public void A_key_holds_one_kind_at_a_time_and_the_other_getter_gives_its_default()
    {
        JsonFilePersistentStore store = Open();
        store.SetInt("key", 7);
        Assert.Equal("fallback", store.GetString("key", "fallback"));

        // Setting the string replaces the integer under that key, so GetInt falls back to its
        // default from here on.
        store.SetString("key", "seven");
        Assert.Equal(-1, store.GetInt("key", -1));
        Assert.Equal("seven", store.GetString("key"));
        store.Save();

        JsonFilePersistentStore reopened = Open();
        Assert.Equal(-1, reopened.GetInt("key", -1));
        Assert.Equal("seven", reopened.GetString("key"));
    }

    [Fact]
    public void Deleted_key_is_gone_after_save_and_reload()
    {
        JsonFilePersistentStore store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // The first save puts "a" on the disk, so the second has to remove it from an existing
        // file.
        store.Save();
        store.DeleteKey("a");
        store.Save();

        JsonFilePersistentStore reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(9, reopened.GetInt("a", 9));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void Missing_data_folder_is_created_on_save()
    {
        // Two levels are missing, so the save has to create the parent as well.
        string nested = Path.Combine(folder.Path, "not", "yet");
        var store = new JsonFilePersistentStore(nested, log, clock);
        store.SetInt("x", 1);
        store.Save();

        Assert.Equal(1, new JsonFilePersistentStore(nested, log, clock).GetInt("x"));
    }

    // Another tool (or a hand edit) may spell a whole number as 1.0 or 3e2: it is that number, and nothing is lost by reading it.
    [Theory]
    [InlineData("1.0", 1)]
    [InlineData("3e2", 300)]
    [InlineData("-2147483648.0", int.MinValue)]
    [InlineData("2147483647", int.MaxValue)]
    public void A_whole_number_in_any_spelling_is_read_as_its_value_and_nothing_is_kept_aside(string stored, int value)
    {
        // With two dollar signs only double braces insert a value, so the single braces are plain
        // JSON.
        File.WriteAllText(PrefsPath, $$"""{ "player_money": {{stored}}, "good_text": "yes" }""");

        JsonFilePersistentStore store = Open();
        // This save changes no value. It is here to show that a number spelled in another way does
        // not cause a copy to be kept aside.
        store.Save();

        Assert.Equal(value, store.GetInt("player_money"));
        Assert.Equal(value, Open().GetInt("player_money"));
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
        Assert.Empty(log.Entries);
    }

    // Catches a store that lets the next save drop the player's value without a trace.
    [Theory]
    [InlineData("1e308")]
    [InlineData("3000000000")]
    [InlineData("-2147483649")]
    [InlineData("1.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "a": 1 }""")]
    public void A_value_the_store_cannot_hold_is_not_read_and_the_file_is_copied_aside_with_one_line_before_the_save_that_drops_it(string stored)
    {
        // The numbers fail for different reasons: 3000000000 is above the largest int, 2147483647;
        // -2147483649 is one below the smallest; 1.5 is not whole. The other cases are JSON kinds
        // that the store does not hold.
        string original = $$"""{ "good_int": 42, "player_money": {{stored}}, "good_text": "yes" }""";
        File.WriteAllText(PrefsPath, original);

        JsonFilePersistentStore store = Open();
        Assert.False(store.HasKey("player_money"));
        Assert.Equal(42, store.GetInt("good_int"));
        // Opening alone leaves the folder as it was, because nothing is lost until a save rewrites
        // the file.
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());

        store.SetInt("good_int", 43);
        store.Save();
        // The second save must add neither a copy nor a warning, since the dropped value was
        // already kept by the first.
        store.Save();

        Assert.Equal(new[] { "prefs.json", "prefs.json.unkept-20261223-061003" }, folder.FileNames());
        // The copy is the exact text from before the save, with the old good_int of 42 and the
        // value that was dropped.
        Assert.Equal(original, File.ReadAllText(folder.File("prefs.json.unkept-20261223-061003")));
        string line = Assert.Single(log.Warnings);
        Assert.Contains("player_money", line, StringComparison.Ordinal);
        Assert.Contains("prefs.json.unkept-20261223-061003", line, StringComparison.Ordinal);
        Assert.Single(log.Entries);
        JsonFilePersistentStore reread = Open();
        // The values that could be held survive: the changed integer, the untouched string, and no
        // trace of the dropped key.
        Assert.Equal((43, "yes", false), (reread.GetInt("good_int"), reread.GetString("good_text"), reread.HasKey("player_money")));
    }

    [Fact]
    public void Several_values_that_cannot_be_held_are_named_in_one_line_and_copied_once()
    {
        File.WriteAllText(PrefsPath, """{ "player_money": 1e308, "max_distance": 1.5, "flag": true }""");

        // No value is set before this save, so a save without changes must still keep the copy and
        // report it.
        Open().Save();

        // The keys are named in the order in which they stand in the file.
        Assert.Equal("prefs.json: the values of player_money, max_distance, flag are not 32-bit integers or strings and are dropped by this save; the file as it was is kept as prefs.json.unkept-20261223-061003", Assert.Single(log.Warnings));
        // The saved file no longer holds the unsupported values, so opening and saving it again
        // adds nothing to the log.
        Open().Save();
        Assert.Single(log.Entries);
    }

    [Fact]
    public void File_with_a_utf8_byte_order_mark_is_read()
    {
        // This encoding makes WriteAllText put the three-byte mark in front of the JSON.
        File.WriteAllText(PrefsPath, """{"player_money": 3}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(3, Open().GetInt("player_money"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The first item of each pair says what is wrong with the content. The last one starts with a
    /// valid object, so a reader that stopped after it would miss the error.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "torn JSON", Encoding.UTF8.GetBytes("""{"player_money": 12""") },
        { "empty file", [] },
        { "array at the top", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number at the top", Encoding.UTF8.GetBytes("17") },
        { "not UTF-8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D] },
        { "trailing garbage", Encoding.UTF8.GetBytes("""{"a": 1} {"b": 2}""") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_is_moved_aside_logged_once_and_the_store_starts_from_defaults(string why, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        JsonFilePersistentStore store = Open();

        Assert.False(store.HasKey("player_money"), why);
        // The file is moved, not copied: prefs.json is gone as soon as the store is open, with no
        // save needed.
        Assert.Equal(new[] { "prefs.json.corrupt-20261223-061003" }, folder.FileNames());
        // The bytes are compared, not the text, because some of the contents are not valid text.
        Assert.Equal(content, File.ReadAllBytes(folder.File("prefs.json.corrupt-20261223-061003")));
        Assert.Single(log.Entries);
        Assert.Single(log.Errors);
        Assert.Contains("prefs.json.corrupt-20261223-061003", log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Corrupt_files_in_the_same_second_get_numbered_names_and_none_is_overwritten()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "broken " + i);
            // Opening is enough to move the file, so the store itself is not kept. The clock
            // stands still, so all three files want the same name: the first gets it plain, the
            // next two get -1 and -2.
            Open();
        }

        Assert.Equal(
            new[] { "prefs.json.corrupt-20261223-061003", "prefs.json.corrupt-20261223-061003-1", "prefs.json.corrupt-20261223-061003-2" },
            folder.FileNames());
        // The last content under the last number shows that the files are numbered in the order
        // they were found.
        Assert.Equal("broken 2", File.ReadAllText(folder.File("prefs.json.corrupt-20261223-061003-2")));
    }

    [Fact]
    public void Store_started_from_defaults_after_corruption_saves_a_good_file_again()
    {
        File.WriteAllText(PrefsPath, "{oops");
        JsonFilePersistentStore store = Open();
        store.SetInt("player_money", 10);
        store.Save();

        Assert.Equal(10, Open().GetInt("player_money"));
        // The one error comes from the first opening; the file read by the second is good again.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Failed_save_is_logged_keeps_the_old_file_and_does_not_throw()
    {
        JsonFilePersistentStore store = Open();
        store.SetInt("player_money", 1);
        store.Save();

        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetInt("player_money", 2);
        store.Save();

        Assert.Single(log.Errors);
        // A new store reads the old 1 from the disk, while the running store below still holds 2
        // in memory, so the failed save loses neither.
        Assert.Equal(1, Open().GetInt("player_money"));
        Assert.Equal(2, store.GetInt("player_money"));
    }
}
