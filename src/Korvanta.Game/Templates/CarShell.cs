using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// The three shaped pieces of a car of a <see cref="CarForm"/>: the painted body (sloped bonnet and boot, rounded corners in plan,
/// wheel arches), the glasshouse that sits in it (windscreen, side and rear windows as one tinted shell) and the painted roof
/// panel on the glass.
/// </summary>
internal static class CarShell
{
    /// <summary>How far the glasshouse's foot sinks into the body, so that no seam opens along the belt.</summary>
    private const float GlassFoot = 0.05f;

    public static MeshData Body(CarForm f)
    {
        float h = f.Length / 2f, w = f.Width / 2f;
        return new ShellProfile
        {
            Top = ShellProfile.Rising(
            [
                new(-h, f.TailY - 0.1f), new(-h + 0.12f, f.TailY), new(f.DeckZ, f.DeckY),
                new(f.WindscreenZ, f.BonnetY), new(h - 0.16f, f.NoseY), new(h, f.NoseY - 0.12f),
            ]),
            Bottom = [new(-h, f.Clearance + 0.12f), new(-h + 0.3f, f.Clearance), new(h - 0.3f, f.Clearance), new(h, f.Clearance + 0.12f)],
            HalfWidth = [new(-h, w - 0.08f), new(-h + 0.4f, w), new(h - 0.5f, w), new(h, w - 0.1f)],
            TopInset = 0.06f,
            Bevel = 0.07f,
            BottomBevel = 0.06f,
            Arches = [Arch(f, f.FrontAxleZ), Arch(f, f.RearAxleZ)],
        }.Build();
    }

    public static MeshData Glasshouse(CarForm f)
    {
        float w = (f.Width / 2f) - f.GlassInset;
        return new ShellProfile
        {
            Top = [new(f.DeckZ - 0.02f, f.DeckY - 0.02f), new(f.RoofRearZ, f.RoofY), new(f.RoofFrontZ, f.RoofY), new(f.WindscreenZ + 0.02f, f.BonnetY - 0.02f)],
            Bottom = [new(f.DeckZ, f.DeckY - GlassFoot), new(f.WindscreenZ, f.BonnetY - GlassFoot)],
            HalfWidth = [new(0f, w)],
            TopInset = f.Tumblehome,
            Bevel = 0.12f,
            BottomBevel = 0.01f,
        }.Build();
    }

    /// <summary>The roof panel, a little wider than the glass's top and standing just proud of it.</summary>
    public static MeshData Roof(CarForm f)
    {
        float w = (f.Width / 2f) - f.GlassInset - f.Tumblehome + 0.015f;
        return new ShellProfile
        {
            Top = [new(f.RoofRearZ + 0.06f, f.RoofY + 0.02f), new(f.RoofFrontZ - 0.06f, f.RoofY + 0.02f)],
            Bottom = [new(0f, f.RoofY - 0.04f)],
            HalfWidth = [new(0f, w)],
            TopInset = 0.03f,
            Bevel = 0.03f,
            BottomBevel = 0.01f,
        }.Build();
    }

    /// <summary>The arch round a wheel: a hand's breadth of air over the tyre.</summary>
    public static Vector3 Arch(CarForm f, float axleZ) => new(axleZ, f.WheelRadius, f.WheelRadius + 0.06f);
}
