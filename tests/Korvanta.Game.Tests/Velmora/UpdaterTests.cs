/*
 * Checks when the update prompt is shown and hidden, using a headless host and queued HTTP
 * answers. The constructor resets the static state, installs the game and registers a scene built
 * by Updater.Build; a test then loads the configuration and the scene in either order, steps, and
 * reads the prompt's canvas.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

public class UpdaterTests
{
    private const string Menu = "menu";

    private readonly HeadlessHost host;
    private readonly RecordingHttpClient http;

    public UpdaterTests()
    {
        ClassWideState.ResetAll();
        GameSettings.SetApiBase(TestApi.Base);
        // A readonly field cannot be assigned inside a lambda, so the client, which needs the
        // builder's main thread, is carried out in a local.
        RecordingHttpClient? client = null;
        host = new HeadlessHost(b =>
        {
            client = new RecordingHttpClient(b.MainThread);
            b.Http = client;
        });
        KorvantaGame.Install(host.Engine);
        http = client!;
        host.Engine.Scenes.Register(Menu, e => Updater.Build(e));
    }

    /// <summary>
    /// Looked up on each use, since loading the scene again builds another Updater.
    /// </summary>
    private Updater Prompt => host.Engine.FindObjectOfType<Updater>()!;

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void A_release_announced_before_the_scene_opened_shows_the_prompt_on_its_first_frame_when_it_is_newer(int version, bool shows)
    {
        LoadConfiguration(version);

        host.LoadScene(Menu);
        host.Step();

        Assert.Equal(shows, Prompt.canvas.ActiveSelf);
    }

    [Fact]
    public void A_newer_release_announced_while_the_scene_is_open_shows_the_prompt_in_that_frame()
    {
        host.LoadScene(Menu);
        host.Step();
        Assert.False(Prompt.canvas.ActiveSelf);

        // LoadConfiguration takes a single step and none follows before the assertion, so the
        // prompt must open in the step that reads the answer.
        LoadConfiguration(15);

        Assert.True(Prompt.canvas.ActiveSelf);
    }

    [Theory]
    [InlineData("btnUpdate", true)]
    [InlineData("btnClose", false)]
    public void Either_button_hides_the_prompt_until_its_scene_loads_again_and_only_update_opens_the_store(string button, bool opensStore)
    {
        LoadConfiguration(15);
        host.LoadScene(Menu);
        host.Step();

        Assert.True(host.Click(button));
        Assert.False(Prompt.canvas.ActiveSelf);
        string[] opened = opensStore ? [GameSettings.storeUrl] : [];
        Assert.Equal(opened, ((RecordingUrlOpener)host.Services.UrlOpener).OpenedUrls);
        // The announced version is still newer, so these steps show that nothing reopens a
        // dismissed prompt.
        host.StepSeconds(0.5f);
        Assert.False(Prompt.canvas.ActiveSelf);

        host.LoadScene(Menu);
        host.Step();
        Assert.True(Prompt.canvas.ActiveSelf);
    }

    private void LoadConfiguration(int currentVersion)
    {
        http.Answer(200, "{ \"currentVersion\": " + currentVersion + " }");
        WebConfigurator.Instance.Load();
        host.Step();
        // Without this check, a load that failed would let the version 14 case pass for the wrong
        // reason.
        Assert.True(WebConfigurator.Instance.data.isLoaded);
    }
}
