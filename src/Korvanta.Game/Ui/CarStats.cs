using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Ui;

/// <summary>
/// The shop's stat bars, read off a car's tuning on scales shared by every car, so that two cars compare at a glance and an
/// upgrade lengthens its bar. A bar is never empty, so that the slowest car still shows one.
/// </summary>
public static class CarStats
{
    /// <summary>The scales' ends: top speed in m/s, acceleration in m/s per second, lateral response (1 for the first cars).</summary>
    public const float SlowestTop = 20f;
    public const float FastestTop = 62f;
    public const float WeakestAcceleration = 1f;
    public const float StrongestAcceleration = 5f;
    public const float DullestHandling = 0.5f;
    public const float SharpestHandling = 1.6f;

    private const float Least = 0.05f;

    public static float TopSpeed(CarTuning tuning) => Share(Tuning(tuning).MaxSpeed, SlowestTop, FastestTop);

    public static float Acceleration(CarTuning tuning) => Share(Tuning(tuning).Acceleration, WeakestAcceleration, StrongestAcceleration);

    public static float Handling(CarTuning tuning) => Share(Tuning(tuning).Handling, DullestHandling, SharpestHandling);

    /// <summary>The bar of one kind of upgrade: engine is the top speed, the others their own.</summary>
    public static float Of(CarUpgrade kind, CarTuning tuning) => kind switch
    {
        CarUpgrade.Engine => TopSpeed(tuning),
        CarUpgrade.Acceleration => Acceleration(tuning),
        CarUpgrade.Handling => Handling(tuning),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The top speed in whole km/h, as the bar's caption shows it.</summary>
    public static int TopSpeedKmh(CarTuning tuning) => (int)MathF.Round(Tuning(tuning).MaxSpeed * 3.6f);

    private static CarTuning Tuning(CarTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        return tuning;
    }

    private static float Share(float value, float low, float high) => Math.Clamp((value - low) / (high - low), Least, 1f);
}
