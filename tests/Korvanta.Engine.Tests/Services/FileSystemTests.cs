/*
 * Runs one set of file-system expectations against both the disk and the in-memory implementation,
 * then checks what is particular to each. The shared theories take a kind name from Kinds and turn
 * it into an IFileSystem through Create, building paths from PersistentDataPath so that the same
 * steps suit both. The disk works inside a temporary folder that is deleted after the test, and
 * the memory version takes its time stamps from the fake clock. A behaviour added to a shared
 * theory has to hold for both kinds.
 */
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

/// <summary>The same behaviours on the disk and on the in-memory double, so game tests on the double hold on the disk.</summary>
public sealed class FileSystemTests : IDisposable
{
    private static readonly DateTime Written = new(2026, 12, 23, 6, 10, 3, DateTimeKind.Utc);

    private readonly TemporaryFolder folder = new();
    private readonly FakeClock clock = new(Written);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Names are passed rather than file systems because this member is static, while the folder
    /// and clock belong to the instance of a single test.
    /// </summary>
    public static TheoryData<string> Kinds => ["disk", "memory"];

    /// <summary>
    /// Any name other than "disk" gives the memory version, so a new kind needs its own branch
    /// here.
    /// </summary>
    private IFileSystem Create(string kind) => kind == "disk" ? new DiskFileSystem(folder.Path) : new MemoryFileSystem(clock);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void File_written_in_a_created_folder_reads_back_and_deletes(string kind)
    {
        IFileSystem files = Create(kind);
        string cache = files.PersistentDataPath + "/velmora";
        string image = cache + "/0cc175b9c0f1b6a831c399e269772661";

        Assert.False(files.DirectoryExists(cache));
        files.CreateDirectory(cache);
        Assert.True(files.DirectoryExists(cache));
        files.WriteAllBytes(image, [1, 2, 3]);

        Assert.True(files.FileExists(image));
        Assert.Equal(new byte[] { 1, 2, 3 }, files.ReadAllBytes(image));
        // The second write is shorter than the first, so reading back [9] proves that the old
        // content is replaced and no old tail remains.
        files.WriteAllBytes(image, [9]);
        Assert.Equal(new byte[] { 9 }, files.ReadAllBytes(image));

        files.DeleteFile(image);
        Assert.False(files.FileExists(image));
        // Deleting a file that is already gone must pass silently; an exception here would fail
        // the test.
        files.DeleteFile(image);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writing_into_a_missing_folder_throws_instead_of_creating_it(string kind)
    {
        IFileSystem files = Create(kind);

        Assert.Throws<DirectoryNotFoundException>(() => files.WriteAllBytes(files.PersistentDataPath + "/velmora/x", [1]));
        // The failed write must not leave the folder behind either.
        Assert.False(files.DirectoryExists(files.PersistentDataPath + "/velmora"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reading_or_dating_a_missing_file_throws_file_not_found(string kind)
    {
        IFileSystem files = Create(kind);
        string missing = files.PersistentDataPath + "/missing";

        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes(missing));
        Assert.Throws<FileNotFoundException>(() => files.GetLastWriteTimeUtc(missing));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Folders_are_created_with_their_parents_and_creating_twice_is_harmless(string kind)
    {
        IFileSystem files = Create(kind);
        string deep = files.PersistentDataPath + "/a/b/c";

        files.CreateDirectory(deep);
        files.CreateDirectory(deep);

        Assert.True(files.DirectoryExists(files.PersistentDataPath + "/a/b"));
        // A folder does not count as a file, even though the path exists.
        Assert.False(files.FileExists(deep));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Persistent_data_path_is_absolute_without_a_trailing_separator(string kind)
    {
        string path = Create(kind).PersistentDataPath;

        Assert.True(Path.IsPathRooted(path));
        // Callers append "/name" to this path, as the tests here do, so a trailing separator would
        // double it.
        Assert.False(path.EndsWith('/') || path.EndsWith('\\'));
    }

    [Fact]
    public void Disk_last_write_time_is_utc_and_recent()
    {
        // The extra slash is deliberate: the last assertion expects it to be trimmed from
        // PersistentDataPath.
        var files = new DiskFileSystem(folder.Path + "/");
        string path = files.PersistentDataPath + "/f";
        files.WriteAllBytes(path, [1]);

        DateTime stamp = files.GetLastWriteTimeUtc(path);
        Assert.Equal(DateTimeKind.Utc, stamp.Kind);
        Assert.True((DateTime.UtcNow - stamp).Duration() < TimeSpan.FromMinutes(1));
        Assert.Equal(folder.Path, files.PersistentDataPath);
    }

    [Fact]
    public void Memory_write_is_stamped_with_the_clock_and_the_stamp_can_be_set()
    {
        var files = new MemoryFileSystem(clock);
        files.CreateDirectory("/data/velmora");
        files.WriteAllBytes("/data/velmora/a", [1]);
        Assert.Equal(Written, files.GetLastWriteTimeUtc("/data/velmora/a"));

        // Setting the stamp must leave the content alone, which the read below confirms.
        files.SetLastWriteTimeUtc("/data/velmora/a", Written.AddDays(-3));
        Assert.Equal(Written.AddDays(-3), files.GetLastWriteTimeUtc("/data/velmora/a"));
        Assert.Equal(new byte[] { 1 }, files.ReadAllBytes("/data/velmora/a"));

        clock.Advance(TimeSpan.FromHours(1));
        // A new write takes the clock's present time, so the stamp goes from three days before
        // Written to one hour after it.
        files.WriteAllBytes("/data/velmora/a", [2]);
        Assert.Equal(Written.AddHours(1), files.GetLastWriteTimeUtc("/data/velmora/a"));
    }

    [Fact]
    public void Memory_files_do_not_share_arrays_with_callers()
    {
        var files = new MemoryFileSystem(clock);
        byte[] written = [1, 2];
        // Nothing created "/data" first, so the memory version must start with that folder in
        // place.
        files.WriteAllBytes("/data/f", written);
        // The first change hits the array that was passed in, the second the array that was handed
        // out. Both must be copies for the final read to give 1, 2.
        written[0] = 99;
        files.ReadAllBytes("/data/f")[1] = 99;

        Assert.Equal(new byte[] { 1, 2 }, files.ReadAllBytes("/data/f"));
    }

    [Theory]
    [InlineData("/data/velmora/x")]
    [InlineData("/data//velmora/x")]
    [InlineData("\\data\\velmora\\x")]
    [InlineData("data/velmora/x")]
    public void Memory_paths_that_name_the_same_file_are_the_same_file(string written)
    {
        var files = new MemoryFileSystem(clock);
        // The trailing slash is part of the test: the folder must be found without it below.
        files.CreateDirectory("/data/velmora/");
        files.WriteAllBytes(written, [7]);

        Assert.True(files.DirectoryExists("/data/velmora"));
        Assert.Equal(new byte[] { 7 }, files.ReadAllBytes("/data/velmora/x"));
        // The path is listed in one normal form, with a leading slash, forward slashes and no
        // doubled separators, whichever spelling was used for the write.
        Assert.Equal(["/data/velmora/x"], files.FilePaths);
    }
}
