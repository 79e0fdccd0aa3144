using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// The shape and colours of one player car, in the car's frame: origin on the ground under the middle of the car, +z ahead,
/// negative x on the driver's side. The cockpit is laid out around <see cref="Eye"/>, so the driver's view reads the same in
/// every car: bonnet just under the horizon, dashboard and instruments below it, the top of the steering wheel at the bottom.
/// </summary>
internal sealed record PlayerCarStyle
{
    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Top of the bonnet; the lower body stops just under it.</summary>
    public required float BonnetY { get; init; }

    /// <summary>The belt line, 3 cm under the bonnet's top: where the lower body ends and the pillars and the cabin's floor begin.</summary>
    public float BeltY => BonnetY - 0.03f;

    /// <summary>Top of the roof.</summary>
    public required float RoofY { get; init; }

    /// <summary>Where the windscreen meets the bonnet.</summary>
    public required float WindscreenZ { get; init; }

    /// <summary>Where the windscreen meets the roof.</summary>
    public required float RoofFrontZ { get; init; }

    public required float RoofRearZ { get; init; }

    /// <summary>Height of the rear deck (boot lid or tailgate bottom edge).</summary>
    public required float DeckY { get; init; }

    /// <summary>Where the rear window meets the deck.</summary>
    public required float DeckZ { get; init; }

    public required float WheelRadius { get; init; }

    public required float Wheelbase { get; init; }

    /// <summary>The driver's eye: where the cockpit camera sits.</summary>
    public required Vector3 Eye { get; init; }

    public required Color Body { get; init; }

    /// <summary>Pillars, bumpers, mirror housings.</summary>
    public required Color Trim { get; init; }

    /// <summary>Dashboard and door cards.</summary>
    public required Color Interior { get; init; }

    /// <summary>Headliner and lighter interior trim.</summary>
    public required Color InteriorLight { get; init; }

    /// <summary>Stripes on the bonnet and the mark on top of the steering wheel.</summary>
    public required Color Accent { get; init; }

    /// <summary>Backlight of the instruments.</summary>
    public required Color Glow { get; init; }

    /// <summary>A stripe along the bonnet, seen from the seat.</summary>
    public bool BonnetStripe { get; init; }

    /// <summary>An open load bed in the rear deck (a pickup): a dark floor just inside the deck's sides and a tailgate lip.</summary>
    public bool OpenBed { get; init; }

    /// <summary>Diameter of the steering wheel's rim.</summary>
    public float SteeringWheelDiameter { get; init; } = 0.36f;

    /// <summary>The instrument panel's layout.</summary>
    public InstrumentStyle Instruments { get; init; } = InstrumentStyle.TwinDials;
}
