namespace Korvanta.Game.Tests.Run;

using Korvanta.Engine.Ui;

public class MessageControllerTests
{
    private static Label MessageLabel(GameRun run) => run.Engine.Find("lblMessage")!.GetComponent<Label>()!;

    [Fact]
    public void Nothing_shows_before_the_first_message()
    {
        var run = new GameRun().Running();

        Assert.Equal(0f, MessageLabel(run).Alpha);
    }

    // The fade runs in real time: under the pause panel the time scale is 0 and the message must still fade out.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_message_shows_at_full_opacity_and_fades_out_over_one_point_two_real_seconds(float timeScale)
    {
        var run = new GameRun().Running();
        Label label = MessageLabel(run);
        run.Controller.OnOvertakeDone();
        run.Engine.Time.TimeScale = timeScale;

        Assert.Equal("+$10", label.Text);
        Assert.Equal(1f, label.Alpha);
        run.Host.StepSeconds(0.6f);
        Assert.Equal(0.5f, label.Alpha, 2);
        run.Host.StepSeconds(0.6f);
        Assert.Equal(0f, label.Alpha, 3);
    }

    [Fact]
    public void A_message_shown_just_before_pausing_fades_out_under_the_pause_panel()
    {
        var run = new GameRun().Running();
        run.Controller.OnOvertakeDone();
        Assert.True(run.Host.Click("btnPause"));

        run.Host.StepSeconds(1.2f);

        Assert.Equal(0f, MessageLabel(run).Alpha, 3);
    }

    [Fact]
    public void A_second_message_restarts_the_fade_from_full_opacity()
    {
        var run = new GameRun().Running();
        Label label = MessageLabel(run);
        run.Controller.OnOvertakeDone();
        run.Host.StepSeconds(0.6f);

        run.Controller.OnOvertakeDone();
        Assert.Equal(1f, label.Alpha);
        run.Host.StepSeconds(0.9f);

        // On the first message's clock this would be long gone; on a fresh 1.2 s a quarter is left.
        Assert.Equal(0.25f, label.Alpha, 2);
    }
}
