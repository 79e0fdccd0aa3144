/*
 * Fixed colours, built once from 8-bit red, green and blue, that the model builders name instead
 * of repeating numbers, so a change here recolours every part sharing the entry; player cars take
 * body and trim from their PlayerCarStyle instead.
 */
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>The colours shared by the road, the scenery and the traffic models.</summary>
internal static class Palette
{
    public static readonly Color Asphalt = Color.FromRgb(0x3a, 0x3c, 0x40);
    public static readonly Color Marking = Color.FromRgb(0xee, 0xee, 0xe8);
    /// <summary>
    /// A fallback: RoadTemplates.Make takes it when the look is null or gives no shoulder colour.
    /// </summary>
    public static readonly Color Shoulder = Color.FromRgb(0x6e, 0x6a, 0x62);
    public static readonly Color Grass = Color.FromRgb(0x5c, 0x8a, 0x3c);
    public static readonly Color Hill = Color.FromRgb(0x4a, 0x76, 0x34);
    /// <summary>
    /// Paler and bluer than Hill (blue 120 against 52), which sets the farther hill apart.
    /// </summary>
    public static readonly Color FarHill = Color.FromRgb(0x6f, 0x8f, 0x78);
    public static readonly Color Barrier = Color.FromRgb(0xb4, 0xb8, 0xbc);
    /// <summary>
    /// Also colours the legs and beam of the sign gantry.
    /// </summary>
    public static readonly Color BarrierPost = Color.FromRgb(0x80, 0x84, 0x88);
    public static readonly Color Trunk = Color.FromRgb(0x5a, 0x40, 0x2a);
    public static readonly Color Leaves = Color.FromRgb(0x2f, 0x6b, 0x2a);
    public static readonly Color DarkLeaves = Color.FromRgb(0x24, 0x52, 0x2a);
    public static readonly Color Delineator = Color.FromRgb(0xf2, 0xf2, 0xf2);
    public static readonly Color Reflector = Color.FromRgb(0xff, 0x9a, 0x1a);
    public static readonly Color Water = Color.FromRgb(0x3f, 0x7f, 0xb0);
    public static readonly Color Concrete = Color.FromRgb(0xd8, 0xd8, 0xd4);

    public static readonly Color Tyre = Color.FromRgb(0x1c, 0x1c, 0x1e);
    /// <summary>
    /// Must contrast with Rim (red 94 against 196), or the bar no longer shows the wheel turning.
    /// </summary>
    public static readonly Color Hub = Color.FromRgb(0x5e, 0x60, 0x64);
    public static readonly Color Rim = Color.FromRgb(0xc4, 0xc6, 0xca);
    public static readonly Color Glass = Color.FromRgb(0x2c, 0x40, 0x56);
    public static readonly Color Headlight = Color.FromRgb(0xff, 0xf6, 0xd8);
    public static readonly Color Taillight = Color.FromRgb(0xd0, 0x10, 0x10);
    /// <summary>
    /// Also the barn's roof in the default scenery.
    /// </summary>
    public static readonly Color Trim = Color.FromRgb(0x2a, 0x2a, 0x2c);
    public static readonly Color WheelWell = Color.FromRgb(0x10, 0x10, 0x12);
    public static readonly Color Chrome = Color.FromRgb(0xb8, 0xbc, 0xc4);
    public static readonly Color Rider = Color.FromRgb(0x26, 0x28, 0x30);
}
