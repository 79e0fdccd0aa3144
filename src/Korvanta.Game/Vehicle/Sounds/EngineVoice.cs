namespace Korvanta.Game.Vehicle.Sounds;

/// <summary>
/// The character of one car's engine loop at pitch 1. The gear bands raise the pitch up to twice this.
/// </summary>
/// <param name="FiringHz">Firing frequency at pitch 1: the engine's fundamental.</param>
/// <param name="Harmonics">How many whole orders of the firing frequency sound.</param>
/// <param name="Tilt">How fast the harmonics fall off with their order; lower is brighter.</param>
/// <param name="ResonanceHz">Centre of the exhaust's resonance, which lifts the harmonics near it.</param>
/// <param name="Roughness">Level of the half orders (uneven firing), relative to the whole ones.</param>
/// <param name="Noise">Level of the combustion noise bursts.</param>
/// <param name="Jitter">Cycle-to-cycle variation of the firing strength.</param>
/// <param name="Drive">Soft saturation; higher sounds harder.</param>
/// <param name="Seed">Seed of the random details (phases, noise).</param>
public sealed record EngineVoice(
    float FiringHz,
    int Harmonics,
    float Tilt,
    float ResonanceHz,
    float Roughness,
    float Noise,
    float Jitter,
    float Drive,
    uint Seed);
