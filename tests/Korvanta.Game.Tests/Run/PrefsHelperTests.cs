/*
 * Checks PrefsHelper's static reads and writes against an in-memory store. The constructor
 * installs the game on a new headless host and keeps that host's store, so a test can write
 * through PrefsHelper and read the raw key, or seed the key and read through PrefsHelper. xUnit
 * builds a new instance for each case, so each one starts with an empty store and a save count of
 * zero.
 */
namespace Korvanta.Game.Tests.Run;

using Korvanta.Engine.Hosting;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.Run;

public class PrefsHelperTests
{
    private readonly MemoryPersistentStore store;

    public PrefsHelperTests()
    {
        // Static state outlives a test instance, so the reset comes before the new host is
        // installed.
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        store = host.MemoryStore!;
    }

    [Fact]
    public void A_fresh_install_reads_zero_coins_zero_distance_and_zero_best_overtakes()
    {
        Assert.Equal(0, PrefsHelper.GetMoney());
        Assert.Equal(0, PrefsHelper.GetDistanceM());
        Assert.Equal(0, PrefsHelper.GetDistanceKm());
        Assert.Equal("0km", PrefsHelper.GetFormattedDistance());
        Assert.Equal(0, PrefsHelper.GetInt(GameController.PREFS_CLOSE_OVERTAKE, 0));
        // Reading with a default must not write that default back, so the store still has no keys.
        Assert.Empty(store.Keys);
    }

    // Truncation, not rounding: 999 m is still the zeroth kilometre.
    [Theory]
    [InlineData(0, "0km")]
    [InlineData(999, "0km")]
    [InlineData(1000, "1km")]
    [InlineData(1999, "1km")]
    [InlineData(12345, "12km")]
    public void Formatted_distance_is_whole_kilometres_truncated_with_km_and_no_space(int metres, string expected)
    {
        PrefsHelper.SetDistance(metres);

        Assert.Equal(expected, PrefsHelper.GetFormattedDistance());
        // Integer division drops the remainder: 1999 / 1000 is 1, matching "1km".
        Assert.Equal(metres / 1000, PrefsHelper.GetDistanceKm());
    }

    // -1 is the missing marker, so a stored -1 reads as missing; only 1 is true.
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(-1, true, true)]
    [InlineData(-1, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void GetBool_tells_a_missing_key_from_a_stored_false(int? stored, bool defaultValue, bool expected)
    {
        // A null case writes nothing, which leaves the key missing.
        if (stored is int value)
        {
            store.SetInt("flag", value);
        }

        Assert.Equal(expected, PrefsHelper.GetBool("flag", defaultValue));
    }

    [Fact]
    public void SetBool_false_reads_false_whatever_the_default_and_stores_zero()
    {
        PrefsHelper.SetBool("prefs_rating_required", false);

        Assert.False(PrefsHelper.GetBool("prefs_rating_required", true));
        // The default of 99 is neither 0 nor 1, so a key that was never written cannot pass for a
        // stored flag.
        Assert.Equal(0, store.GetInt("prefs_rating_required", 99));

        PrefsHelper.SetBool("prefs_rating_required", true);
        Assert.Equal(1, store.GetInt("prefs_rating_required", 99));
    }

    /// <summary>
    /// The lambdas only run inside the test body, after the constructor has installed the store
    /// they write to.
    /// </summary>
    public static TheoryData<string, Action> Writes => new()
    {
        { "SetMoney", () => PrefsHelper.SetMoney(5) },
        { "SetDistance", () => PrefsHelper.SetDistance(1200) },
        { "SetInt", () => PrefsHelper.SetInt("car_2", 1) },
        { "SetBool", () => PrefsHelper.SetBool("flag", true) },
        { "RegisterAppStart", () => PrefsHelper.RegisterAppStart() },
    };

    // A value written but not saved is lost when the app is killed right after the write.
    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_is_saved_at_once(string operation, Action write)
    {
        write();

        Assert.False(store.HasUnsavedChanges, operation);
        // Exactly one save: a write that saved twice would fail here too.
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void Money_and_distance_are_stored_under_their_keys_as_given()
    {
        // A negative balance must come back unclamped.
        PrefsHelper.SetMoney(-20);
        PrefsHelper.SetDistance(4321);

        Assert.Equal(-20, store.GetInt("player_money", 99));
        Assert.Equal(4321, store.GetInt("max_distance", 99));
        Assert.Equal(-20, PrefsHelper.GetMoney());
    }

    [Fact]
    public void RegisterAppStart_counts_from_one_on_a_fresh_install()
    {
        Assert.Equal(1, PrefsHelper.RegisterAppStart());
        Assert.Equal(1, store.GetInt("app_start_count", 0));
        // The second call builds on the stored 1, and the returned count already includes the
        // current start.
        Assert.Equal(2, PrefsHelper.RegisterAppStart());
        Assert.Equal(2, store.GetInt("app_start_count", 0));
    }
}
