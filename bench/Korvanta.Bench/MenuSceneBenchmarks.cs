using BenchmarkDotNet.Attributes;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Game.App;
using Korvanta.Game.Scenes;

namespace Korvanta.Bench;

/// <summary>
/// One frame (1/60 s) of the real "main" scene on a headless host: the menu's interface over its driving backdrop, the camera
/// gliding down the road and the cars in their lanes. A steady menu frame should allocate nothing, as a run frame does.
/// </summary>
[MemoryDiagnoser]
public class MenuSceneBenchmarks
{
    private const float Dt = 1f / 60f;

    private HeadlessHost host = null!;

    /// <summary>Back in the menu after a game scene: the road's kept cars wait, switched off, in the persistent scene.</summary>
    [Params(false, true)]
    public bool AfterARun { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.ResetAll();
        host = new HeadlessHost(b => b.Bridge = new FailingNativeBridge());
        KorvantaGame.Install(host.Engine);
        if (AfterARun)
        {
            host.LoadScene(GameScene.Name);
            host.StepSeconds(5f, Dt);
        }

        host.LoadScene(MainScene.Name);

        // Past the first frames and a few relaid segments and returning cars, so that the measured frames are the steady state.
        host.StepSeconds(30f, Dt);
    }

    [Benchmark]
    public void Frame() => host.Step(Dt);

    /// <summary>What the renderer's gathering walks each frame: every component the engine holds, a type test each.</summary>
    [Benchmark]
    public int Walk()
    {
        int renderers = 0;
        IReadOnlyList<Korvanta.Engine.Component> all = host.Engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case Korvanta.Engine.Rendering.MeshRenderer r when r.IsActiveAndEnabled:
                    renderers++;
                    break;
                case Korvanta.Engine.Rendering.MeshRenderer { Mesh: { } }:
                    renderers--;
                    break;
                default:
                    break;
            }
        }

        return renderers;
    }
}
