using System.Runtime.CompilerServices;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Environments;

/// <summary>What an environment adds to a run's scene on top of its road: glowing lamps on the cars, and the rain with the wipers.</summary>
public static class EnvironmentDressing
{
    private static readonly ConditionalWeakTable<Template, Template> GlowingTraffic = [];

    /// <summary>
    /// The player's cars as <paramref name="look"/> needs them: the sky and fog of the place in their mirrors, their lamps glowing
    /// and their headlights on the road when lamps glow, and wipers on the cockpit cars (<paramref name="cockpit"/>) in the rain.
    /// The same templates for the clear countryside, which the cars are built for.
    /// </summary>
    public static List<Template> PlayerCars(IEnumerable<Template> cars, EnvironmentLook look, bool cockpit)
    {
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(look);
        var dressed = new List<Template>();
        foreach (Template car in cars)
        {
            Template t = car;
            if (look.Environment != GameEnvironment.COUNTRY || look.Rain)
            {
                t = t.With(root => SkyInMirrors(root, look));
            }

            if (look.LampsGlow)
            {
                t = t.With(root => CarLamps.Dress(root, beam: true));
            }

            if (look.Rain && cockpit)
            {
                t = t.With(root => Wipers.Build(root));
            }

            dressed.Add(t);
        }

        return dressed;
    }

    private static void SkyInMirrors(SceneObject car, EnvironmentLook look)
    {
        var cameras = new List<Camera>();
        car.GetComponentsInChildren(cameras, includeInactive: true);
        foreach (Camera camera in cameras)
        {
            look.ApplyTo(camera);
        }
    }

    /// <summary>
    /// A traffic car of <paramref name="kind"/> with glowing lamps when <paramref name="look"/> has them, else the kind itself. The
    /// glowing variant of a kind is made once: every scene gets the same template, so the road's pools may hand a car kept from the
    /// run before to the next.
    /// </summary>
    public static Template TrafficCar(Template kind, EnvironmentLook look)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(look);
        return look.LampsGlow ? GlowingTraffic.GetValue(kind, static k => k.With(root => CarLamps.Dress(root, beam: false))) : kind;
    }

    /// <summary>Rain (or, in snow, falling snow) before <paramref name="camera"/> when <paramref name="look"/> has it; null otherwise.</summary>
    public static RainStreaks? Weather(SceneObject camera, EnvironmentLook look)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(look);
        if (!look.Rain && !look.Snowfall)
        {
            return null;
        }

        SceneObject weather = camera.Engine.CreateObject(look.Rain ? "Rain" : "Snowfall", camera.Transform);
        weather.Layer = camera.Layer;
        return weather.AddComponent(look.Rain ? new RainStreaks() : RainStreaks.Snow());
    }
}
