using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The fade from black that opens every scene after the first: how long it lasts, and that input goes through it.</summary>
public class SceneTransitionTests
{
    private static SceneTransition Transition(Korvanta.Engine.GameEngine engine) => engine.FindObjectOfType<SceneTransition>()!;

    /// <summary>The scene a move starts in, the scene it leads to, and what the player does (nothing: the splash moves on by itself).</summary>
    public static TheoryData<string, string, string?> Moves => new()
    {
        { KorvantaGame.FirstScene, "main", null },
        { "main", "vehicle_select", "btnPlay" },
        { "vehicle_select", "game", "btnNext" },
        { "vehicle_select", "main", "btnBack" },
    };

    // Catches a move between scenes without the fade, a fade that holds the next scene back, or one that never lifts.
    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_opens_the_next_scene_on_time_from_black_and_the_veil_lifts_within_its_time(string from, string to, string? button)
    {
        MenuHost app = new MenuHost().Open(from);
        Assert.Equal(0f, Transition(app.Engine).Opacity);

        if (button is not null)
        {
            app.Click(button);
        }

        // As many frames as before the fade: the load is not held back for it.
        app.StepUntilScene(to, maxFrames: button is null ? 120 : 3);
        Assert.Equal(1f, Transition(app.Engine).Opacity);

        app.Host.StepSeconds(SceneTransition.FadeSeconds / 2f);
        Assert.InRange(Transition(app.Engine).Opacity, 0.05f, 0.6f);

        app.Host.StepSeconds(SceneTransition.FadeSeconds / 2f + 0.02f);
        Assert.Equal(0f, Transition(app.Engine).Opacity);
        Assert.False(app.IsShown(SceneTransition.VeilName), "the lifted veil is still drawn over the scene");
    }

    // Catches a veil that stays up on the results' way back to the menu, where the run had stopped game time.
    [Fact]
    public void From_the_results_the_menu_fades_in_on_real_time()
    {
        GameRun run = new GameRun().Results();
        Assert.Equal(0f, run.Engine.Time.TimeScale);

        Assert.True(run.Host.Click("btnQuit"));
        Assert.True(run.Host.StepUntil(() => run.Engine.Scenes.Active is { Name: "main", HasHadFirstFrame: true }, 10), "the menu never opened");
        Assert.True(Transition(run.Engine).Opacity > 0.9f);

        run.Engine.Time.TimeScale = 0f;
        run.Host.StepSeconds(SceneTransition.FadeSeconds + 0.05f);
        Assert.Equal(0f, Transition(run.Engine).Opacity);
    }

    // Catches a veil that swallows the player's click, or lets it reach the button twice.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_click_during_the_fade_reaches_the_button_under_it_once(int framesIntoTheFade)
    {
        MenuHost app = new MenuHost().Open("vehicle_select");
        app.Click("btnBack");
        app.StepUntilScene("main", maxFrames: 3);
        for (int i = 1; i < framesIntoTheFade; i++)
        {
            app.Host.Step();
        }

        Assert.True(Transition(app.Engine).Opacity > 0f, "the fade was over before the click");
        int clicks = 0;
        app.Object("btnSettings").GetComponent<Button>()!.AddListener(() => clicks++);

        app.Click("btnSettings");
        app.Host.StepSeconds(SceneTransition.FadeSeconds);

        Assert.Equal(1, clicks);
        Assert.True(app.IsShown("panelSettings"));
    }

    // Catches an app that opens its first window in black and makes the player wait on a fade with nothing before it.
    [Fact]
    public void The_first_scene_opens_without_the_fade()
    {
        MenuHost app = new MenuHost().Open(KorvantaGame.FirstScene);

        Assert.Equal(0f, Transition(app.Engine).Opacity);
    }
}
