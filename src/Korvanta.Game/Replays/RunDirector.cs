using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Replays;

/// <summary>
/// Records the game scene's run, or plays a recorded one back. It is the scene's first component, so its frame tick comes before
/// every car's: a recording notes each frame there, and a replay starts, pauses and resumes the run there, where the player's
/// clicks of the recorded run took effect. The car hands it the driver's input as it takes it (<see cref="IDriverInputTap"/>).
/// </summary>
public sealed class RunDirector : Component, IDriverInputTap
{
    private int appliedFrame = -1;

    public RunDirector(RunRecording? replay)
    {
        Replay = replay;
    }

    /// <summary>The run being played back, or null when the scene is a run of the player's.</summary>
    public RunRecording? Replay { get; }

    public bool IsReplay => Replay is not null;

    public RunRecorder Recorder { get; } = RunRecorder.Take();

    public ReplayPlayer? Player { get; private set; }

    /// <summary>The replay's timeline: shown only in a replay, filled with the share of its frames played.</summary>
    public SceneObject? timelinePanel;

    public Image? timeline;

    /// <summary>Called by the run controller once the car stands ready: the next frame is the replay's first.</summary>
    public void Arm(GameController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (Replay is null)
        {
            return;
        }

        Player = new ReplayPlayer(Replay, controller.HoldReplay, controller.ReleaseReplay, controller.OnReplayRanOut);
        Engine.FrameTimeSource = Player;
        Player.Arm();
    }

    /// <summary>The viewer's pause and play.</summary>
    public void ToggleHold()
    {
        if (Player is not null && !Player.IsEnded)
        {
            Player.HoldRequested = !Player.HoldRequested;
        }
    }

    /// <summary>The replay is over; the frames after it go at the window's pace.</summary>
    public void EndReplay() => Player?.End();

    public void TakeInput()
    {
        if (Player is null)
        {
            Recorder.TakeInput(Time);
            return;
        }

        if (Player.Current >= 0)
        {
            ReplayFrame frame = Player.CurrentFrame;
            UserInput.throttle = (frame.Flags & FrameFlags.Throttle) != 0;
            UserInput.brake = (frame.Flags & FrameFlags.Brake) != 0;
            UserInput.horizontal = frame.Steering;
        }
    }

    protected override void OnCreate()
    {
        timelinePanel?.SetActive(IsReplay);
    }

    protected override void OnDestroy()
    {
        Recorder.Release();
        if (Player is not null && ReferenceEquals(Engine.FrameTimeSource, Player))
        {
            Engine.FrameTimeSource = null;
        }
    }

    protected override void OnLateFrameTick()
    {
        GameController? controller = GameController.Instance;
        if (Recorder.IsRecording && controller is not null && controller.state == GameController.State.RUNNING)
        {
            System.Numerics.Vector3 car = controller.playerVehicleController.Transform.Position;
            Recorder.SamplePath(Time.DeltaTime, car.X, car.Z);
        }
    }

    protected override void OnFrameTick()
    {
        if (Player is null)
        {
            Recorder.OnFrame(Time);
            return;
        }

        int current = Player.Current;
        if (current >= 0 && current != appliedFrame)
        {
            appliedFrame = current;
            GameController? controller = GameController.Instance;
            FrameFlags flags = Player.CurrentFrame.Flags;
            if (controller is not null)
            {
                if (current == 0)
                {
                    controller.StartReplayRun(Player.Recording.Setup);
                }

                if ((flags & FrameFlags.Pause) != 0)
                {
                    controller.PauseReplayRun();
                }

                if ((flags & FrameFlags.Resume) != 0)
                {
                    controller.ResumeReplayRun();
                }
            }
        }

        if (timeline is not null && Player.Recording.Frames.Length > 0)
        {
            timeline.FillAmount = Player.Played / (float)Player.Recording.Frames.Length;
        }
    }
}
