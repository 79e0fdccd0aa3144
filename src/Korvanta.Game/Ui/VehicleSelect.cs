using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;
using Velmora;

namespace Korvanta.Game.Ui;

/// <summary>
/// The vehicle shop's controller: the cars in shop order, the purchase and no-money panels, the coin balance (also raised by a
/// rewarded video), and Next (a run) and Back (the menu). <see cref="SELECTED_VEHICLE_INDEX"/> is the car the next run drives.
/// </summary>
public sealed class VehicleSelect : Component
{
    public const string PURCHASE_MESSAGE = "Purchase vehicle for {0}";
    public const string NO_MONEY_MESSAGE = "You don't have enough money!";
    public const string GAME_SCENE = "game";
    public const string MAIN_SCENE = "main";

    /// <summary>Index of the selected car in shop order; lives for the process, never stored.</summary>
    public static int SELECTED_VEHICLE_INDEX;

    /// <summary>The cars in shop order, which is the order of the player-car templates.</summary>
    public UIVehicle[] vehicles = [];

    /// <summary>The car offered in the purchase panel.</summary>
    public UIVehicle? selectedVehicle;

    public SceneObject panelPurchase = null!;
    public Label panelPurchaseMessage = null!;
    public Button btnOk = null!;
    public Button btnCancel = null!;

    public SceneObject panelMessage = null!;
    public Label panelMessageText = null!;
    public Button btnCloseMessage = null!;

    /// <summary>Coin balance.</summary>
    public Label lblMoney = null!;

    public Button btnNext = null!;
    public Button btnBack = null!;

    /// <summary>The showroom's turntable: on entry it shows the car Next drives.</summary>
    public UnlockableItemsRotator? rotator;

    /// <summary>The stats, upgrades and paints of the car on the turntable; refreshed when a purchase makes it the player's.</summary>
    public CarUpgradePanel? upgradePanel;

    /// <summary>The shop's controller while its scene is loaded, else null.</summary>
    public static VehicleSelect? Instance { get; private set; }

    /// <summary>The first car selected, and highlighted as the one Next drives.</summary>
    public void ClearSelection() => Select(0);

    /// <summary>Selects the car at shop position <paramref name="index"/>: only its card shows the highlight.</summary>
    public void Select(int index)
    {
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].highlight.SetActive(i == index);
        }

        SELECTED_VEHICLE_INDEX = index;
    }

    public void ShowPurchaseDialog(UIVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        selectedVehicle = vehicle;
        panelPurchaseMessage.Text = string.Format(CultureInfo.InvariantCulture, PURCHASE_MESSAGE, vehicle.cost);
        panelPurchase.SetActive(true);
    }

    public void ShowNoMoneyMessasge()
    {
        panelMessageText.Text = NO_MONEY_MESSAGE;
        panelMessage.SetActive(true);
    }

    /// <summary>
    /// Buys the offered car: takes its price, records it as owned, and selects it. The balance was checked when the panel was
    /// offered, and nothing in the shop lowers it in between.
    /// </summary>
    public void OnPurchaseConfirmed()
    {
        UIVehicle vehicle = selectedVehicle!;
        PrefsHelper.SetMoney(PrefsHelper.GetMoney() - vehicle.cost);
        PrefsHelper.SetInt(vehicle.id, 1);
        panelPurchase.SetActive(false);
        vehicle.ShowOwned();
        Select(vehicle.index);
        ShowMoney();
        upgradePanel?.Show(upgradePanel.Shown);
    }

    /// <summary>Credits the coins of a watched rewarded video.</summary>
    public void OnRewardCollected(int reward)
    {
        PrefsHelper.SetMoney(PrefsHelper.GetMoney() + reward);
        ShowMoney();
    }

    protected override void OnCreate()
    {
        ShowMoney();
        btnOk.AddListener(OnPurchaseConfirmed);
        btnCancel.AddListener(() => panelPurchase.SetActive(false));
        btnCloseMessage.AddListener(() => panelMessage.SetActive(false));
        btnNext.AddListener(() => Leave(GAME_SCENE));
        btnBack.AddListener(() => Leave(MAIN_SCENE));
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].index = i;
        }

        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // The card of the car that Next drives shows it from the start: the one chosen on an earlier visit, or the first.
        int index = SELECTED_VEHICLE_INDEX;
        index = index >= 0 && index < vehicles.Length && vehicles[index].isUnlocked ? index : 0;
        Select(index);
        if (rotator is not null && index < rotator.items.Length)
        {
            rotator.ShowItem(index);
        }

        RewardedAd.Instance!.onRewardCollected = OnRewardCollected;
    }

    protected override void OnDestroy()
    {
        Instance = null;
    }

    internal static void ResetClassWideState()
    {
        SELECTED_VEHICLE_INDEX = 0;
        Instance = null;
    }

    internal void ShowMoney() => lblMoney.Text = PrefsHelper.GetMoney().ToString(CultureInfo.InvariantCulture);

    private void Leave(string scene)
    {
        UILoading.Instance!.panelLoading.SetActive(true);
        Engine.Scenes.LoadAsync(scene);
    }
}
