namespace Korvanta.Game.Tests.Run;

using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Input;
using Korvanta.Engine.Physics;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

/// <summary>
/// A run of the real "game" scene on a headless host, with the bridge answering ad requests only when the test says so, and
/// helpers to reach each phase: ready, running, crashed, results.
/// </summary>
internal sealed class GameRun
{
    public const string ShowInterstitial = "showInterstitial";

    public GameRun(bool answerAdsAtOnce = true, Action<MemoryPersistentStore>? seedStore = null)
    {
        ClassWideState.ResetAll();
        Host = new HeadlessHost();
        KorvantaGame.Install(Host.Engine);
        seedStore?.Invoke(Store);

        // The menu belongs to another part of the game; a stand-in lets the quit path finish its load.
        if (!Host.Engine.Scenes.IsRegistered("main"))
        {
            Host.Engine.Scenes.Register("main", static _ => { });
        }

        if (answerAdsAtOnce)
        {
            Bridge.OnCall(ShowInterstitial, _ => AnswerAd());
        }
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedNativeBridge Bridge => Host.ScriptedBridge!;

    public MemoryPersistentStore Store => Host.MemoryStore!;

    public GameController Controller => GameController.Instance!;

    public PlayerVehicleController Car => Controller.playerVehicleController;

    public CameraController Camera => Engine.FindObjectOfType<CameraController>()!;

    public int AdRequests => Bridge.CallsOf(ShowInterstitial).Count;

    /// <summary>Loads the scene and runs its first frame (start-up).</summary>
    public GameRun Load()
    {
        Host.LoadScene("game");
        Host.Step();
        return this;
    }

    /// <summary>The bridge closes the interstitial it was asked for; the message arrives in the next frame.</summary>
    public void AnswerAd() => Bridge.Send("velmora", "OnInterstitialClosed", string.Empty);

    /// <summary>Loads the scene and steps until the start panel shows.</summary>
    public GameRun Ready()
    {
        Load();
        Assert.True(Host.StepUntil(() => IsShown(Controller.gameStartPanel), 10), "the start panel never showed");
        return this;
    }

    /// <summary>Ready, then the start control; traffic is switched off so that nothing but the test's own obstacles meets the car.</summary>
    public GameRun Running()
    {
        Ready();
        QuietTraffic();
        Assert.True(Host.Click("btnStart"));
        Assert.Equal(GameController.State.RUNNING, Controller.state);
        return this;
    }

    public void QuietTraffic() => Engine.FindObjectOfType<TrafficGenerator>()!.Enabled = false;

    /// <summary>Running, then a traffic car right in front of the car; one frame later the car has crashed.</summary>
    public GameRun Crashed()
    {
        Running();
        PlaceTrafficCarAhead();
        Host.Step();
        Assert.Equal(PlayerVehicleController.State.DESTROYED, Car.state);
        return this;
    }

    /// <summary>Crashed, then the second of game time and the after-crash break, answered.</summary>
    public GameRun Results()
    {
        Crashed();
        Assert.True(Host.StepUntil(() => IsShown(Controller.gameFinishedPanel), 120), "the results never showed");
        return this;
    }

    public Bounds CarBounds => Car.GetComponent<BoxCollider>()!.Bounds;

    /// <summary>
    /// A narrow box tagged as traffic across the car's front, deep enough that the front probe crosses it whatever the car
    /// drives in the next frame.
    /// </summary>
    public SceneObject PlaceTrafficCarAhead(string tag = "traffic_vehicle")
    {
        Bounds car = CarBounds;
        return PlaceBox(tag, new Vector3(car.Center.X, car.Center.Y, car.Max.Z + 0.2f), new Vector3(0.4f, 1f, 2f));
    }

    /// <summary>A narrow box tagged as traffic across the probe along the car's right flank.</summary>
    public SceneObject PlaceTrafficCarAtRightFlank()
    {
        Bounds car = CarBounds;
        return PlaceBox("traffic_vehicle", new Vector3(car.Max.X + 0.015f, car.Center.Y, car.Center.Z - 0.3f), new Vector3(0.4f, 1f, 1f));
    }

    public SceneObject PlaceBox(string tag, Vector3 position, Vector3 size)
    {
        SceneObject box = Engine.CreateObject("obstacle");
        box.Tag = tag;
        box.Transform.Position = position;
        box.AddComponent(new BoxCollider { Size = size });
        return box;
    }

    /// <summary>Makes the run's distance read <paramref name="metres"/> (plus a fraction) at the next frame tick.</summary>
    public void SetDistance(float metres)
    {
        Controller.startPlayerPositionZ = Car.Transform.Position.Z - metres;
    }

    public void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    public static bool IsShown(SceneObject obj) => obj.ActiveInHierarchy;
}
