/*
 * Checks which process would be started for a link on each platform, and which links are refused.
 * The opener gets a delegate that only stores the start information, so the tests launch nothing
 * and can choose any platform whatever system they run on. Refusals and failed starts are seen
 * through the recorded log.
 */
using System.ComponentModel;
using System.Diagnostics;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

namespace Korvanta.Engine.Tests.Services;

public sealed class SystemUrlOpenerTests
{
    private readonly RecordingDebugLog log = new();
    /// <summary>
    /// Filled by the delegate that Opener passes in; an empty list means that no start was
    /// attempted.
    /// </summary>
    private readonly List<ProcessStartInfo> started = [];

    private SystemUrlOpener Opener(UrlOpenerPlatform platform) => new(log, started.Add, platform);

    [Theory]
    [InlineData(UrlOpenerPlatform.Linux, "xdg-open")]
    [InlineData(UrlOpenerPlatform.MacOs, "open")]
    public void Web_link_runs_the_system_opener_with_the_link_as_one_argument_and_no_shell(UrlOpenerPlatform platform, string program)
    {
        Opener(platform).Open("https://play.example.com/store/apps/details?id=com.velmora.racer.korvanta&hl=en");

        ProcessStartInfo run = Assert.Single(started);
        Assert.Equal(program, run.FileName);
        Assert.False(run.UseShellExecute);
        // The link contains "&" and "?", which a shell would interpret. As a single ArgumentList
        // entry with no shell, it reaches the program unchanged.
        Assert.Equal(["https://play.example.com/store/apps/details?id=com.velmora.racer.korvanta&hl=en"], run.ArgumentList);
        Assert.Equal(string.Empty, run.Arguments);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Windows_hands_the_link_to_the_shell_association_not_to_a_command_interpreter()
    {
        Opener(UrlOpenerPlatform.Windows).Open("http://example.com/path");

        ProcessStartInfo run = Assert.Single(started);
        // With shell execution the link itself is the file name, and Windows finds the program
        // registered for it, so there are no arguments to quote.
        Assert.Equal("http://example.com/path", run.FileName);
        Assert.True(run.UseShellExecute);
        Assert.Empty(run.ArgumentList);
        Assert.Equal(string.Empty, run.Arguments);
    }

    /// <summary>
    /// The rows cover other schemes, file paths, links without a scheme or host, whitespace and
    /// control characters, and text that a program could read as an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/a b")]
    [InlineData(" https://example.com/")]
    [InlineData("--help")]
    public void Anything_but_an_absolute_web_link_is_refused_with_a_warning_and_runs_nothing(string url)
    {
        Opener(UrlOpenerPlatform.Linux).Open(url);

        Assert.Empty(started);
        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith("refused to open URL: ", warning, StringComparison.Ordinal);
        // The warning mentions the refused text, so a raw line break in it would split the log
        // entry in two.
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\0', warning);
    }

    [Fact]
    public void Opener_that_cannot_start_is_logged_and_does_not_throw()
    {
        // Process.Start throws this exception type when the program cannot be started. Open must
        // turn it into a warning that keeps the system's message.
        var opener = new SystemUrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"), UrlOpenerPlatform.Linux);

        opener.Open("https://example.com/");

        Assert.Contains("No such file or directory", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }
}
