using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Ui;

/// <summary>
/// The game on a headless host as a fresh process starts it, with the scene-flow scenes registered for real, the bridge answering
/// interstitials at once unless told otherwise, and helpers to read what a player would see.
/// </summary>
internal sealed class MenuHost
{
    public MenuHost(IPersistentStore? store = null, Func<IMainThreadDispatcher, IHttpClient>? http = null, bool answerAds = true, bool apiConfigured = true)
    {
        ClassWideState.ResetAll();
        if (apiConfigured)
        {
            // As a build with a real publisher API: requests go to the host's client, which never leaves the process.
            GameSettings.SetApiBase(TestApi.Base);
        }

        Host = new HeadlessHost(b =>
        {
            if (store is not null)
            {
                b.Store = store;
            }

            if (http is not null)
            {
                b.Http = http(b.MainThread);
            }
        });
        KorvantaGame.Install(Host.Engine);
        if (answerAds)
        {
            Bridge.OnCall(NativeBridge.SHOW_INTERSTITIAL, _ => Bridge.Send(NativeBridge.RECEIVER_OBJECT, NativeBridge.ON_INTERSTITIAL_CLOSED, string.Empty));
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedNativeBridge Bridge => Host.ScriptedBridge!;

    public IPersistentStore Store => Host.Services.Store;

    public string SceneName => Engine.Scenes.Active.Name;

    /// <summary>Loads a scene now and runs its first frame.</summary>
    public MenuHost Open(string scene)
    {
        Host.LoadScene(scene);
        Host.Step();
        return this;
    }

    /// <summary>Steps until <paramref name="scene"/> is loaded and has had its first frame; fails the test when it never is.</summary>
    public void StepUntilScene(string scene, int maxFrames = 30)
    {
        Assert.True(Host.StepUntil(() => SceneName == scene && Engine.Scenes.Active.HasHadFirstFrame, maxFrames),
            $"still in \"{SceneName}\" instead of \"{scene}\"");
    }

    /// <summary>Presses the named button as a player would; fails the test when it is not on screen.</summary>
    public void Click(string name) => Assert.True(Host.Click(name), $"no button \"{name}\" to press");

    public SceneObject Object(string name) => Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\"");

    public string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    /// <summary>The caption of a button built by the interface kit (its child "Text").</summary>
    public string Caption(string button) => Object(button).Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text;

    public bool IsShown(string name) => Engine.Find(name) is not null;

    public static bool IsShown(SceneObject obj) => obj.ActiveInHierarchy;
}
