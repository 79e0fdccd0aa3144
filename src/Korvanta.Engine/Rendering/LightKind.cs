/*
 * Selects how a light shines; Directional is zero, the enum's default.
 */
namespace Korvanta.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}
