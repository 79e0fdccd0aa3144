/*
 * Runs LocalLeaderboard against a real JSON file in a temporary folder: best scores across a
 * reload, unreadable files, a byte order mark and a failed write. xUnit builds a new instance of
 * this class for each test, so folder, log and clock are not shared between tests. New() opens
 * another board over the same folder, so what that board returns has to come from the file and not
 * from memory.
 */
using Korvanta.Desktop.Bridge;
using Korvanta.Desktop.Tests.Executable;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Desktop.Tests.Bridge;

public sealed class LocalLeaderboardTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly RecordingDebugLog log = new();
    /// <summary>
    /// Stands still, so the asserts can spell out the time stamp in the name of a file set aside,
    /// and two bad files fall in the same second.
    /// </summary>
    private readonly FakeClock clock = new(new DateTime(2026, 5, 1, 10, 20, 30, DateTimeKind.Utc));

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.Combine(LocalLeaderboard.FileName);

    [Fact]
    public void Scores_survive_a_restart_with_each_players_best_per_board_best_first()
    {
        LocalLeaderboard first = New();
        Assert.True(first.Submit("distance", "ana", 12));
        // Below ana's stored 12, so the board keeps 12, yet Submit still returns true: the result
        // does not tell a new best from a lesser score.
        Assert.True(first.Submit("distance", "ana", 7));
        Assert.True(first.Submit("distance", "Ćiro \"fast\"", 30));
        Assert.True(first.Submit("distance", "bo", 12));
        Assert.True(first.Submit("other", "ana", 1));

        LocalLeaderboard reread = New();

        Assert.Equal(
            [new LeaderboardEntry("Ćiro \"fast\"", 30), new LeaderboardEntry("ana", 12), new LeaderboardEntry("bo", 12)],
            reread.Top("distance", 10));
        Assert.Equal([new LeaderboardEntry("ana", 1)], reread.Top("other", 10));
        Assert.Empty(reread.Top("unknown", 10));
        Assert.Single(reread.Top("distance", 1));
        Assert.Empty(log.Entries);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The rows cover broken syntax, an empty file and valid JSON of the wrong shape: an array at
    /// either level, and a score that is a string, a fraction or larger than an int holds.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{"distance": [1, 2]}""")]
    [InlineData("""{"distance": {"ana": "12"}}""")]
    [InlineData("""{"distance": {"ana": 1.5}}""")]
    [InlineData("""{"distance": {"ana": 99999999999}}""")]
    [InlineData("")]
    public void A_file_that_cannot_be_read_is_kept_aside_logged_and_the_boards_start_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        LocalLeaderboard board = New();

        Assert.Empty(board.Top("distance", 10));
        string aside = FilePath + ".corrupt-20260501-102030";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Contains("leaderboard.json could not be read", Assert.Single(log.Errors), StringComparison.Ordinal);

        // With the bad file moved away its path is free again, so the next score is saved and a
        // fresh board reads it back.
        Assert.True(board.Submit("distance", "ana", 3));
        Assert.Equal([new LeaderboardEntry("ana", 3)], New().Top("distance", 10));
    }

    // Editors on some systems write one; prefs.json with it has always been read.
    [Fact]
    public void A_file_with_a_utf8_byte_order_mark_is_read_and_saved_again_without_one()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. """{"distance": {"ana": 12}}"""u8]);

        LocalLeaderboard board = New();

        Assert.Equal([new LeaderboardEntry("ana", 12)], board.Top("distance", 10));
        Assert.True(board.Submit("distance", "bo", 5));
        Assert.Equal([new LeaderboardEntry("ana", 12), new LeaderboardEntry("bo", 5)], New().Top("distance", 10));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "first");
        New().Top("distance", 1);
        // The first file has been moved away, so this creates a new one at the same path; its move
        // then finds the stamped name taken and adds -1.
        File.WriteAllText(FilePath, "second");

        New().Top("distance", 1);

        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt-20260501-102030"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".corrupt-20260501-102030-1"));
    }

    [Fact]
    public void A_score_that_cannot_be_written_is_reported_and_logged()
    {
        string notAFolder = folder.Combine("file");
        // A plain file where the folder should be makes the write beneath it fail.
        File.WriteAllText(notAFolder, "x");
        var board = new LocalLeaderboard(notAFolder, log, clock);

        Assert.False(board.Submit("distance", "ana", 3));

        Assert.StartsWith("leaderboard.json could not be saved: ", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    private LocalLeaderboard New() => new(folder.Path, log, clock);
}
