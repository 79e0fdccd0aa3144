using System.Text.Json;
using Korvanta.Engine.Services;

namespace Korvanta.Desktop.Bridge;

/// <summary>
/// The desktop's stand-in for the game-services leaderboards: each player's best score per leaderboard, kept in one JSON file
/// (<c>{"boardId": {"player": score}}</c>). The file is read on first use and replaced atomically on every change; a file that
/// cannot be read is moved aside as "leaderboard.json.corrupt-YYYYMMDD-HHMMSS", logged, and the leaderboards start empty.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    private readonly Dictionary<string, Dictionary<string, int>> boards = new(StringComparer.Ordinal);
    private readonly IDebugLog log;
    private readonly IClock clock;
    private bool loaded;

    // Set when a file is there that could be neither read nor moved aside: saving would replace it blindly.
    private bool keepExistingFile;

    public LocalLeaderboard(string dataDirectory, IDebugLog log, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        FilePath = Path.Combine(dataDirectory, FileName);
        this.log = log;
        this.clock = clock;
    }

    public string FilePath { get; }

    /// <summary>Records <paramref name="score"/> when it beats the player's best on the board; false when the file could not be written.</summary>
    public bool Submit(string boardId, string player, int score)
    {
        ArgumentNullException.ThrowIfNull(boardId);
        ArgumentNullException.ThrowIfNull(player);
        EnsureLoaded();
        if (!boards.TryGetValue(boardId, out Dictionary<string, int>? board))
        {
            board = new Dictionary<string, int>(StringComparer.Ordinal);
            boards[boardId] = board;
        }

        if (board.TryGetValue(player, out int best) && best >= score)
        {
            return true;
        }

        board[player] = score;
        return Save();
    }

    /// <summary>The board's entries, best first (ties by player name), at most <paramref name="count"/>.</summary>
    public IReadOnlyList<LeaderboardEntry> Top(string boardId, int count)
    {
        EnsureLoaded();
        if (!boards.TryGetValue(boardId, out Dictionary<string, int>? board))
        {
            return [];
        }

        return board
            .OrderByDescending(e => e.Value)
            .ThenBy(e => e.Key, StringComparer.Ordinal)
            .Take(count)
            .Select(e => new LeaderboardEntry(e.Key, e.Value))
            .ToArray();
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (!File.Exists(FilePath))
        {
            return;
        }

        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem is not null)
        {
            boards.Clear();
            MoveAside(problem);
        }
    }

    // Fills the boards from the file's bytes; the text of the first problem, or null when the whole file is sound.
    private string? Parse(byte[] bytes)
    {
        try
        {
            // A byte-order mark is read past, as prefs.json's is.
            using JsonDocument doc = JsonDocument.Parse(Utf8Text.WithoutBom(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            foreach (JsonProperty boardProperty in doc.RootElement.EnumerateObject())
            {
                if (boardProperty.Value.ValueKind != JsonValueKind.Object)
                {
                    return $"board {OutsideText.Quote(boardProperty.Name)} is not an object";
                }

                var board = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (JsonProperty entry in boardProperty.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int score))
                    {
                        return $"the score of {OutsideText.Quote(entry.Name)} on {OutsideText.Quote(boardProperty.Name)} is not a 32-bit integer";
                    }

                    board[entry.Name] = score;
                }

                boards[boardProperty.Name] = board;
            }

            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Invalid UTF-8 inside a name or string is found only when the text is read.
            return OutsideText.Cut(e.Message);
        }
    }

    private bool Save()
    {
        if (keepExistingFile)
        {
            log.Error($"{FileName} not saved: the unreadable file that is there is kept");
            return false;
        }

        string? error = AtomicJsonFile.Replace(FilePath, WriteBoards);
        if (error is not null)
        {
            log.Error($"{FileName} could not be saved: {error}");
            return false;
        }

        return true;
    }

    private void WriteBoards(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach ((string boardId, Dictionary<string, int> board) in boards.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(boardId);
            foreach ((string player, int score) in board.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(player, score);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private void MoveAside(string problem)
    {
        if (AtomicJsonFile.TryMoveAside(FilePath, clock, out string result))
        {
            log.Error($"{FileName} could not be read ({problem}); moved it to {result} and started empty");
        }
        else
        {
            log.Error($"{FileName} could not be read ({problem}) nor moved aside ({result}); started empty without saving");
            keepExistingFile = true;
        }
    }
}
