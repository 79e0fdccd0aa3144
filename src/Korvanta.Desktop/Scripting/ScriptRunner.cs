using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Services;
using Korvanta.Engine.Ui;

namespace Korvanta.Desktop.Scripting;

/// <summary>
/// Plays a script against a running engine, one step per frame, through the input state as a player's hands would.
/// Call <see cref="BeforeFrame"/> before each engine step and <see cref="AfterDraw"/> once the frame is drawn.
/// A command that cannot be carried out stops the run with <see cref="Failure"/> naming it.
/// </summary>
public sealed class ScriptRunner
{
    public const float SceneTimeout = 30f;
    public const float ClickTimeout = 5f;

    /// <summary>How long <c>wait-file</c> waits, in engine seconds, for the program outside to write its file.</summary>
    public const float FileTimeout = 60f;

    private readonly Script script;
    private int index;
    private float elapsed;
    private int stepFrame;
    private Vector2 fingerStart;
    private ScreenCaptureRequest? pendingScreenshot;

    public ScriptRunner(Script script)
    {
        ArgumentNullException.ThrowIfNull(script);
        this.script = script;
    }

    /// <summary>True once the script has ended, by its end, by <c>quit</c> or by a failure.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>What went wrong, naming the command and its line; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>The finger the script holds down this frame, replacing the mouse; null when it holds none.</summary>
    public Touch? Finger { get; private set; }

