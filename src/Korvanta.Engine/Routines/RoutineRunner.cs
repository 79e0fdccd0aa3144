using System.Collections;

namespace Korvanta.Engine.Routines;

/// <summary>
/// Runs routines in the frame's routine phase. A routine yields null (resume next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, an <see cref="IAsyncOperation"/> (a transfer, another <see cref="Routine"/>)
/// or a nested <see cref="IEnumerator"/> (run as a routine of the same owner and awaited).
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Routine> routines = [];

    internal RoutineRunner(GameEngine engine)
    {
        this.engine = engine;
    }

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Like a routine started on an inactive object: it never runs.
            routine.Stop();
            return routine;
        }

        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over, in start order; a routine that already ran this frame (it was started in it) waits for the next.</summary>
    internal void Tick()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.IsDone)
            {
                continue;
            }

            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }

            if (r.LastRunFrame != engine.Time.FrameCount && IsReady(r))
            {
                Advance(r);
            }
        }

        routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsReady(Routine r) => r.Waiting switch
    {
        null => true,
        WaitSeconds => engine.Time.Time >= r.WaitUntilTime,
        WaitRealSeconds => engine.Time.UnscaledTime >= r.WaitUntilTime,
        WaitUntil w => w.Condition(),
        IAsyncOperation op => op.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        bool more;
        r.LastRunFrame = engine.Time.FrameCount;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            r.Finish();
            if (engine.ThrowOnCallbackException)
            {
                throw;
            }

            engine.Log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed: {ex}");
            return;
        }

        if (!more || r.IsDone)
        {
            r.Finish();
            return;
        }

        object? current = r.Body.Current;
        switch (current)
        {
            case WaitSeconds ws:
                r.WaitUntilTime = engine.Time.Time + ws.Seconds;
                break;
            case WaitRealSeconds wr:
                r.WaitUntilTime = engine.Time.UnscaledTime + wr.Seconds;
                break;
            case IEnumerator nested:
                current = Start(r.Owner, nested);
                break;
        }

        r.Waiting = current;
    }
}
