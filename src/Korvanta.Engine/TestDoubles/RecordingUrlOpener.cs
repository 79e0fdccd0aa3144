using Korvanta.Engine.Services;

namespace Korvanta.Engine.TestDoubles;

/// <summary>Test URL opener that keeps every URL it was asked to open, in order, and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> OpenedUrls => opened;

    public void Open(string url) => opened.Add(url);
}
