namespace Korvanta.Engine.Tests.Core;

/// <summary>The shared list that recording components append "Name.Callback" to; tests read it whole, frame by frame.</summary>
public sealed class CallLog
{
    private readonly List<string> entries = [];

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    /// <summary>Everything logged since the last call, then forgets it, so that each step asserts only its own calls.</summary>
    public string[] Take()
    {
        string[] taken = [.. entries];
        entries.Clear();
        return taken;
    }

    /// <summary>Like <see cref="Take"/>, without the physics ticks (for frames where only the frame phases matter).</summary>
    public string[] TakeWithoutPhysics() => [.. Take().Where(e => !e.EndsWith(".OnPhysicsTick", StringComparison.Ordinal))];
}