    /// <summary>Advances the script by a frame of <paramref name="unscaledDelta"/> engine seconds, before the engine steps.</summary>
    public void BeforeFrame(GameEngine engine, float unscaledDelta)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Finger = null;
        while (!IsFinished && pendingScreenshot is null)
        {
            if (index >= script.Commands.Count)
            {
                IsFinished = true;
                return;
            }

            ScriptCommand command = script.Commands[index];
            if (!Run(engine, command, unscaledDelta))
            {
                return;
            }

            Next();
            if (Finger is not null)
            {
                // A lifted finger needs its own frame, or the next command's touch would hide it.
                return;
            }
        }
    }

    /// <summary>Gives the runner the chance to write a requested screenshot of the frame just drawn.</summary>
    public void AfterDraw(Func<string, string?> writePng)
    {
        ArgumentNullException.ThrowIfNull(writePng);
        if (pendingScreenshot is ScreenCaptureRequest request)
        {
            pendingScreenshot = null;
            string? error = writePng(request.Path);
            if (error is not null)
            {
                Fail(request.Command, error);
            }
        }
    }

    private void Next()
    {
        index++;
        elapsed = 0f;
        stepFrame = 0;
    }

    /// <summary>Runs a command for this frame; true when it is complete and the next one may start in the same frame.</summary>
    private bool Run(GameEngine engine, ScriptCommand command, float dt)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Wait:
                // Each frame that passes while waiting adds its time; the wait ends before the frame that would overshoot.
                if (elapsed >= command.Seconds - 1e-5f)
                {
                    return true;
                }

                elapsed += dt;
                return false;

            case ScriptCommandKind.WaitScene:
                if (engine.Scenes.Active.Name == command.Name && engine.Scenes.Active.HasHadFirstFrame)
                {
                    return true;
                }

                elapsed += dt;
                if (elapsed > SceneTimeout)
                {
                    Fail(command, $"the scene {OutsideText.Quote(command.Name)} was not loaded within {SceneTimeout:0} s (the scene now is \"{engine.Scenes.Active.Name}\")");
                }

                return false;

            case ScriptCommandKind.Click:
                return Click(engine, command, dt);

            case ScriptCommandKind.Drag:
                return Drag(engine, command, dt);

            case ScriptCommandKind.Key:
                if (stepFrame++ == 0)
                {
                    engine.Input.PressKey(command.Key);
                    return false;
                }

                engine.Input.SetKeyHeld(command.Key, false);
                return true;

            case ScriptCommandKind.Where:
                return Where(engine, command, dt);

            case ScriptCommandKind.WaitFile:
                if (File.Exists(command.Path))
                {
                    return true;
                }

                elapsed += dt;
                if (elapsed > FileTimeout)
                {
                    Fail(command, $"the file was not written within {FileTimeout:0} s");
                }

                return false;

            case ScriptCommandKind.Screenshot:
                pendingScreenshot = new ScreenCaptureRequest(command, command.Path);
                Next();
                return false;

            case ScriptCommandKind.Quit:
                IsFinished = true;
                return false;

            default:
                Fail(command, "unknown command");
                return false;
        }
    }

    private bool Click(GameEngine engine, ScriptCommand command, float dt)
    {
        if (stepFrame == 0)
        {
            Vector2? target = FindClickable(engine, command.Name);
            if (target is null)
            {
                elapsed += dt;
                if (elapsed > ClickTimeout)
                {
                    Fail(command, $"no active, visible button named {OutsideText.Quote(command.Name)} appeared within {ClickTimeout:0} s");
                }

                return false;
            }

            fingerStart = target.Value;
            Finger = new Touch(0, TouchPhase.Began, fingerStart);
            stepFrame = 1;
            return false;
        }

        Finger = new Touch(0, TouchPhase.Ended, fingerStart);
        return true;
    }

    private bool Where(GameEngine engine, ScriptCommand command, float dt)
    {
        Vector2? target = FindClickable(engine, command.Name);
        if (target is null)
        {
            elapsed += dt;
            if (elapsed > ClickTimeout)
            {
                Fail(command, $"no active, visible button named \"{command.Name}\" appeared within {ClickTimeout:0} s");
            }

            return false;
        }

        try
        {
            // Written whole under another name first, so that a program waiting for the file never reads half of it.
            string partial = command.Path + ".partial";
            File.WriteAllText(partial, FormattableString.Invariant($"{MathF.Round(target.Value.X)} {MathF.Round(target.Value.Y)}\n"));
            File.Move(partial, command.Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(command, e.Message);
        }

        return true;
    }

    private bool Drag(GameEngine engine, ScriptCommand command, float dt)
    {
        var centre = new Vector2(engine.Input.ScreenWidth / 2f, engine.Input.ScreenHeight / 2f);
        if (stepFrame++ == 0)
        {
            fingerStart = centre;
            Finger = new Touch(0, TouchPhase.Began, centre);
            return false;
        }

        elapsed += dt;
        float t = command.Seconds <= 0f ? 1f : Math.Clamp(elapsed / command.Seconds, 0f, 1f);
        var at = new Vector2(fingerStart.X + (command.DeltaX * t), fingerStart.Y);
        if (t < 1f)
        {
            Finger = new Touch(0, TouchPhase.Moved, at);
            return false;
        }

        Finger = new Touch(0, TouchPhase.Ended, at);
        return true;
    }

    /// <summary>The centre of the named button when a touch there would reach it (active, visible, topmost, able to react).</summary>
    private static Vector2? FindClickable(GameEngine engine, string name)
    {
        SceneObject? obj = engine.Find(name);
        Button? button = obj?.GetComponent<Button>();
        if (obj is null || button is null || !button.IsActiveAndEnabled || UiSystem.GroupAlpha(obj) <= 0.01f)
        {
            return null;
        }

        ScreenRect rect = engine.Ui.LayoutOf(obj, out _);
        Vector2 centre = rect.Center;
        if (rect.Width <= 0f || rect.Height <= 0f || centre.X < 0f || centre.Y < 0f || centre.X > engine.Input.ScreenWidth || centre.Y > engine.Input.ScreenHeight)
        {
            return null;
        }

        return UiSystem.ButtonFor(engine.Ui.HitTest(centre)) == button ? centre : null;
    }

    private void Fail(ScriptCommand command, string why)
    {
        Failure = $"{script.Name}:{command.Line}: {OutsideText.Shown(command.Text)}: {why}";
        IsFinished = true;
    }

    private readonly record struct ScreenCaptureRequest(ScriptCommand Command, string Path);
}
