using Korvanta.Engine.Hosting;

namespace Korvanta.Engine.Tests.Core;

/// <summary>A headless host with one <see cref="CallLog"/> and helpers that make objects carrying a <see cref="Recorder"/>.</summary>
public sealed class RecordingWorld
{
    public RecordingWorld()
    {
        // One physics tick per 0.02 s frame, so sequences show exactly one tick per frame.
        Engine.Time.FixedDeltaTime = FrameSeconds;
    }

    public const float FrameSeconds = 0.02f;

    public HeadlessHost Host { get; } = new();

    public GameEngine Engine => Host.Engine;

    public CallLog Log { get; } = new();

    /// <summary>An object (under <paramref name="parent"/> when given) with one recorder labelled by the object's name.</summary>
    public SceneObject Object(string name, SceneObject? parent = null)
    {
        SceneObject obj = Engine.CreateObject(name, parent?.Transform);
        Record(obj);
        return obj;
    }

    public Recorder Record(SceneObject obj, string? label = null) => obj.AddComponent(new Recorder { Log = Log, Label = label });

    public void Step() => Host.Step(FrameSeconds);

    /// <summary>Runs one frame and returns what it logged.</summary>
    public string[] StepAndTake()
    {
        Step();
        return Log.Take();
    }
}
