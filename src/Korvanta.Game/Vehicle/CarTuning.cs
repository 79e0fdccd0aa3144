namespace Korvanta.Game.Vehicle;

/// <summary>
/// How a car drives: its top speed (m/s), its acceleration while the throttle is held (m/s per second), its lateral response
/// (sideways movement for the same steering, 1 for the cars of the first release) and the speeds at which its engine changes gear.
/// </summary>
public sealed record CarTuning(float MaxSpeed, float Acceleration, float Handling, IReadOnlyList<float> Gears)
{
    /// <summary>
    /// The tuning with <paramref name="upgrades"/> bought. The gear bands stretch with the top speed, so that the last band still
    /// reaches past it and the engine sounds the same at the same share of its top speed.
    /// </summary>
    public CarTuning Upgraded(CarUpgrades upgrades)
    {
        float engine = 1f + (CarUpgrades.EngineStep * Level(upgrades.Engine));
        var stretched = new float[Gears.Count];
        for (int i = 0; i < stretched.Length; i++)
        {
            stretched[i] = Gears[i] * engine;
        }

        return new CarTuning(
            MaxSpeed * engine,
            Acceleration * (1f + (CarUpgrades.AccelerationStep * Level(upgrades.Acceleration))),
            Handling * (1f + (CarUpgrades.HandlingStep * Level(upgrades.Handling))),
            stretched);
    }

    /// <summary>Gives the car this tuning; every other field of the car stays as its template set it.</summary>
    public void ApplyTo(PlayerVehicleController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.maxSpeed = MaxSpeed;
        car.accelerationZ = Acceleration;
        car.lateralResponse = Handling;
        car.gearRatio = [.. Gears];
    }

    private static int Level(int level) => Math.Clamp(level, 0, CarUpgrades.MaxLevel);
}
