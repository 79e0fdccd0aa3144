/*
 * Runs each rule once for each name in Stores, with Create turning the name into an empty store.
 * The test framework builds a new instance of this class for each case, so no case sees keys or
 * files left by another, and Dispose removes the folder afterwards.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

/// <summary>The rules every store keeps, run on the real store and the test double so the double cannot drift from it.</summary>
public sealed class PersistentStoreContractTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Names are listed instead of stores because this data is static, while the JSON store needs
    /// the folder of the running instance.
    /// </summary>
    public static TheoryData<string> Stores => ["json", "memory"];

    /// <summary>
    /// Any name other than "json" gives the memory store, so a further kind of store needs its own
    /// branch here as well as a name in Stores. The clock is fixed, so the JSON store does not
    /// depend on the real date.
    /// </summary>
    private IPersistentStore Create(string kind) => kind == "json"
        ? new JsonFilePersistentStore(folder.Path, new RecordingDebugLog(), new FakeClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)))
        : new MemoryPersistentStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_key_gives_the_given_default_or_zero_and_empty(string kind)
    {
        IPersistentStore store = Create(kind);

        Assert.Equal(0, store.GetInt("player_money"));
        Assert.Equal(77, store.GetInt("player_money", 77));
        Assert.Equal("", store.GetString("setting_lang"));
        Assert.Equal("ENG", store.GetString("setting_lang", "ENG"));
        Assert.False(store.HasKey("player_money"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reading_a_key_as_the_other_kind_gives_the_default(string kind)
    {
        IPersistentStore store = Create(kind);
        store.SetInt("number", 5);
        store.SetString("text", "5");

        // Values are not converted between kinds: the text "5" read as an integer gives -1, the
        // default, not 5. HasKey ignores the kind and reports both.
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.True(store.HasKey("number"));
        Assert.True(store.HasKey("text"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_the_other_kind_replaces_the_value_rather_than_keeping_both(string kind)
    {
        IPersistentStore store = Create(kind);
        store.SetInt("key", 5);
        store.SetString("key", "five");

        // Reading 0 shows that the earlier 5 is gone, not merely hidden behind the text. The
        // second half checks the same in the other direction.
        Assert.Equal(0, store.GetInt("key"));
        Assert.Equal("five", store.GetString("key"));

        store.SetInt("key", 6);
        Assert.Equal("", store.GetString("key"));
        Assert.Equal(6, store.GetInt("key"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive_and_deleting_an_absent_key_is_harmless(string kind)
    {
        IPersistentStore store = Create(kind);
        store.SetInt("Key", 1);
        // This key was never set; the test passes only if deleting it does not throw.
        store.DeleteKey("never_set");

        Assert.False(store.HasKey("key"));
        Assert.Equal(1, store.GetInt("Key"));
        store.DeleteKey("Key");
        Assert.False(store.HasKey("Key"));
    }
}
