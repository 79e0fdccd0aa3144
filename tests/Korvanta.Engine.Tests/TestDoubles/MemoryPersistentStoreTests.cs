/*
 * Checks the bookkeeping of the in-memory store: whether changes are unsaved, and how many writes
 * and saves took place. Tests of other code can rely on these to tell whether it wrote and saved.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.TestDoubles;

public sealed class MemoryPersistentStoreTests
{
    /// <summary>
    /// The deletion targets a key that was never set, and still counts as a write.
    /// </summary>
    public static TheoryData<string, Action<IPersistentStore>> Writes => new()
    {
        { "SetInt", s => s.SetInt("player_money", 1) },
        { "SetString", s => s.SetString("setting_lang", "RUS") },
        { "DeleteKey", s => s.DeleteKey("player_money") },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_kind_of_write_is_unsaved_until_the_next_save(string name, Action<IPersistentStore> write)
    {
        var store = new MemoryPersistentStore();
        write(store);

        Assert.True(store.HasUnsavedChanges, name);
        store.Save();
        Assert.False(store.HasUnsavedChanges, name);
        Assert.Equal(1, store.SaveCount);
        // Saving clears the unsaved mark but does not reset the number of writes.
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void Reads_neither_count_as_writes_nor_leave_changes_unsaved()
    {
        var store = new MemoryPersistentStore();
        // None of these keys exist, so this also shows that reading a missing key does not store
        // its default.
        store.GetInt("a");
        store.GetString("b");
        store.HasKey("c");

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, store.WriteCount);
    }
}
