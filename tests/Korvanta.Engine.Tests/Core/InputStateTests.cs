/*
 * Checks how touches, keys and typed text given to a headless host reach game code through the
 * engine's input state. The constructor adds a probe component whose frame tick turns the current
 * input into one line of text in frames, so a test feeds the host, steps it and compares the list,
 * one entry per frame. Input has to be given before the step that should see it. The last test
 * fills the input state directly and needs no frame.
 */
using System.Numerics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Input;

namespace Korvanta.Engine.Tests.Core;

public sealed class InputStateTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> frames = [];

    public InputStateTests()
    {
        // Each frame tick writes down what the game would see this frame.
        Recorder probe = host.Engine.CreateObject("Probe").AddComponent<Recorder>();
        // An entry starts with the touch count, followed by phase and rounded position for each
        // touch, then key and text notes: a finger going down at 100, 200 reads "1 Began@100,200".
        probe.WhenTicked = r =>
        {
            InputState input = r.Engine.Input;
            var parts = new List<string> { input.TouchCount.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch t = input.GetTouch(i);
                parts.Add($"{t.Phase}@{t.Position.X:0},{t.Position.Y:0}");
            }

            if (input.GetKeyDown(Key.Escape))
            {
                parts.Add("escape down");
            }

            if (input.GetKey(Key.Left))
            {
                parts.Add("left held");
            }

            if (input.HasTypedText)
            {
                parts.Add($"typed '{input.TypedText}'");
            }

            frames.Add(string.Join(' ', parts));
        };
        // Uses up the probe's first frame and drops its entry, so that a test's list starts with
        // its own first step.
        host.Step();
        frames.Clear();
    }

    [Fact]
    public void A_finger_is_seen_as_began_stationary_moved_and_ended_with_its_pixel_position()
    {
        host.TouchDown(100f, 200f);
        host.Step();
        host.Step();
        host.TouchMove(160f, 210f);
        host.Step();
        host.Step();
        // The release carries no position: the ended touch keeps the last one, 160,210, and is
        // gone a frame later.
        host.TouchUp();
        host.Step();
        host.Step();

        Assert.Equal(["1 Began@100,200", "1 Stationary@100,200", "1 Moved@160,210", "1 Stationary@160,210", "1 Ended@160,210", "0"], frames);
    }

    [Fact]
    public void A_cancelled_finger_is_seen_as_cancelled()
    {
        host.TouchDown(10f, 20f);
        host.Step();
        host.TouchCancel();
        host.Step();
        host.Step();

        Assert.Equal(["1 Began@10,20", "1 Canceled@10,20", "0"], frames);
    }

    [Fact]
    public void A_tap_takes_two_frames()
    {
        // No step follows, yet two entries are expected: Tap runs the frames itself.
        host.Tap(640f, 360f);

        Assert.Equal(["1 Began@640,360", "1 Ended@640,360"], frames);
    }

    [Fact]
    public void A_key_counts_as_down_only_in_the_frame_after_it_was_pressed()
    {
        host.PressKey(Key.Escape);
        host.Step();
        host.Step();

        Assert.Equal(["0 escape down", "0"], frames);
    }

    [Fact]
    public void A_held_key_is_held_until_released()
    {
        host.HoldKey(Key.Left, true);
        host.Step();
        host.Step();
        host.HoldKey(Key.Left, false);
        host.Step();

        Assert.Equal(["0 left held", "0 left held", "0"], frames);
        Assert.False(host.Engine.Input.GetKeyDown(Key.Left));
    }

    [Fact]
    public void Typed_characters_are_seen_for_one_frame()
    {
        host.TypeText("ab");
        host.Step();
        host.Step();

        Assert.Equal(["0 typed 'ab'", "0"], frames);
    }

    [Fact]
    public void The_touch_list_holds_several_fingers_up_to_ten_and_refuses_indexes_past_its_end()
    {
        InputState input = host.Engine.Input;
        // Twelve touches with ids equal to their index: passing two makes 0 and 1 the valid
        // indexes, passing twelve keeps ten.
        Touch[] many = [.. Enumerable.Range(0, 12).Select(i => new Touch(i, TouchPhase.Moved, new Vector2(i, i)))];

        input.SetTouches(many.AsSpan(0, 2));
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(1, input.GetTouch(1).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(-1));

        input.SetTouches(many);
        Assert.Equal(10, input.TouchCount);
    }
}
