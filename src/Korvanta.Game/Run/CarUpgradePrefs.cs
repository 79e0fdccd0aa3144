using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Run;

/// <summary>
/// The upgrades and paint of each car in the persistent store, under the car's shop id with a suffix: "vehicle_saloon:engine",
/// ":accel", ":handling" (levels 0 to 3) and ":paint" (0 to 5). A missing key reads as 0, so a store from before upgrades reads as
/// cars without any; a value out of range (a hand-edited file) reads as the nearest one in range.
/// </summary>
public static class CarUpgradePrefs
{
    /// <summary>The coins every level of an upgrade costs at least; the car's price adds to it.</summary>
    private const int LevelBase = 50;

    /// <summary>A level costs this share of the car's price more for each level bought (1/25 of it for the first).</summary>
    private const int PriceShare = 25;

    public static string Key(string vehicleId, CarUpgrade kind) => vehicleId + kind switch
    {
        CarUpgrade.Engine => ":engine",
        CarUpgrade.Acceleration => ":accel",
        CarUpgrade.Handling => ":handling",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static string PaintKey(string vehicleId) => vehicleId + ":paint";

    public static CarUpgrades Load(string vehicleId) => new(
        Level(vehicleId, CarUpgrade.Engine),
        Level(vehicleId, CarUpgrade.Acceleration),
        Level(vehicleId, CarUpgrade.Handling),
        Math.Clamp(PrefsHelper.GetInt(PaintKey(vehicleId), 0), 0, CarUpgrades.PaintCount - 1));

    /// <summary>
    /// The price of the next level of <paramref name="kind"/> for a car that costs <paramref name="carPrice"/>, or null when the
    /// last level is bought. Dearer cars have dearer upgrades, and each level costs as much again as the first.
    /// </summary>
    public static int? NextLevelPrice(int carPrice, int currentLevel)
    {
        if (currentLevel >= CarUpgrades.MaxLevel)
        {
            return null;
        }

        int first = (LevelBase + (Math.Max(0, carPrice) / PriceShare)) / 10 * 10;
        return first * (Math.Max(0, currentLevel) + 1);
    }

    /// <summary>
    /// Buys the next level of <paramref name="kind"/>: takes its price and stores the level. False, with nothing taken or stored,
    /// when the level is the last or the coins do not reach.
    /// </summary>
    public static bool TryBuy(string vehicleId, int carPrice, CarUpgrade kind)
    {
        int level = Level(vehicleId, kind);
        if (NextLevelPrice(carPrice, level) is not int price || PrefsHelper.GetMoney() < price)
        {
            return false;
        }

        // The level first: killed between the two saves, the player keeps the coins rather than losing them.
        PrefsHelper.SetInt(Key(vehicleId, kind), level + 1);
        PrefsHelper.SetMoney(PrefsHelper.GetMoney() - price);
        return true;
    }

    public static void SetPaint(string vehicleId, int paint) =>
        PrefsHelper.SetInt(PaintKey(vehicleId), Math.Clamp(paint, 0, CarUpgrades.PaintCount - 1));

    private static int Level(string vehicleId, CarUpgrade kind) =>
        Math.Clamp(PrefsHelper.GetInt(Key(vehicleId, kind), 0), 0, CarUpgrades.MaxLevel);
}
