/*
 * Checks the fade-in of a panel by its group opacity, from 0.1 to 1, under chosen frame lengths.
 * OpenPanel builds the panel and fills the group and fader fields, so it must run first in each
 * test.
 */
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Tests.Ui;

public class FaderTests
{
    private readonly MenuHost app = new();
    private GroupOpacity group = null!;
    private Fader fader = null!;

    private void OpenPanel(float speed = 6.5f)
    {
        app.Engine.Scenes.Register("fader_fixture", engine =>
        {
            SceneObject panel = engine.CreateObject("panel");
            panel.AddComponent(new UiRect());
            group = panel.AddComponent(new GroupOpacity());
            fader = panel.AddComponent(new Fader { speed = speed });
        });
        app.Host.LoadScene("fader_fixture");
    }

    // Catches a fade that snaps too early or too late, or starts from 0 (invisible) instead of 0.1.
    [Fact]
    public void At_sixty_frames_a_second_a_panel_is_opaque_on_the_twentieth_frame_tick_and_not_before()
    {
        OpenPanel();
        Assert.Equal(0.1f, group.Alpha);

        // Closing 6.5/60 of the remaining gap per tick gives about 0.898 after 19 ticks and 0.909
        // after 20. Reaching exactly 1 on tick 20 is therefore a snap to the end, not the curve
        // arriving there.
        for (int tick = 1; tick <= 19; tick++)
        {
            app.Host.Step(1f / 60f);
            Assert.True(group.Alpha is > 0.1f and < 1f, $"opacity {group.Alpha} after tick {tick}");
        }

        app.Host.Step(1f / 60f);
        Assert.Equal(1f, group.Alpha);
        Assert.False(fader.fadingIn);
    }

    [Fact]
    public void With_game_time_stopped_the_panel_waits_at_the_start_opacity_until_time_runs_again()
    {
        OpenPanel();
        app.Engine.Time.TimeScale = 0f;

        app.Host.StepSeconds(1f);
        Assert.Equal(0.1f, group.Alpha);

        app.Engine.Time.TimeScale = 1f;
        // Half a second is longer than the 20 ticks of 1/60 second, about 0.33, that the whole
        // fade takes.
        app.Host.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    // Catches a panel that, shown a second time, appears at once (or at the opacity where the first fade was cut off).
    [Fact]
    public void Hiding_a_panel_mid_fade_and_showing_it_again_restarts_the_fade_from_the_start_opacity()
    {
        OpenPanel();
        app.Host.StepSeconds(0.1f);
        Assert.True(group.Alpha is > 0.2f and < 1f);

        fader.SceneObject.SetActive(false);
        // The opacity is reset on hiding, so the panel is already at its start value when shown
        // again.
        Assert.Equal(0.1f, group.Alpha);
        Assert.False(fader.fadingIn);

        fader.SceneObject.SetActive(true);
        Assert.True(fader.fadingIn);
        app.Host.Step(1f / 60f);
        // One tick closes 6.5/60 of the 0.9 gap: 0.1 + 0.0975 = 0.1975.
        Assert.Equal(0.1f + (0.9f * (6.5f / 60f)), group.Alpha, 4);
    }

    [Fact]
    public void A_frame_long_enough_for_the_whole_fade_takes_the_panel_to_full_opacity_in_one_step()
    {
        OpenPanel(speed: 20f);

        // Speed 20 times 1/20 second is 1, the whole gap in one frame.
        app.Host.Step(1f / 20f);

        Assert.Equal(1f, group.Alpha);
        Assert.False(fader.fadingIn);
    }
}
