namespace Korvanta.Game.Tests.Run;

using Korvanta.Game.Run;

public class RunBonusesTests
{
    // Seconds between one close overtake and the next, and what each pays: a gap within 3 s (3 s itself included) carries the
    // combo on, a longer one starts it again.
    [Theory]
    [InlineData(new[] { 0f }, new[] { 10 }, 0)]
    [InlineData(new[] { 0f, 1f, 1f }, new[] { 10, 20, 30 }, 30)]
    [InlineData(new[] { 0f, 3f }, new[] { 10, 20 }, 10)]
    [InlineData(new[] { 0f, 3.05f }, new[] { 10, 10 }, 0)]
    [InlineData(new[] { 0f, 2f, 3f, 10f, 0.5f }, new[] { 10, 20, 30, 10, 20 }, 40)]
    [InlineData(new[] { 0f, 2f, 4f }, new[] { 10, 20, 10 }, 10)]
    public void Close_overtakes_in_a_row_within_the_window_pay_the_combo_and_a_longer_gap_starts_it_again(float[] gaps, int[] paid, int comboCoins)
    {
        var bonuses = new RunBonuses();
        var got = new List<int>();
        foreach (float gap in gaps)
        {
            // The run's time passes in frames, as it does while driving below the bonus speeds.
            for (float t = 0f; t < gap - 1e-4f; t += 0.05f)
            {
                bonuses.Drive(MathF.Min(0.05f, gap - t), 10f, inOncomingLanes: false);
            }

            got.Add(bonuses.CloseOvertake());
        }

        Assert.Equal(paid, got);
        Assert.Equal(comboCoins, bonuses.ComboCoins);
        Assert.Equal(gaps.Length * GameController.MONEY_PER_CLOSE_CALL, bonuses.OvertakeCoins);
        Assert.Equal(paid.Sum(), bonuses.Total);
    }

    [Fact]
    public void A_paused_run_holds_the_combo_window()
    {
        var bonuses = new RunBonuses();
        bonuses.CloseOvertake();

        // Frames of a paused run have no time in them.
        for (int i = 0; i < 600; i++)
        {
            bonuses.Drive(0f, 0f, inOncomingLanes: false);
        }

        Assert.Equal(20, bonuses.CloseOvertake());
    }

    // Speed in m/s, seconds driven, in the oncoming lanes or not: coins from the speed bonus (1 per 250 m above 100 km/h) and
    // from the oncoming lanes (2 a second above 20 m/s).
    [Theory]
    [InlineData(30f, 25f, false, 3, 0)]
    [InlineData(30f, 8.4f, false, 1, 0)]
    [InlineData(27.7f, 60f, false, 0, 0)]
    [InlineData(100f / 3.6f, 60f, false, 0, 0)]
    [InlineData(25f, 3f, true, 0, 6)]
    [InlineData(20f, 3f, true, 0, 0)]
    [InlineData(35f, 10f, true, 1, 20)]
    [InlineData(35f, 10f, false, 1, 0)]
    public void Speed_and_oncoming_bonuses_accrue_only_above_their_speeds(float speed, float seconds, bool oncoming, int speedCoins, int oncomingCoins)
    {
        var bonuses = new RunBonuses();
        const float dt = 1f / 60f;
        for (int i = 0; i < (int)MathF.Round(seconds / dt); i++)
        {
            bonuses.Drive(dt, speed, oncoming);
        }

        Assert.Equal(speedCoins, bonuses.SpeedCoins);
        Assert.Equal(oncomingCoins, bonuses.OncomingCoins);
        Assert.Equal(speedCoins + oncomingCoins, bonuses.Total);
    }
}
