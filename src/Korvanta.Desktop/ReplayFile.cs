using Korvanta.Game.Replays;

namespace Korvanta.Desktop;

/// <summary>The replay named by <c>--replay</c>, read and checked whole before the window opens.</summary>
internal static class ReplayFile
{
    /// <summary>The recording, or null with one line saying why the file is refused.</summary>
    public static RunRecording? Load(string path, out string? refusal)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"cannot read the replay {path}: {e.Message}";
            return null;
        }

        ReplayProblem problem = ReplayProblem.None;
        RunRecording? recording = ReplayStore.Check(KrunFile.Read(bytes, out problem), ref problem);
        refusal = problem switch
        {
            ReplayProblem.None => null,
            ReplayProblem.NotAReplay => $"{path} is not a replay file",
            ReplayProblem.TooNew => $"the replay {path} was made by a newer version of the game",
            _ => $"the replay {path} is damaged (cut short or changed)",
        };
        return recording;
    }
}
