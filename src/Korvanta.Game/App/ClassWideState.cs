namespace Korvanta.Game.App;

/// <summary>
/// Returns every piece of class-wide game state to what a fresh process has, so that each test starts as a new process would.
/// Each subsystem that keeps class-wide state adds its reset here.
/// </summary>
public static class ClassWideState
{
    public static void ResetAll()
    {
        Platform.Set(null);
        Log.isDebug = false;
        Vehicle.UserInput.Reset();
        GameSettings.ResetClassWideState();
        Velmora.NativeHandler.ResetClassWideState();
        Velmora.RewardedAd.ResetClassWideState();
        Velmora.NativeGameServices.ResetClassWideState();
        Velmora.WebConfigurator.ResetClassWideState();
        Velmora.PublisherApiGate.ResetClassWideState();
        Velmora.WebConfiguratorWorker.ResetClassWideState();
        Velmora.InterstitialAd.ResetClassWideState();
        Run.GameController.ResetClassWideState();
        World.TrafficGenerator.ResetClassWideState();
        Localization.UILocalizator.ResetClassWideState();
        Ui.UILoading.ResetClassWideState();
        Ui.VehicleSelect.ResetClassWideState();
        Replays.ReplaySession.ResetClassWideState();
        Environments.EnvironmentSettings.ResetClassWideState();
    }
}
