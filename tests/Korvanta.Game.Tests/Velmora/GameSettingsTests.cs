/*
 * Checks the game's addresses and the rules for replacing the API base at run time. The settings
 * are static, so the constructor resets them before each case and a base set by one test cannot
 * reach the next. SetApiBase either puts a normalised base in force or throws and leaves the old
 * one.
 */
using Korvanta.Game.App;

namespace Korvanta.Game.Tests.Velmora;

public class GameSettingsTests
{
    public GameSettingsTests()
    {
        ClassWideState.ResetAll();
    }

    [Fact]
    public void The_store_page_is_the_details_page_of_the_apps_identifier()
    {
        Assert.Equal("https://play.store.example/store/apps/details?id=com.velmora.racer.korvanta", GameSettings.storeUrl);
        Assert.Equal("https://www.velmora.example/legal/privacy.html", GameSettings.URL_PRIVACY_POLICY);
        Assert.Equal("https://www.velmora.example/legal/tos.html", GameSettings.URL_TOS);
    }

    // A build without the publisher's real hosts must never reach a real server.
    [Fact]
    public void Every_built_in_host_is_under_the_reserved_example_domain()
    {
        // The reset in the constructor means that API_BASE holds the build setting here, not a
        // base from another test.
        foreach (string url in new[] { GameSettings.API_BASE, GameSettings.WEB_SITE, GameSettings.STORE_HOST, GameSettings.storeUrl })
        {
            // Looks at the host alone, so a path or query that happens to end in ".example" cannot
            // satisfy the check.
            Assert.EndsWith(".example", new Uri(url).Host, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:5055", "http://127.0.0.1:5055")]
    [InlineData("http://127.0.0.1:5055/", "http://127.0.0.1:5055")]
    [InlineData("https://staging.velmora.example/api/", "https://staging.velmora.example/api")]
    public void A_run_can_point_the_api_at_another_absolute_http_base(string given, string inForce)
    {
        GameSettings.SetApiBase(given);

        // One trailing slash is cut, so that a path with a leading slash can be appended without
        // doubling it; a path such as "/api" is kept.
        Assert.Equal(inForce, GameSettings.API_BASE);
    }

    [Theory]
    [InlineData("")]
    [InlineData("127.0.0.1:5055")]
    [InlineData("/webconfigurator")]
    [InlineData("ftp://files.velmora.example")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://")]
    public void An_api_base_that_is_not_an_absolute_http_url_is_refused_and_the_build_setting_stays(string given)
    {
        Assert.Throws<ArgumentException>(() => GameSettings.SetApiBase(given));

        Assert.Equal(GameSettings.DEFAULT_API_BASE, GameSettings.API_BASE);
    }

    [Fact]
    public void A_fresh_process_uses_the_build_settings_again()
    {
        GameSettings.SetApiBase("http://127.0.0.1:1");
        // Both values are moved away from their defaults first, otherwise the checks after the
        // reset would prove nothing.
        GameSettings.ADS_TIME_LIMIT_ENABLED = true;

        ClassWideState.ResetAll();

        Assert.Equal(GameSettings.DEFAULT_API_BASE, GameSettings.API_BASE);
        Assert.False(GameSettings.ADS_TIME_LIMIT_ENABLED);
    }
}
