using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Environments;

/// <summary>
/// Makes a car's lamps glow in the dark without knowing how the car is built: every shape named as a head or tail lamp ("HeadlightL",
/// "headlamp_R", "TaillightL", "taillamp_L", "brake_light", …) is drawn at full brightness and gets a halo; the player's own car
/// also lights the road ahead.
/// </summary>
public static class CarLamps
{
    private static readonly Color HeadGlow = new(1f, 0.94f, 0.78f);
    private static readonly Color TailGlow = new(1f, 0.1f, 0.06f);

    /// <summary>The player's headlights: how far ahead of the front lamps the lit patch of road reaches, and how wide it is.</summary>
    private const float BeamLength = 26f;
    private const float BeamWidth = 7f;

    /// <summary>The name of the player's lit patch of road.</summary>
    public const string BeamName = "headlight_beam";

    /// <summary>What a part of that name is: a head lamp, a tail lamp, or neither (null).</summary>
    public static LampKind? KindOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name is Glow.HaloName or BeamName || !(Has(name, "lamp") || Has(name, "light")))
        {
            return null;
        }

        if (Has(name, "head") || Has(name, "front"))
        {
            return LampKind.Head;
        }

        return Has(name, "tail") || Has(name, "brake") || Has(name, "rear") ? LampKind.Tail : null;
    }

    /// <summary>
    /// Gives every lamp under <paramref name="car"/> its glow (on the lamp's own layer, so that a camera that leaves the lamp out
    /// leaves its halo out too); with <paramref name="beam"/>, also a pool of light on the road ahead of the front lamps, on the
    /// car's own layer. Returns how many lamps it found.
    /// </summary>
    public static int Dress(SceneObject car, bool beam)
    {
        ArgumentNullException.ThrowIfNull(car);
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers, includeInactive: true);
        int lamps = 0;
        float front = float.NegativeInfinity;
        foreach (MeshRenderer r in renderers)
        {
            if (KindOf(r.SceneObject.Name) is not LampKind kind)
            {
                continue;
            }

            lamps++;
            r.Unlit = true;
            Vector3 size = Vector3.Abs(r.Size);
            var halo = new Vector3(MathF.Max(size.X * 1.9f, 0.3f), MathF.Max(size.Y * 2.8f, 0.3f), MathF.Max(size.Z * 2f, 0.24f));
            Glow.Halo(r.SceneObject, r.Offset, halo, kind == LampKind.Head ? HeadGlow : TailGlow);
            if (kind == LampKind.Head)
            {
                Vector3 local = car.Transform.InverseTransformPoint(r.Transform.Position);
                front = MathF.Max(front, local.Z);
            }
        }

        if (beam && !float.IsNegativeInfinity(front))
        {
            // Just above the markings, so the lit road and its lines read together; faint enough that the traffic ahead stays clear.
            SceneObject pool = Glow.Pool(car, new Vector3(0f, 0.035f, front + (BeamLength / 2f) + 1f), new Vector2(BeamWidth, BeamLength), HeadGlow, 0.4f);
            pool.Name = BeamName;
        }

        return lamps;
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
