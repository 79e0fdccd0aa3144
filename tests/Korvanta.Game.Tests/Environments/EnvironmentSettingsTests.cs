/*
 * Tests how the static EnvironmentSettings turns two stored strings into the place the car drives
 * in and whether it rains. Fresh prepares the ground: it resets class-wide state, builds a
 * headless host, installs the game in it and seeds the store. The tests then call the settings,
 * which take no host argument, and look into the host's memory store to see what was written.
 * Forced values sit beside the stored ones in static fields, so they must be set after Fresh,
 * whose reset would clear them.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Game.App;
using Korvanta.Game.Environments;

namespace Korvanta.Game.Tests.Environments;

public class EnvironmentSettingsTests
{
    /// <summary>
    /// The reset comes first because a forced environment or rain left by an earlier test would
    /// otherwise win over the values seeded here. A null argument leaves its key unset, while an
    /// empty string is stored as a value, so both cases can be told apart.
    /// </summary>
    private static HeadlessHost Fresh(string? environment = null, string? weather = null)
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        KorvantaGame.Install(host.Engine);
        if (environment is not null)
        {
            host.MemoryStore!.SetString(EnvironmentSettings.PREFS_ENVIRONMENT, environment);
        }

        if (weather is not null)
        {
            host.MemoryStore!.SetString(EnvironmentSettings.PREFS_WEATHER, weather);
        }

        return host;
    }

    /// <summary>
    /// Case is ignored ("night" is NIGHT), but digits are refused: a plain enum parse would take
    /// "3" as a member's number, and here it must fall back to COUNTRY like any unknown name.
    /// </summary>
    [Theory]
    [InlineData(null, GameEnvironment.COUNTRY)]
    [InlineData("COUNTRY", GameEnvironment.COUNTRY)]
    [InlineData("DESERT", GameEnvironment.DESERT)]
    [InlineData("SNOW", GameEnvironment.SNOW)]
    [InlineData("NIGHT", GameEnvironment.NIGHT)]
    [InlineData("night", GameEnvironment.NIGHT)]
    [InlineData("SWAMP", GameEnvironment.COUNTRY)]
    [InlineData("3", GameEnvironment.COUNTRY)]
    [InlineData("", GameEnvironment.COUNTRY)]
    public void The_stored_environment_reads_back_and_anything_unknown_reads_as_the_countryside(string? stored, GameEnvironment expected)
    {
        Fresh(environment: stored);

        Assert.Equal(expected, EnvironmentSettings.GetEnvironment());
    }

    [Theory]
    [InlineData(GameEnvironment.DESERT, "DESERT")]
    [InlineData(GameEnvironment.NIGHT, "NIGHT")]
    [InlineData(GameEnvironment.COUNTRY, "COUNTRY")]
    public void A_chosen_environment_is_stored_by_name_and_saved_at_once(GameEnvironment chosen, string stored)
    {
        HeadlessHost host = Fresh();

        EnvironmentSettings.SetEnvironment(chosen);

        // The default "missing" is no environment name, so a key that was never written cannot
        // pass.
        Assert.Equal(stored, host.MemoryStore!.GetString(EnvironmentSettings.PREFS_ENVIRONMENT, "missing"));
        Assert.False(host.MemoryStore.HasUnsavedChanges);
        Assert.Equal(chosen, EnvironmentSettings.GetEnvironment());
    }

    /// <summary>
    /// Unlike the environment, the weather is matched with its case: "RAIN" means no rain.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("clear", false)]
    [InlineData("rain", true)]
    [InlineData("RAIN", false)]
    [InlineData("snow", false)]
    public void Rain_falls_only_when_the_stored_weather_is_rain(string? stored, bool rain)
    {
        Fresh(weather: stored);

        Assert.Equal(rain, EnvironmentSettings.GetRain());
    }

    [Fact]
    public void Rain_switched_on_and_off_is_stored_each_time_under_its_own_key()
    {
        HeadlessHost host = Fresh(environment: "SNOW");

        EnvironmentSettings.SetRain(true);
        Assert.Equal("rain", host.MemoryStore!.GetString(EnvironmentSettings.PREFS_WEATHER, "missing"));
        Assert.True(EnvironmentSettings.GetRain());

        EnvironmentSettings.SetRain(false);
        Assert.Equal("clear", host.MemoryStore.GetString(EnvironmentSettings.PREFS_WEATHER, "missing"));
        Assert.False(EnvironmentSettings.GetRain());

        // The weather never touches the place.
        Assert.Equal("SNOW", host.MemoryStore.GetString(EnvironmentSettings.PREFS_ENVIRONMENT, "missing"));
    }

    [Fact]
    public void A_start_given_its_environment_drives_there_without_storing_it_until_the_player_chooses_one()
    {
        HeadlessHost host = Fresh(environment: "DESERT", weather: "clear");
        // The forced values contradict both stored ones, so the getters can return them only by
        // putting them before the store.
        EnvironmentSettings.ForcedEnvironment = GameEnvironment.NIGHT;
        EnvironmentSettings.ForcedRain = true;

        Assert.Equal(GameEnvironment.NIGHT, EnvironmentSettings.GetEnvironment());
        Assert.True(EnvironmentSettings.GetRain());
        Assert.Equal("DESERT", host.MemoryStore!.GetString(EnvironmentSettings.PREFS_ENVIRONMENT, "missing"));

        // What the player picks in the game is what they see from then on.
        EnvironmentSettings.SetEnvironment(GameEnvironment.SNOW);
        // A choice must end the forcing, or the forced true would still hide the stored "clear".
        EnvironmentSettings.SetRain(false);
        Assert.Equal(GameEnvironment.SNOW, EnvironmentSettings.GetEnvironment());
        Assert.False(EnvironmentSettings.GetRain());

        // And a fresh process has no forced choice left over.
        ClassWideState.ResetAll();
        Assert.Null(EnvironmentSettings.ForcedEnvironment);
        Assert.Null(EnvironmentSettings.ForcedRain);
    }
}
