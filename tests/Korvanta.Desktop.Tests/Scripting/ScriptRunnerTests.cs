/*
 * Drives scripts against a headless engine frame by frame and checks what the runner does to
 * input, how long it waits and how it reports failure. Start loads a scene holding one canvas and
 * parses the script; Step then plays one frame in the order the runner depends on, with
 * BeforeFrame first, its finger handed to the input next and the engine step last.
 * RunUntilFinished repeats Step and returns the frame count, which tests compare with script
 * seconds at 60 frames each. The drag, key and screenshot tests call the runner by hand because
 * they look at its state between those stages.
 */
using System.Numerics;
using Korvanta.Desktop.Scripting;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;

namespace Korvanta.Desktop.Tests.Scripting;

public sealed class ScriptRunnerTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Wait_consumes_its_seconds_of_frames_before_the_next_command()
    {
        var (host, runner) = Start("wait 1\nquit\n");
        // One second is 60 frames of Dt. The range leaves a frame either side for float rounding
        // and for the frame in which quit runs.
        int frames = RunUntilFinished(host, runner);

        Assert.InRange(frames, 59, 61);
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void Click_presses_and_releases_a_button_that_appears_later_once()
    {
        var (host, runner) = Start("click btnLate\nquit\n");
        int clicks = 0;
        int frame = 0;
        while (!runner.IsFinished && frame < 200)
        {
            // The button does not exist for the first 19 frames, so the click command has to keep
            // looking rather than fail at its first try.
            if (++frame == 20)
            {
                AddButton(host.Engine, "btnLate", () => clicks++);
            }

            Step(host, runner);
        }

        // One more frame runs after the script has finished, so that a click landing there would
        // be counted too.
        Step(host, runner);
        Assert.Null(runner.Failure);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_on_a_missing_button_fails_after_five_seconds_naming_it()
    {
        var (host, runner) = Start("wait 0.1\nclick btnNowhere\n");
        // The wait takes about 6 frames and the search for the button 5 s, or 300 frames, which
        // puts the failure near frame 306.
        int frames = RunUntilFinished(host, runner, maxFrames: 1000);

        Assert.NotNull(runner.Failure);
        Assert.Contains("btnNowhere", runner.Failure, StringComparison.Ordinal);
        Assert.Contains(":2:", runner.Failure, StringComparison.Ordinal);
        Assert.InRange(frames, 300, 320);
    }

    [Fact]
    public void Click_on_a_missing_button_with_a_five_megabyte_name_quotes_80_characters_of_it()
    {
        string name = new('n', 5_000_000);
        var (host, runner) = Start($"click {name}\n");
        RunUntilFinished(host, runner, maxFrames: 1000);

        // The name and the command text are cut separately at 80 characters. The command text
        // spends 6 of them on "click ", which leaves 74 of the name and makes its full length
        // 5000006.
        string expectedName = "\"" + new string('n', 80) + "… [cut, 5000000 characters]\"";
        Assert.Equal(
            $"test.txt:1: click {new string('n', 74)}… [cut, 5000006 characters]: no active, visible button named {expectedName} appeared within 5 s",
            runner.Failure);
    }

    [Fact]
    public void Click_waits_while_another_element_covers_the_button()
    {
        var (host, runner) = Start("click btnUnder\nquit\n");
        int clicks = 0;
        AddButton(host.Engine, "btnUnder", () => clicks++);
        // The cover is created after the button on the same canvas and stretches over it, so it
        // lies on top. The 30 frames below are half a second, well inside the five seconds after
        // which the click would give up.
        SceneObject cover = host.Engine.CreateObject("cover", host.Engine.Find("canvas")!.Transform);
        cover.AddComponent(UiRect.Stretch());
        cover.AddComponent(new Image());
        for (int i = 0; i < 30; i++)
        {
            Step(host, runner);
        }

        Assert.Equal(0, clicks);
        cover.SetActive(false);
        RunUntilFinished(host, runner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Wait_scene_fails_after_thirty_seconds_when_the_scene_never_comes()
    {
        var (host, runner) = Start("wait-scene main\n");
        // Thirty seconds are 1800 frames, so the default cap of 600 would end the loop before the
        // script could fail.
        RunUntilFinished(host, runner, maxFrames: 2000);

        Assert.NotNull(runner.Failure);
        Assert.Contains("\"main\"", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Wait_scene_goes_on_once_the_scene_had_its_first_frame()
    {
        var (host, runner) = Start("wait-scene main\nquit\n");
        host.Engine.Scenes.Register("main", e => e.CreateObject("menu"));
        host.Engine.Scenes.Load("main");
        int frames = RunUntilFinished(host, runner);

        Assert.Null(runner.Failure);
        // The small upper bound shows that the wait ends on the scene's arrival and not after some
        // fixed delay.
        Assert.InRange(frames, 1, 4);
    }

    [Fact]
    public void Drag_moves_a_finger_from_the_centre_sideways_and_lifts_it()
    {
        var (host, runner) = Start("drag 200 0.5\nquit\n");
        var phases = new List<Touch>();
        while (!runner.IsFinished)
        {
            // The finger is read between BeforeFrame and the engine step, and is only recorded
            // here, not passed to the input.
            runner.BeforeFrame(host.Engine, Dt);
            if (runner.Finger is Touch t)
            {
                phases.Add(t);
            }

            host.Engine.Step(Dt);
        }

        Assert.Equal(TouchPhase.Began, phases[0].Phase);
        Assert.Equal(new Vector2(640f, 360f), phases[0].Position);
        Assert.Equal(TouchPhase.Ended, phases[^1].Phase);
        // The drag starts at x 640 and travels 200 pixels, so the finger lifts at 840. Half a
        // second gives about 30 touches, counting the one that begins and the one that ends.
        Assert.Equal(840f, phases[^1].Position.X, 2);
        Assert.All(phases.Skip(1).SkipLast(1), t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.InRange(phases.Count, 30, 33);
    }

    [Fact]
    public void Key_goes_down_for_one_frame()
    {
        var (host, runner) = Start("key escape\nquit\n");
        runner.BeforeFrame(host.Engine, Dt);
        Assert.True(host.Engine.Input.GetKeyDown(Key.Escape));
        host.Engine.Step(Dt);
        // The next BeforeFrame releases the key, so neither the pressed-this-frame query nor the
        // held query still reports it.
        runner.BeforeFrame(host.Engine, Dt);
        Assert.False(host.Engine.Input.GetKeyDown(Key.Escape));
        Assert.False(host.Engine.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Screenshot_is_written_after_the_frame_is_drawn_and_a_write_error_fails_the_script()
    {
        var (host, runner) = Start("screenshot /x/shot.png\nquit\n");
        runner.BeforeFrame(host.Engine, Dt);
        host.Engine.Step(Dt);
        var written = new List<string>();
        // The delegate stands where the image writer would be: it receives the path, and the text
        // it returns is taken as the error. That error finishes the script although quit has not
        // run yet.
        runner.AfterDraw(path =>
        {
            written.Add(path);
            return "disk full";
        });

        Assert.Equal(["/x/shot.png"], written);
        Assert.True(runner.IsFinished);
        Assert.Contains("disk full", runner.Failure, StringComparison.Ordinal);
    }

    private static (HeadlessHost Host, ScriptRunner Runner) Start(string text)
    {
        var host = new HeadlessHost();
        // AddButton and the cover test find this object by the name "canvas", so the two names
        // must stay the same.
        host.Engine.Scenes.Register("empty", e => e.CreateObject("canvas").AddComponent(new Canvas()));
        host.LoadScene("empty");
        return (host, new ScriptRunner(Script.Parse(text, "test.txt")));
    }

    private static void AddButton(GameEngine engine, string name, Action onClick)
    {
        SceneObject obj = engine.CreateObject(name, engine.Find("canvas")!.Transform);
        obj.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f)));
        obj.AddComponent(new Image());
        obj.AddComponent(new Button()).AddListener(onClick);
    }

    private static void Step(HeadlessHost host, ScriptRunner runner)
    {
        runner.BeforeFrame(host.Engine, Dt);
        if (runner.Finger is Touch t)
        {
            host.Engine.Input.SetTouches([t]);
        }
        else
        {
            // Without this the last touch would stay in the input after the runner lifts its
            // finger.
            host.Engine.Input.ClearTouches();
        }

        host.Engine.Step(Dt);
    }

    /// <summary>
    /// Reaching maxFrames (600 is ten seconds) returns normally, so callers must assert on the
    /// count, the failure or an effect to notice a script that never finished.
    /// </summary>
    private static int RunUntilFinished(HeadlessHost host, ScriptRunner runner, int maxFrames = 600)
    {
        int frames = 0;
        while (!runner.IsFinished && frames < maxFrames)
        {
            Step(host, runner);
            frames++;
        }

        return frames;
    }
}
