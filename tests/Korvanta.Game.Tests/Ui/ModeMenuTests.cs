/*
 * Follows the chosen game mode from the shop, where it is picked and saved, into the run that uses
 * it and back to the menu, which shows that mode's records and leaderboard. The setting and the
 * records travel only through the store, so a test can seed them before opening a scene, or hand
 * the store of one host to the next as a restart would. Keys and button names are mostly written
 * out as literals, so renaming a stored key breaks these tests.
 */
using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Scenes;
using Korvanta.Game.Settings;
using Korvanta.Game.Tests.Run;
using Korvanta.Game.Ui;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

/// <summary>The shop's mode row, and the menu's records and leaderboard of the chosen mode.</summary>
public class ModeMenuTests
{
    private readonly MemoryPersistentStore store = new();

    /// <summary>
    /// The stored mode differs from the chosen one in each row, so the click has to make the
    /// change. The null row starts with no mode stored at all.
    /// </summary>
    [Theory]
    [InlineData(null, "btnMode_TWOWAY", GameMode.TWOWAY)]
    [InlineData("TWOWAY", "btnMode_TIMEATTACK", GameMode.TIMEATTACK)]
    [InlineData("TIMEATTACK", "btnMode_FREERIDE", GameMode.FREERIDE)]
    [InlineData("FREERIDE", "btnMode_ENDLESS", GameMode.ENDLESS)]
    public void A_mode_chosen_in_the_shop_is_stored_shown_and_driven_after_Next(string? stored, string button, GameMode chosen)
    {
        if (stored is not null)
        {
            store.SetString("game_mode", stored);
        }

        var app = new MenuHost(store);
        NativeHandler.EnsureVelmoraObject();
        app.Open(VehicleSelectScene.Name);
        app.Click(button);
        app.Host.Step();

        Assert.Equal(chosen.ToString(), store.GetString("game_mode"));
        // The choice must be saved by the click and one frame, not merely written to the store, or
        // it would be lost if the game were closed in the shop.
        Assert.False(store.HasUnsavedChanges);
        foreach (GameMode mode in Enum.GetValues<GameMode>())
        {
            Color color = app.Object("btnMode_" + mode).GetComponent<Image>()!.Color;
            // Covers all the modes, so the previous choice must lose its highlight as well as the
            // new one gaining it.
            Assert.Equal(mode == chosen ? UiKit.PrimaryColor : UiKit.SecondaryColor, color);
        }

        app.Click("btnNext");
        app.StepUntilScene(GameScene.Name, 60);
        Assert.Equal(chosen, GameController.Instance!.mode);
    }

    /// <summary>
    /// A missing mode reads like ENDLESS, and neither shows a mode name. TIMEATTACK has no
    /// overtakes seeded and so shows "0", while FREERIDE shows dashes in place of records. Its 2500
    /// m make TWOWAY's distance "2km".
    /// </summary>
    [Theory]
    [InlineData("ENDLESS", "7", "12km", false, "")]
    [InlineData(null, "7", "12km", false, "")]
    [InlineData("TWOWAY", "3", "2km", true, "Two-way")]
    [InlineData("TIMEATTACK", "0", "4km", true, "Time attack")]
    [InlineData("FREERIDE", "-", "-", true, "Free ride")]
    public void The_menu_shows_the_records_of_the_chosen_mode(string? mode, string overtakes, string distance, bool named, string name)
    {
        store.SetInt("prefs_close_overtakes", 7);
        store.SetInt("max_distance", 12345);
        store.SetInt("prefs_close_overtakes_twoway", 3);
        store.SetInt("max_distance_twoway", 2500);
        store.SetInt("max_distance_timeattack", 4100);
        if (mode is not null)
        {
            store.SetString("game_mode", mode);
        }

        MenuHost app = new MenuHost(store).Open("main");

        Assert.Equal(overtakes, app.Text("lblOvertakesHigh"));
        Assert.Equal(distance, app.Text("lblDistance"));
        Assert.Equal(named, app.IsShown("lblMode"));
        // The label is read only when it should be there, because looking up an object that is not
        // active throws.
        if (named)
        {
            Assert.Equal(name, app.Text("lblMode"));
        }
    }

    /// <summary>
    /// FREERIDE falls back to the endless board and the endless distance, so 12345 m are submitted
    /// as 12 there too. The other two modes add a suffix to the board's id and submit their own
    /// distance.
    /// </summary>
    [Theory]
    [InlineData("ENDLESS", GameSettings.LEADERBOARD_ID, 12)]
    [InlineData("TWOWAY", GameSettings.LEADERBOARD_ID + "_twoway", 2)]
    [InlineData("TIMEATTACK", GameSettings.LEADERBOARD_ID + "_timeattack", 4)]
    [InlineData("FREERIDE", GameSettings.LEADERBOARD_ID, 12)]
    public void Each_mode_has_its_own_board_and_endless_keeps_the_board_of_old(string mode, string board, int score)
    {
        store.SetInt("max_distance", 12345);
        store.SetInt("max_distance_twoway", 2500);
        store.SetInt("max_distance_timeattack", 4100);
        store.SetString("game_mode", mode);
        MenuHost app = new MenuHost(store).Open("main");
        app.Bridge.OnCall(NativeBridge.SIGN_IN, _ => app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_AUTH_COMPLETED, NativeBridge.STATUS_SUCCESS));
        app.Bridge.OnCall(NativeBridge.SUBMIT_SCORE, _ => app.Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_SCORE_SUBMITTED, NativeBridge.STATUS_SUCCESS));

        app.Click("btnLeaderboard");
        app.Host.StepSeconds(0.2f);

        // The same id must appear in both calls: a score sent to one board while another is shown
        // would fail here.
        Assert.Equal(new object[] { board, score }, Assert.Single(app.Bridge.CallsOf(NativeBridge.SUBMIT_SCORE)).Args);
        Assert.Equal(new object[] { board }, Assert.Single(app.Bridge.CallsOf(NativeBridge.SHOW_LEADERBOARD)).Args);
    }

    [Fact]
    public void A_two_way_record_outlives_a_restart_and_leaves_the_endless_records_alone()
    {
        var run = new GameRun(seedStore: s =>
        {
            s.SetString("game_mode", "TWOWAY");
            // An endless record longer than the coming two-way run, so the last asserts can tell
            // whether that run touched it.
            s.SetInt("max_distance", 9000);
        }).Running();
        run.Controller.OnOvertakeDone();
        run.PlaceTrafficCarAhead();
        run.Host.Step();
        // Set after the frame with the car ahead and before the results appear, so that this is
        // the distance the finished run records: 3300.5 m, shown as "3km".
        run.SetDistance(3300.5f);
        Assert.True(run.Host.StepUntil(() => GameRun.IsShown(run.Controller.gameFinishedPanel), 120));
        // By the time the results panel is up the records must already be saved, since the player
        // may close the game there.
        Assert.False(run.Store.HasUnsavedChanges);

        // A new process reading what the last one saved.
        MenuHost app = new MenuHost(run.Store).Open("main");
        Assert.Equal("3km", app.Text("lblDistance"));
        Assert.Equal("1", app.Text("lblOvertakesHigh"));

        // Writes the mode through the second host into the store that the third one then opens.
        // The endless records must come back as 9 km and no overtakes, although the two-way run
        // counted one.
        PlayerSettings.SetGameMode(app.Engine, GameMode.ENDLESS);
        app = new MenuHost(run.Store).Open("main");
        Assert.Equal("9km", app.Text("lblDistance"));
        Assert.Equal("0", app.Text("lblOvertakesHigh"));
    }
}
