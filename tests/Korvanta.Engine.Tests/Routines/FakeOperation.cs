using Korvanta.Engine.Routines;

namespace Korvanta.Engine.Tests.Routines;

/// <summary>An asynchronous operation that a test finishes by hand.</summary>
public sealed class FakeOperation : IAsyncOperation
{
    public bool IsDone { get; set; }
}
