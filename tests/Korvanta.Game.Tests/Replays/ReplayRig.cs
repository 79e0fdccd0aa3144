namespace Korvanta.Game.Tests.Replays;

using System.Globalization;
using System.Text.RegularExpressions;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Input;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;

/// <summary>
/// The real game scene on a headless host whose ad breaks go on at once, with a player who steers and works the pedals in a fixed
/// pattern at an uneven frame rate until the car crashes, and a way to play the recorded run back.
/// </summary>
internal sealed partial class ReplayRig
{
    // Uneven frame times in whole microseconds, as the window's measured frames are.
    private static readonly float[] FrameTimes = [GameTime.ToWholeMicroseconds(1f / 60f), 0.0171f, 0.0158f, 0.0333f, 0.0167f, 0.0203f];

    public ReplayRig(int seed, string view)
    {
        ClassWideState.ResetAll();
        Host = new HeadlessHost(b =>
        {
            b.Random = new SeededRandomSource(seed);
            b.Bridge = new FailingNativeBridge();
        });
        KorvantaGame.Install(Host.Engine);
        PrefsHelper.SetView(view);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public IFileSystem Files => Engine.Services.FileSystem;

    public RecordingDebugLog Log => Host.RecordingLog!;

    public GameController Controller => GameController.Instance!;

    public bool ResultsShown => GameController.Instance?.gameFinishedPanel.ActiveInHierarchy == true;

    /// <summary>Plays one run to its crash: weaving across the road, pedals now and then, and one pause half a second long.</summary>
    public void PlayRun(string startButton = "btnStart", int maxSeconds = 240, bool load = true, Action? everyFrame = null)
    {
        if (load)
        {
            Host.LoadScene(GameScene.Name);
        }

        Assert.True(Host.StepUntil(() => Controller.gameStartPanel.ActiveInHierarchy, 30), "the start panel never showed");
        Host.StepSeconds(0.3f);
        Assert.True(Host.Click(startButton));
        bool chase = PrefsHelper.GetView() == PrefsHelper.VIEW_CHASE;
        int maxFrames = maxSeconds * 60;
        for (int frame = 0; frame < maxFrames && !ResultsShown; frame++)
        {
            float dt = FrameTimes[frame % FrameTimes.Length];
            if (frame == 200)
            {
                Assert.True(Host.Click("btnPause"));
                Host.StepSeconds(0.5f);
                Assert.True(Host.Click("btnResume"));
            }

            if (chase)
            {
                Drive(frame);
            }
            else
            {
                Steer(frame);
            }

            Host.Step(dt);
            everyFrame?.Invoke();
        }

        Assert.True(ResultsShown, $"the car did not crash within {maxSeconds} s");

        // The driver lets go at the crash: a key or a finger still down would be held into the next run's start, which would then
        // not be driven as this one was.
        foreach (Key key in (Key[])[Key.Up, Key.Down, Key.Left, Key.Right])
        {
            Host.HoldKey(key, false);
        }

        if (!chase)
        {
            Host.TouchUp();
        }
    }

    /// <summary>"Watch last run" on the results, then the replay to its end, stepped at another frame rate than it was recorded at.</summary>
    public void WatchFromResults()
    {
        GameController finished = Controller;
        Assert.True(Host.Click("btnWatchReplay"));
        Assert.True(Host.StepUntil(() => !ReferenceEquals(GameController.Instance, finished) && ResultsShown, 20000, 1f / 30f), "the replay never reached the results");
    }

    /// <summary>Every "run finished" line so far, as its fields.</summary>
    public List<Dictionary<string, string>> FinishedRuns() =>
        Log.Entries.Where(e => e.Message.StartsWith("run finished: ", StringComparison.Ordinal))
            .Select(e => Field().Matches(e.Message).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value))
            .ToList();

    public static int Number(Dictionary<string, string> line, string key) => int.Parse(line[key], CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\w+)=(\S+)")]
    private static partial Regex Field();

    /// <summary>The cockpit: a finger that goes down, sweeps left and right, lifts, and comes back.</summary>
    private void Steer(int frame)
    {
        int phase = frame % 240;
        float x = 640f + (260f * MathF.Sin(frame * 0.05f));
        if (phase == 0)
        {
            Host.TouchDown(640f, 360f);
        }
        else if (phase < 180)
        {
            Host.TouchMove(x, 360f);
        }
        else if (phase == 180)
        {
            Host.TouchUp();
        }
    }

    /// <summary>The chase view: the arrow keys, held for stretches: throttle most of the time, a brake now and then, lane changes.</summary>
    private void Drive(int frame)
    {
        Host.HoldKey(Key.Up, frame % 300 < 220);
        Host.HoldKey(Key.Down, frame % 300 is >= 240 and < 260);
        int steer = frame % 150;
        Host.HoldKey(Key.Left, steer is >= 20 and < 45);
        Host.HoldKey(Key.Right, steer is >= 90 and < 118);
    }
}
