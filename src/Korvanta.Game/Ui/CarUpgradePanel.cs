using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;
using Korvanta.Game.Vehicle;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The shop's panel for the car on the turntable: a bar for each of top speed, acceleration and handling (the car as sold, and
/// lighter beyond it what its upgrades add), a button for each upgrade's next level with its price, and the six paints. Upgrades
/// and paint are for cars the player owns; a car still to be bought shows its bars only. A paint chosen shows on the turntable.
/// </summary>
public sealed class CarUpgradePanel : Component
{
    public UnlockableItemsRotator rotator = null!;
    public VehicleSelect shop = null!;

    /// <summary>The painted parts of each turntable car, in shop order.</summary>
    public CarPaint[] displayPaints = [];

    /// <summary>Per upgrade, in <see cref="CarUpgrade"/> order: the bar of the car as sold, the bar with its upgrades, its level and its button.</summary>
    public Image[] baseBars = [];
    public Image[] upgradedBars = [];
    public Label[] levels = [];
    public Button[] upgradeButtons = [];

    /// <summary>The top speed in km/h, beside its bar.</summary>
    public Label lblTopSpeed = null!;

    public Button[] paintButtons = [];

    /// <summary>The ring round the paint the shown car wears.</summary>
    public SceneObject[] paintRings = [];

    /// <summary>The car the panel shows: the turntable's.</summary>
    public int Shown { get; private set; }

    /// <summary>Shows the car at shop position <paramref name="index"/> as it stands in the store.</summary>
    public void Show(int index)
    {
        Shown = index;
        UIVehicle car = shop.vehicles[index];
        CarUpgrades upgrades = CarUpgradePrefs.Load(car.id);
        CarTuning sold = PlayerCarTemplates.Tuning(index);
        CarTuning tuned = sold.Upgraded(upgrades);
        Dictionary texts = UILocalizator.DICTIONARY;
        for (int k = 0; k < upgradeButtons.Length; k++)
        {
            var kind = (CarUpgrade)k;
            int level = upgrades.Level(kind);
            baseBars[k].FillAmount = CarStats.Of(kind, sold);
            upgradedBars[k].FillAmount = CarStats.Of(kind, tuned);
            levels[k].Text = level.ToString(CultureInfo.InvariantCulture) + "/" + CarUpgrades.MaxLevel.ToString(CultureInfo.InvariantCulture);
            int? price = CarUpgradePrefs.NextLevelPrice(car.cost, level);
            upgradeButtons[k].Interactable = car.isUnlocked && price is not null;
            MenuKit.CaptionOf(upgradeButtons[k]).Text = price is int p ? p.ToString(CultureInfo.InvariantCulture) : texts.GetString(UIText.UPGRADE_MAX) ?? "MAX";
        }

        lblTopSpeed.Text = CarStats.TopSpeedKmh(tuned).ToString(CultureInfo.InvariantCulture) + " km/h";

        IReadOnlyList<Korvanta.Engine.Rendering.Color> paints = PlayerCarTemplates.Paints(index);
        for (int i = 0; i < paintButtons.Length; i++)
        {
            paintButtons[i].GetComponent<Image>()!.Color = paints[i];
            paintButtons[i].Interactable = car.isUnlocked;
            paintRings[i].SetActive(i == upgrades.Paint);
        }

        if (index < displayPaints.Length)
        {
            displayPaints[index].Apply(paints[upgrades.Paint]);
        }
    }

    /// <summary>The next level of <paramref name="kind"/> for the shown car, or the no-money message when the coins do not reach.</summary>
    public void OnUpgradeClicked(CarUpgrade kind)
    {
        UIVehicle car = shop.vehicles[Shown];
        if (!car.isUnlocked)
        {
            return;
        }

        if (CarUpgradePrefs.TryBuy(car.id, car.cost, kind))
        {
            shop.ShowMoney();
        }
        else if (CarUpgradePrefs.NextLevelPrice(car.cost, CarUpgradePrefs.Load(car.id).Level(kind)) is not null)
        {
            shop.ShowNoMoneyMessasge();
        }

        Show(Shown);
    }

    public void OnPaintClicked(int paint)
    {
        UIVehicle car = shop.vehicles[Shown];
        if (car.isUnlocked)
        {
            CarUpgradePrefs.SetPaint(car.id, paint);
            Show(Shown);
        }
    }

    protected override void OnCreate()
    {
        rotator.OnItemSelected += OnItemSelected;
        for (int k = 0; k < upgradeButtons.Length; k++)
        {
            var kind = (CarUpgrade)k;
            upgradeButtons[k].AddListener(() => OnUpgradeClicked(kind));
        }

        for (int i = 0; i < paintButtons.Length; i++)
        {
            int paint = i;
            paintButtons[i].AddListener(() => OnPaintClicked(paint));
        }
    }

    protected override void OnFirstFrame()
    {
        // Every turntable car wears its stored paint, whichever is shown first.
        for (int i = 0; i < displayPaints.Length && i < shop.vehicles.Length; i++)
        {
            displayPaints[i].Apply(PlayerCarTemplates.Paints(i)[CarUpgradePrefs.Load(shop.vehicles[i].id).Paint]);
        }

        Show(rotator.selectedItemIndex);
    }

    protected override void OnDestroy()
    {
        rotator.OnItemSelected -= OnItemSelected;
    }

    private void OnItemSelected(int index, UnlockableItem item) => Show(index);
}
