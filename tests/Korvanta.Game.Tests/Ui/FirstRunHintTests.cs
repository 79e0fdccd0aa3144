using Korvanta.Engine;
using Korvanta.Game.Run;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The controls hint on the start panel of the first run.</summary>
public class FirstRunHintTests
{
    private static SceneObject? Hint(GameRun run) => run.Engine.Find("hintControls");

    // Catches a hint that never shows, one whose button starts the run instead of closing it, and one that comes back.
    [Fact]
    public void The_first_start_panel_shows_the_hint_and_its_button_puts_it_away_for_good()
    {
        var run = new GameRun().Ready();
        Assert.NotNull(Hint(run));

        Assert.True(run.Host.Click("btnHintOk"));
        run.Host.Step();

        Assert.Null(Hint(run));
        Assert.NotEqual(GameController.State.RUNNING, run.Controller.state);
        Assert.Equal(1, run.Store.GetInt(FirstRunHint.DoneKey, 0));

        run.Controller.OnRestartClicked();
        run.Host.StepUntil(() => GameController.Instance is { } c && GameRun.IsShown(c.gameStartPanel), 30);
        Assert.Null(Hint(run));
    }

    // Catches a hint that pesters a player who already drove past it.
    [Fact]
    public void Starting_the_run_with_the_hint_up_counts_as_seen()
    {
        var run = new GameRun().Running();

        Assert.Equal(1, run.Store.GetInt(FirstRunHint.DoneKey, 0));
    }

    [Fact]
    public void A_player_who_has_seen_it_never_gets_it()
    {
        var run = new GameRun(seedStore: s => s.SetInt(FirstRunHint.DoneKey, 1)).Ready();

        Assert.Null(Hint(run));
    }
}
