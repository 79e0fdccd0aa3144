namespace Korvanta.Game.Templates;

/// <summary>
/// The side profile of a car with a bonnet, a glasshouse and a boot or tailgate, in the car's frame (origin on the ground under its
/// middle, +z ahead): the measures <see cref="CarShell"/> shapes its body, glass and roof from.
/// </summary>
internal sealed record CarForm
{
    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Bottom of the sills.</summary>
    public float Clearance { get; init; } = 0.18f;

    /// <summary>Top of the bonnet where it meets the windscreen.</summary>
    public required float BonnetY { get; init; }

    /// <summary>Top of the body at the nose, where the bonnet has fallen to.</summary>
    public required float NoseY { get; init; }

    /// <summary>Where the windscreen meets the bonnet.</summary>
    public required float WindscreenZ { get; init; }

    /// <summary>Where the windscreen meets the roof.</summary>
    public required float RoofFrontZ { get; init; }

    public required float RoofRearZ { get; init; }

    public required float RoofY { get; init; }

    /// <summary>Where the rear window meets the boot lid or the tailgate's lower edge.</summary>
    public required float DeckZ { get; init; }

    public required float DeckY { get; init; }

    /// <summary>Top of the body at the tail.</summary>
    public required float TailY { get; init; }

    public required float FrontAxleZ { get; init; }

    public required float RearAxleZ { get; init; }

    public required float WheelRadius { get; init; }

    /// <summary>How far the glass stands in from the body's sides at the belt line.</summary>
    public float GlassInset { get; init; } = 0.1f;

    /// <summary>How much the glasshouse narrows each side from the belt to the roof.</summary>
    public float Tumblehome { get; init; } = 0.16f;
}
