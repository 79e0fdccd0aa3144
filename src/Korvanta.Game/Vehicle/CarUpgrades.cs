namespace Korvanta.Game.Vehicle;

/// <summary>
/// What the player bought for one car: a level of 0 to <see cref="MaxLevel"/> for the engine (top speed), the acceleration and the
/// handling (lateral response), and the paint, an index into the car's six colours (0 is the colour it is sold in).
/// </summary>
public readonly record struct CarUpgrades(int Engine, int Acceleration, int Handling, int Paint)
{
    public const int MaxLevel = 3;

    public const int PaintCount = 6;

    /// <summary>Top speed gained per engine level, as a share of the car's own.</summary>
    public const float EngineStep = 0.05f;

    /// <summary>Acceleration gained per level, as a share of the car's own.</summary>
    public const float AccelerationStep = 0.12f;

    /// <summary>Lateral response gained per level, as a share of the car's own.</summary>
    public const float HandlingStep = 0.1f;

    /// <summary>A car as it leaves the shop: no upgrades, its own colour.</summary>
    public static CarUpgrades None => default;

    /// <summary>Whether every level and the paint are in range; a replay file or the store may hold anything.</summary>
    public bool IsValid => InRange(Engine, MaxLevel) && InRange(Acceleration, MaxLevel) && InRange(Handling, MaxLevel) && InRange(Paint, PaintCount - 1);

    /// <summary>The level of one kind of upgrade.</summary>
    public int Level(CarUpgrade kind) => kind switch
    {
        CarUpgrade.Engine => Engine,
        CarUpgrade.Acceleration => Acceleration,
        CarUpgrade.Handling => Handling,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static bool InRange(int value, int max) => value >= 0 && value <= max;
}
