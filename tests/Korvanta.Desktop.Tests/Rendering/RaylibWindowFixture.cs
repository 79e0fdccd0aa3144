using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Korvanta.Desktop.Rendering;
using Korvanta.Desktop.Tests.Executable;
using Raylib_cs;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// One hidden raylib window for the whole test run, with the shipped fonts and the lighting shader, living on a thread of its own:
/// the GL context belongs to the thread that made it, and opening and closing windows from whichever thread a test runs on is
/// not something the window library takes well.
/// </summary>
public sealed class RaylibWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;
    private Font regular;
    private Font bold;
    private LightingShader? lighting;

    public RaylibWindowFixture()
    {
        KorvantaProcess.RequireDisplay();
        thread = new Thread(Serve) { IsBackground = true, Name = "raylib window" };
        thread.Start();
        Invoke(Open);
    }

    /// <summary>Runs <paramref name="test"/> on the window's thread with a fresh scene renderer; its failures are rethrown here.</summary>
    internal void Run(Action<RenderSession> test)
    {
        Invoke(() =>
        {
            using var session = new RenderSession(new SceneRenderer(regular, bold, lighting!), Width, Height);
            test(session);
        });
    }

    public void Dispose()
    {
        Invoke(Close);
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
    }

    private void Invoke(Action action)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    private void Serve()
    {
        foreach (Action action in work.GetConsumingEnumerable())
        {
            action();
        }
    }

    private void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "render tests");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        Raylib.SetTargetFPS(0);
        regular = FontLoader.Load(FontLoader.RegularFile);
        bold = FontLoader.Load(FontLoader.BoldFile);
        lighting = new LightingShader();
    }

    private void Close()
    {
        lighting?.Dispose();
        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
        Raylib.CloseWindow();
    }
}
