/*
 * Writes a short command script into a temporary folder, runs the executable's demo scene with it,
 * and judges the run from outside by exit code, standard error and the files left behind. The same
 * folder serves as the data folder, so prefs.json and korvanta.log have to be read before it is
 * disposed. Both tests ask for a display first, because the scripts act on a running scene.
 */
using System.Text.Json;

namespace Korvanta.Desktop.Tests.Executable;

/// <summary>The real executable played by a script, as a new user's hands would play it.</summary>
public class ScriptedRunTests
{
    [Fact]
    public async Task A_script_clicks_the_demo_button_three_times_and_the_count_is_stored()
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string script = folder.Combine("clicks.txt");
        await File.WriteAllTextAsync(script, "wait-scene demo\nclick btnDemo\nclick btnDemo\n# a comment between clicks\nclick btnDemo\nwait 0.2\nquit\n");

        ProcessResult result = await KorvantaProcess.RunAsync(["--scene", "demo", "--script", script, "--data-dir", folder.Path, "--fixed-dt", "0.016666", "--mute"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        using JsonDocument prefs = JsonDocument.Parse(await File.ReadAllTextAsync(folder.Combine("prefs.json")));
        // Three click commands must store 3; a smaller number would mean that clicks following
        // directly on one another were lost or merged.
        Assert.Equal(3, prefs.RootElement.GetProperty("demo_clicks").GetInt32());
        Assert.Contains("demo button clicks: 3", await File.ReadAllTextAsync(folder.Combine("korvanta.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("click btnMissing\n", "btnMissing")]
    [InlineData("wait-scene nowhere\n", "nowhere")]
    public async Task A_script_that_waits_for_something_that_never_comes_exits_non_zero_naming_it(string text, string named)
    {
        KorvantaProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string script = folder.Combine("bad.txt");
        await File.WriteAllTextAsync(script, text);

        ProcessResult result = await KorvantaProcess.RunAsync(["--scene", "demo", "--script", script, "--data-dir", folder.Path, "--fixed-dt", "0.1", "--mute"]);

        // The exact code is left open; the missing name in standard error ties the failure to the
        // script's command rather than to some other startup problem.
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(named, result.StandardError, StringComparison.Ordinal);
    }
}
