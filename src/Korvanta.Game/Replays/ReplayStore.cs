using Korvanta.Engine;
using Korvanta.Engine.Services;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Replays;

/// <summary>
/// The replay files in the data folder: replays/last.krun (the last finished run) and replays/best-MODE.krun (the best of each
/// mode by distance). Files are replaced whole, so a crash while saving leaves the old one.
/// </summary>
public static class ReplayStore
{
    public const string Folder = "replays";

    public const string LastFile = "last.krun";

    public static string LastPath(IFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(files);
        return Path.Combine(files.PersistentDataPath, Folder, LastFile);
    }

    public static string BestPath(IFileSystem files, string mode)
    {
        ArgumentNullException.ThrowIfNull(files);
        return Path.Combine(files.PersistentDataPath, Folder, $"best-{mode}.krun");
    }

    /// <summary>Keeps a finished run as the last one, and as the mode's best when it beats the stored best (or there is none that reads).</summary>
    public static void Save(GameEngine engine, byte[] file, RunSetup setup, RunResult result)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(setup);
        IFileSystem files = engine.Services.FileSystem;
        try
        {
            files.ReplaceAllBytes(LastPath(files), file);
            string best = BestPath(files, setup.Mode);
            RunRecording? stored = files.FileExists(best) ? KrunFile.Read(files.ReadAllBytes(best), out _) : null;
            if (stored is null || IsBetter(setup, result, stored))
            {
                files.ReplaceAllBytes(best, file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"replay not saved: {e.Message}");
        }
    }

    /// <summary>The recording in a file, or null with the reason it is refused; a file that cannot be read is refused too.</summary>
    public static RunRecording? Load(IFileSystem files, string path, out ReplayProblem problem)
    {
        ArgumentNullException.ThrowIfNull(files);
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = ReplayProblem.Unreadable;
            return null;
        }

        return Check(KrunFile.Read(bytes, out problem), ref problem);
    }

    /// <summary>A recording this game can play: its car exists. A file that names another is refused as damaged.</summary>
    public static RunRecording? Check(RunRecording? recording, ref ReplayProblem problem)
    {
        if (recording is not null && recording.Setup.Vehicle >= PlayerCarTemplates.All.Count)
        {
            problem = ReplayProblem.Damaged;
            return null;
        }

        return recording;
    }

    /// <summary>A daily road's best is per date: another day's never stands in the way.</summary>
    private static bool IsBetter(RunSetup setup, RunResult result, RunRecording stored) =>
        stored.Setup.Date != setup.Date || result.DistanceM > stored.Result.DistanceM;
}
