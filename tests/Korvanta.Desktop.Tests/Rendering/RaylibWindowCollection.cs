namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>Tests that open a raylib window in this process: raylib has one window per process, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window";
}
