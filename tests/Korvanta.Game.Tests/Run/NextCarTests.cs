using Korvanta.Game.Localization;
using Korvanta.Game.Scenes;

namespace Korvanta.Game.Tests.Run;

/// <summary>The results say how far the next car in the shop is, from the balance with this run's coins in it.</summary>
public sealed class NextCarTests
{
    private static readonly int Saloon = VehicleSelectScene.Prices[1];
    private static readonly int Sports = VehicleSelectScene.Prices[2];

    public static TheoryData<int, string[], string> Cases() => new()
    {
        { 0, [], $"{Saloon} coins to the Saloon" },
        { Saloon - 10, [], "10 coins to the Saloon" },
        { Saloon, [], "Enough coins for the Saloon!" },
        { 30, ["vehicle_saloon"], $"{Sports - 30} coins to the Sports car" },

        // Shop order decides, not price: the Saloon still comes first when only the Sports car is owned.
        { 30, ["vehicle_sports"], $"{Saloon - 30} coins to the Saloon" },
        // Past the first three the later cars follow in shop order, named in the player's language.
        { 5000, ["vehicle_saloon", "vehicle_sports"], "Enough coins for the City car!" },
        { 100, ["vehicle_saloon", "vehicle_sports", "vehicle_city", "vehicle_van", "vehicle_pickup", "vehicle_muscle"], $"{VehicleSelectScene.Prices[7] - 100} coins to the Supercar" },
        { 5000, [.. Templates.PlayerCarTemplates.All.Skip(1).Select(VehicleSelectScene.VehicleId)], string.Empty },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_results_name_the_first_car_not_owned_and_the_coins_still_missing(int balance, string[] owned, string expected)
    {
        var run = new GameRun(seedStore: store =>
        {
            store.SetInt("player_money", balance);
            foreach (string car in owned)
            {
                store.SetInt(car, 1);
            }
        });

        run.Results();

        Assert.Equal(0, run.Controller.closeCallsCount);
        Assert.Equal(expected, run.Controller.lblNextCar!.Text);
    }

    [Fact]
    public void The_line_is_in_the_players_language_with_the_cars_own_name()
    {
        var run = new GameRun(seedStore: store => store.SetString(UILocalizator.PREFS_LANG, "GER"));

        run.Results();

        Assert.Equal($"Noch {Saloon} Münzen für: Limousine", run.Controller.lblNextCar!.Text);
    }
}
