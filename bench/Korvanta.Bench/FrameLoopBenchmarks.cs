using System.Collections;
using BenchmarkDotNet.Attributes;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Rendering;

namespace Korvanta.Bench;

/// <summary>
/// One engine frame (<c>Engine.Step(1/60f)</c>) over 500 scene objects in 100 small hierarchies, each object with three ticking
/// components (one turns it, one moves it, one counts physics ticks). The second case adds what a run keeps going every frame:
/// an emitting trail on every object and a routine that waits a frame. Both should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Hierarchies = 100;
    private const int ObjectsPerHierarchy = 5;

    private HeadlessHost host = null!;
    private GameEngine engine = null!;

    [Params(false, true)]
    public bool TrailsAndRoutines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        engine = host.Engine;
        for (int h = 0; h < Hierarchies; h++)
        {
            SceneObject root = engine.CreateObject($"car {h}");
            Populate(root);
            for (int c = 1; c < ObjectsPerHierarchy; c++)
            {
                Populate(engine.CreateObject($"part {c}", root.Transform));
            }
        }

        // Past every first frame, so that the measured frames are the steady state.
        for (int i = 0; i < 3; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);

    private void Populate(SceneObject obj)
    {
        obj.AddComponent<Spinner>();
        obj.AddComponent<Mover>();
        Counter counter = obj.AddComponent<Counter>();
        if (TrailsAndRoutines)
        {
            obj.AddComponent(new TrailRenderer { Emitting = true, MinVertexDistance = 0f });
            counter.StartRoutine(EveryFrame(counter));
        }
    }

    private static IEnumerator EveryFrame(Counter counter)
    {
        while (true)
        {
            counter.Resumes++;
            yield return null;
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void OnFrameTick() => Transform.Rotate(0f, 90f * Time.DeltaTime, 0f);
    }

    private sealed class Mover : Component
    {
        protected internal override void OnFrameTick() => Transform.Translate(0f, 0f, 20f * Time.DeltaTime);
    }

    private sealed class Counter : Component
    {
        public int Ticks { get; private set; }

        public int Resumes { get; set; }

        protected internal override void OnPhysicsTick() => Ticks++;

        protected internal override void OnLateFrameTick()
        {
            if (Ticks < 0)
            {
                Ticks = 0;
            }
        }
    }
}
