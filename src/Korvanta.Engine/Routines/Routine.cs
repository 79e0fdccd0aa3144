using System.Collections;

namespace Korvanta.Engine.Routines;

/// <summary>A running resumable routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Routine : IAsyncOperation
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>What the routine waits for now: null (next frame) or a wait object.</summary>
    internal object? Waiting { get; set; }

    internal double WaitUntilTime { get; set; }

    /// <summary>The frame in which the routine last ran; it never runs twice in one frame.</summary>
    internal int LastRunFrame { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (!IsDone)
        {
            IsDone = true;
            WasStopped = true;
        }
    }

    internal void Finish() => IsDone = true;
}
