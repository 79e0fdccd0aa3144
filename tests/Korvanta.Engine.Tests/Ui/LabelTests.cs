/*
 * Checks a label's text storage, its alpha fades and its colour. The constructor makes one label
 * reading "+$10" and runs a frame; the fade tests then step the host by seconds and compare the
 * alpha reached. Fades run either on real time or on game time, which TimeScale can slow or stop.
 */
using System.Numerics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Ui;

public sealed class LabelTests
{
    private readonly UiWorld ui = new();
    private readonly Label label;

    public LabelTests()
    {
        label = ui.Element("Message", Vector2.Zero, new Vector2(600f, 80f)).AddComponent(new Label { Text = "+$10", FontSize = 40f, Color = Color.Yellow });
        ui.Host.Step();
    }

    // Each step sets the text: "=…" as a string, "#…" as characters from a buffer the caller scribbles over straight after,
    // "?" reads Text (which makes and keeps a string); after each one both Text and Content show the last text set.
    [Theory]
    [InlineData("#12km", "#9km", "#1234567890123456789012345km", "#0")]
    [InlineData("=$0", "#$0", "#$10", "=$20", "#$30")]
    [InlineData("#+$10", "?", "#+$20 x2", "?", "#+$20 x2", "?", "#+$1")]
    [InlineData("#ВРЕМЯ 1:39", "#", "=", "#0:59")]
    public void A_label_shows_the_last_text_it_was_given_as_a_string_or_as_characters(params string[] steps)
    {
        // Starts from the constructor's text, so a "?" would be valid as a first step too.
        string expected = label.Text;
        foreach (string step in steps)
        {
            if (step == "?")
            {
                Assert.Equal(expected, label.Text);
                continue;
            }

            // A lone "#" or "=" leaves an empty string, which covers clearing the label both ways.
            expected = step[1..];
            if (step[0] == '=')
            {
                label.Text = expected;
            }
            else
            {
                char[] caller = expected.ToCharArray();
                label.SetText(caller);
                // Fails the checks below if the label still reads the caller's array instead of
                // characters of its own.
                Array.Fill(caller, 'x');
            }

            Assert.Equal(expected, label.Content.ToString());
            Assert.Equal(expected, label.Text);
        }
    }

    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 1f, 0f)]
    [InlineData(false, 0f, 1f)]
    public void A_fade_of_1_2_seconds_finishes_in_1_2_seconds_of_its_own_clock(bool realTime, float timeScale, float alphaAfter)
    {
        ui.Engine.Time.TimeScale = timeScale;

        label.CrossFadeAlpha(0f, 1.2f, realTime);
        ui.Host.StepSeconds(0.6f);
        // The fade is linear: 0.6 of 1.2 seconds gives 0.5. With game time stopped and the fade
        // bound to it, the alpha stays at 1 and the fade remains pending.
        Assert.Equal(alphaAfter == 0f ? 0.5f : 1f, label.Alpha, 3);
        ui.Host.StepSeconds(0.6f);

        Assert.Equal(alphaAfter, label.Alpha, 4);
        Assert.Equal(alphaAfter == 1f, label.IsFading);
    }

    [Fact]
    public void A_scaled_fade_held_by_time_scale_zero_goes_on_when_time_runs_again()
    {
        ui.Engine.Time.TimeScale = 0f;
        label.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        // These three seconds count for nothing at a time scale of 0, so the full second below is
        // still needed.
        ui.Host.StepSeconds(3f);

        ui.Engine.Time.TimeScale = 1f;
        ui.Host.StepSeconds(1f);

        Assert.Equal(0f, label.Alpha, 4);
        Assert.False(label.IsFading);
    }

    [Fact]
    public void A_new_fade_starts_from_the_current_alpha_and_replaces_the_running_one()
    {
        label.CrossFadeAlpha(0f, 1f, true);
        ui.Host.StepSeconds(0.5f);

        // Moves the start to 1 in the middle of the first fade. Half of the new fade then gives
        // 0.5; starting from the old 0.5 would give 0.25.
        label.Alpha = 1f;
        label.CrossFadeAlpha(0f, 1.2f, true);
        ui.Host.StepSeconds(0.6f);

        Assert.Equal(0.5f, label.Alpha, 3);
    }

    [Fact]
    public void A_fade_of_no_duration_sets_the_alpha_at_once()
    {
        label.CrossFadeAlpha(0.25f, 0f, false);

        // No frame has run since the call.
        Assert.Equal(0.25f, label.Alpha);
        Assert.False(label.IsFading);
    }

    [Fact]
    public void A_label_keeps_its_text_size_and_colour_with_alpha()
    {
        label.Color = Color.FromRgb(0x33, 0x66, 0x99, 0x80);

        Assert.Equal("+$10", label.Text);
        Assert.Equal(40f, label.FontSize);
        Assert.Equal(0x80 / 255f, label.Color.A, 5);
        // 0x33, 0x66 and 0x99 are 51, 102 and 153 of 255, exactly 0.2, 0.4 and 0.6; WithAlpha
        // replaces the alpha and keeps these.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), label.Color.WithAlpha(0.5f));
    }
}
