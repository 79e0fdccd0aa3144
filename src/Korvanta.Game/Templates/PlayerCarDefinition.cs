using Korvanta.Engine.Audio;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Vehicle;
using Korvanta.Game.Vehicle.Sounds;

namespace Korvanta.Game.Templates;

/// <summary>One car of the shop: its name (also its store key), look, tuning, engine and the five paints beside its own colour.</summary>
internal sealed class PlayerCarDefinition
{
    public PlayerCarDefinition(string name, PlayerCarStyle style, CarTuning tuning, EngineVoice voice, Color[] otherPaints)
    {
        Name = name;
        Style = style;
        Tuning = tuning;
        Engine = new Lazy<AudioClip>(() => SoundSynth.EngineLoop("engine_" + name.ToLowerInvariant(), voice));
        Paints = [style.Body, .. otherPaints];
        if (Paints.Length != CarUpgrades.PaintCount)
        {
            throw new ArgumentException($"a car has {CarUpgrades.PaintCount} paints", nameof(otherPaints));
        }
    }

    public string Name { get; }

    public PlayerCarStyle Style { get; }

    public CarTuning Tuning { get; }

    /// <summary>Synthesised on first use: a car the player never drives costs no synthesis.</summary>
    public Lazy<AudioClip> Engine { get; }

    public Color[] Paints { get; }
}
