using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;

namespace Korvanta.Game.Ui;

/// <summary>
/// One car of the shop, on the car's button: its price or "UNLOCKED", a lock icon while it must still be bought and a highlight
/// while it is the selected one. Ownership is the integer under <see cref="id"/> in the persistent store: anything but 0 is owned.
/// </summary>
public sealed class UIVehicle : Component
{
    public const string UNLOCKED = "UNLOCKED";

    /// <summary>The car's persistent-store key.</summary>
    public string id = string.Empty;

    /// <summary>Price in coins; 0 or less makes the car free.</summary>
    public int cost;

    /// <summary>Whether the player owns the car; computed on creation.</summary>
    public bool isUnlocked;

    /// <summary>The car's position in the shop's list, set by the shop.</summary>
    public int index;

    /// <summary>The price or "UNLOCKED".</summary>
    public Label costValue = null!;

    public SceneObject lockIcon = null!;
    public SceneObject highlight = null!;

    /// <summary>Every tap first clears the selection; an owned car is then selected, any other is offered or refused.</summary>
    public void OnClicked()
    {
        VehicleSelect shop = VehicleSelect.Instance!;
        shop.ClearSelection();
        if (isUnlocked)
        {
            shop.Select(index);
        }
        else if (PrefsHelper.GetMoney() < cost)
        {
            shop.ShowNoMoneyMessasge();
        }
        else
        {
            shop.ShowPurchaseDialog(this);
        }
    }

    /// <summary>Shows the car as owned: no lock and "UNLOCKED" (the shop moves the highlight to it).</summary>
    internal void ShowOwned()
    {
        isUnlocked = true;
        costValue.Text = UNLOCKED;
        lockIcon.SetActive(false);
    }

    protected override void OnCreate()
    {
        highlight.SetActive(false);
        int stored = PrefsHelper.GetInt(id, 0);
        isUnlocked = stored != 0 || cost <= 0;
        lockIcon.SetActive(cost > 0 && stored == 0);
        costValue.Text = isUnlocked ? UNLOCKED : cost.ToString(CultureInfo.InvariantCulture);
        GetComponent<Button>()!.AddListener(OnClicked);
    }
}
