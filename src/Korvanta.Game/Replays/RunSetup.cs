using System.Numerics;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Replays;

/// <summary>
/// Everything a run starts from besides the driver's input: the mode and its seed (the traffic's random draws), the car, its
/// upgrades and the view it was driven in, the road's environment, the date of a daily road, and where the car stood when the run began.
/// </summary>
public sealed record RunSetup
{
    public const string ModeEndless = "endless";

    public const string ModeDaily = "daily";

    public const string ModeTwoWay = "twoway";

    public const string ModeTimeAttack = "timeattack";

    /// <summary>The one environment there is today: a day on the one-way road.</summary>
    public const int EnvironmentDay = 0;

    public string Mode { get; init; } = ModeEndless;

    public int Seed { get; init; }

    public int Vehicle { get; init; }

    /// <summary>The car's upgrades and paint as the run drove it; a recording from before upgrades reads as none.</summary>
    public CarUpgrades Upgrades { get; init; }

    /// <summary>"cockpit" or "chase", as the view setting stores it.</summary>
    public string View { get; init; } = "cockpit";

    public int Environment { get; init; } = EnvironmentDay;

    /// <summary>The UTC date of a daily road as yyyymmdd; 0 for other modes.</summary>
    public int Date { get; init; }

    /// <summary>Scaled time carried towards the next physics tick when the run began.</summary>
    public float PhysicsRemainder { get; init; }

    public Vector3 StartPosition { get; init; }

    public Quaternion StartRotation { get; init; } = Quaternion.Identity;

    public float StartSpeed { get; init; }

    /// <summary>The game mode the run was driven in: a daily road is an endless run on the road of its day.</summary>
    public GameMode GameMode => Mode switch
    {
        ModeTwoWay => GameMode.TWOWAY,
        ModeTimeAttack => GameMode.TIMEATTACK,
        _ => GameMode.ENDLESS,
    };

    /// <summary>Whether a file may name <paramref name="mode"/>: a free ride is never recorded.</summary>
    public static bool IsKnownMode(string mode) => mode is ModeEndless or ModeDaily or ModeTwoWay or ModeTimeAttack;

    /// <summary>The recorded name of a run in <paramref name="mode"/>; <paramref name="daily"/> marks an endless run on the daily road.</summary>
    public static string ModeName(GameMode mode, bool daily) => mode switch
    {
        GameMode.TWOWAY => ModeTwoWay,
        GameMode.TIMEATTACK => ModeTimeAttack,
        _ => daily ? ModeDaily : ModeEndless,
    };
}
