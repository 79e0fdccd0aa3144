namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>Tests that draw in this process's raylib window: raylib has one window per process, so they share it and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
    public const string Name = "Raylib window";
}
