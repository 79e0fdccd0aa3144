using Korvanta.Engine;

namespace Korvanta.Game.Templates;

/// <summary>Scene-object layers the player car's parts are put on, so that a camera can leave some of them out.</summary>
internal static class CarLayers
{
    /// <summary>
    /// The outside parts of a cockpit car that the driver's eye never sees (the lower body under the bonnet and the cabin, the roof
    /// above the headliner, the front wheels and their wells, bumper, grille, plate and lamps below the bonnet line). They still cover the screen
    /// with hidden triangles that software rendering rasterizes, so the cockpit camera does not draw them. They are still parts of
    /// the player's own car (<see cref="PlayerCarTemplates.OwnCarLayer"/>), which the mirrors leave out too.
    /// </summary>
    public const int OutOfDriversSight = 9;

    /// <summary>The parts of <see cref="CarBodyModel"/> on <see cref="OutOfDriversSight"/> in a cockpit car.</summary>
    public static IReadOnlyList<string> HiddenFromDriver { get; } =
        ["body", "roof", "bumper_front", "grille", "plate_front", "headlamp_L", "headlamp_R", "WFL", "WFR", "well_front"];

    /// <summary>Puts the named parts under <paramref name="car"/> (with everything below them) on <see cref="OutOfDriversSight"/>.</summary>
    public static void HideFromDriver(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        foreach (string name in HiddenFromDriver)
        {
            if (car.Transform.Find(name) is { } part)
            {
                PutOn(part, OutOfDriversSight);
            }
        }
    }

    /// <summary>Puts <paramref name="t"/>'s object and everything below it on <paramref name="layer"/>.</summary>
    public static void PutOn(Transform t, int layer)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            PutOn(t.GetChild(i), layer);
        }
    }
}
