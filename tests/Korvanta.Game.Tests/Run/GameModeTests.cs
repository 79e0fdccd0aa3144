namespace Korvanta.Game.Tests.Run;

using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;

public class GameModeTests
{
    [Theory]
    [InlineData(null, GameMode.ENDLESS)]
    [InlineData("ENDLESS", GameMode.ENDLESS)]
    [InlineData("TWOWAY", GameMode.TWOWAY)]
    [InlineData("TIMEATTACK", GameMode.TIMEATTACK)]
    [InlineData("FREERIDE", GameMode.FREERIDE)]
    [InlineData("twoway", GameMode.ENDLESS)]
    [InlineData(" TWOWAY", GameMode.ENDLESS)]
    [InlineData("2", GameMode.ENDLESS)]
    [InlineData("TWOWAY, FREERIDE", GameMode.ENDLESS)]
    [InlineData("RALLY", GameMode.ENDLESS)]
    [InlineData("", GameMode.ENDLESS)]
    public void The_stored_mode_is_read_by_its_exact_name_and_anything_else_is_endless(string? stored, GameMode expected)
    {
        var run = new GameRun(seedStore: s =>
        {
            if (stored is not null)
            {
                s.SetString("game_mode", stored);
            }
        });

        Assert.Equal(expected, PlayerSettings.GetGameMode(run.Engine));
    }

    [Fact]
    public void A_chosen_mode_is_saved_under_its_name_and_read_back_after_a_restart()
    {
        var first = new GameRun();
        PlayerSettings.SetGameMode(first.Engine, GameMode.TIMEATTACK);
        Assert.Equal("TIMEATTACK", first.Store.GetString("game_mode"));
        Assert.False(first.Store.HasUnsavedChanges);

        MemoryPersistentStore saved = first.Store;
        var second = new GameRun(seedStore: s => s.SetString("game_mode", saved.GetString("game_mode")));
        Assert.Equal(GameMode.TIMEATTACK, PlayerSettings.GetGameMode(second.Engine));
    }

    [Fact]
    public void A_finished_run_reports_its_summary_once_with_its_top_speed()
    {
        var run = new GameRun().Running();
        var summaries = new List<RunSummary>();
        GameController.RunFinished += summaries.Add;
        run.Controller.OnOvertakeDone();
        run.Controller.OnOvertakeDone();
        run.Car.currentSpeed = 31f;
        run.Host.Step();
        run.Car.currentSpeed = 20f;
        run.Host.Step();
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        run.SetDistance(1234.5f);
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        run.Host.StepSeconds(0.5f);

        RunSummary summary = Assert.Single(summaries);
        Assert.Equal(GameMode.ENDLESS, summary.Mode);
        Assert.Equal(1234f, summary.DistanceMeters);
        Assert.Equal(2, summary.CloseOvertakes);
        Assert.Equal(20, summary.Coins);
        Assert.InRange(summary.TopSpeedMetersPerSecond, 31f, 33f);
    }
}
