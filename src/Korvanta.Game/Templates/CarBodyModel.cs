using System.Collections.Concurrent;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// The outside of a player car: the shaped lower body with its wheel arches, bonnet, rear deck and roof panel, the roof on pillars
/// (the glass is left open), bumpers, lamps, wing mirrors, four named wheels, the skid-mark emitters and the "headlights" light
/// (switched off by the car).
/// </summary>
internal static class CarBodyModel
{
    private static readonly Color Tyre = new(0.06f, 0.06f, 0.065f);
    private static readonly Color Rim = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Lamp = new(1f, 0.96f, 0.84f);
    private static readonly Color TailLamp = new(0.85f, 0.06f, 0.05f);
    private static readonly Color Grille = new(0.04f, 0.04f, 0.05f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.88f);
    private static readonly Color MirrorGlass = new(0.6f, 0.68f, 0.78f);
    private static readonly Color MirrorRoad = new(0.2f, 0.21f, 0.23f);
    private static readonly Color WheelWell = new(0.04f, 0.04f, 0.045f);

    /// <summary>How far the bonnet's underside lies below its top, in metres.</summary>
    public const float BonnetThickness = 0.06f;

    // The shaped panels, made once per style: they are most of what building the player's car allocates (about 150 KB at every
    // run's start), and a mesh is never changed once made.
    private static readonly ConcurrentDictionary<(PlayerCarStyle Style, string Part), MeshData> Panels = new();

    public static void Build(SceneObject root, PlayerCarStyle s)
    {
        float halfL = s.Length / 2f, halfW = s.Width / 2f;
        float belt = s.BeltY;
        float sill = s.WheelRadius * 0.6f;
        float axle = s.Wheelbase / 2f;
        Vector3[] arches = [new(axle, s.WheelRadius, s.WheelRadius + 0.05f), new(-axle, s.WheelRadius, s.WheelRadius + 0.05f)];

        // The bonnet falls a little towards the nose and rounds off over it; the body under it follows.
        float nose = halfL - 0.03f;
        Vector2[] bonnetTop = [new(s.WindscreenZ, s.BonnetY), new(nose - 0.25f, s.BonnetY - 0.012f), new(nose, s.BonnetY - 0.045f)];

        // The lower body up to the belt: rounded in plan at both ends, bevelled along the shoulder and the sill, the arches cut in.
        CarParts.Mesh(root, "body", Vector3.Zero, Panel(s, "body", () => new ShellProfile
            {
                Top = ShellProfile.Rising([new(-halfL, belt - 0.05f), new(-halfL + 0.1f, belt), .. bonnetTop.Select(p => p - new Vector2(0f, 0.03f)), new(halfL, belt - 0.12f)]),
                Bottom = [new(-halfL, sill + 0.1f), new(-halfL + 0.3f, sill), new(halfL - 0.3f, sill), new(halfL, sill + 0.1f)],
                HalfWidth = [new(-halfL, halfW - 0.07f), new(-halfL + 0.4f, halfW), new(halfL - 0.45f, halfW), new(halfL, halfW - 0.08f)],
                TopInset = 0.04f,
                Bevel = 0.06f,
                BottomBevel = 0.06f,
                Arches = arches,
            }.Build()), s.Body);
        for (int i = 0; i < arches.Length; i++)
        {
            Vector3 arch = arches[i];
            CarParts.Box(root, i == 0 ? "well_front" : "well_rear", new Vector3(0f, arch.Y + (arch.Z / 2f), arch.X), new Vector3(s.Width - 0.5f, arch.Z, 2f * arch.Z), WheelWell);
        }

        CarParts.Mesh(root, "bonnet", Vector3.Zero, Panel(s, "bonnet", () => new ShellProfile
            {
                Top = bonnetTop,
                Bottom = [.. bonnetTop.Select(p => p - new Vector2(0f, BonnetThickness))],
                HalfWidth = [new(s.WindscreenZ, halfW - 0.04f), new(nose - 0.35f, halfW - 0.04f), new(nose, halfW - 0.12f)],
                TopInset = 0.07f,
                Bevel = 0.05f,
                BottomBevel = 0.01f,
            }.Build()), s.Body);
        if (s.BonnetStripe)
        {
            MeshData stripe = Panel(s, "stripe", () => new ShellProfile
                {
                    Top = [.. bonnetTop.Select(p => p + new Vector2(0f, 0.004f))],
                    Bottom = [.. bonnetTop.Select(p => p - new Vector2(0f, 0.02f))],
                    HalfWidth = [new(0f, 0.08f)],
                    TopInset = 0.002f,
                    Bevel = 0.002f,
                    BottomBevel = 0.002f,
                }.Build());
            CarParts.Mesh(root, "stripe_L", new Vector3(-0.14f, 0f, 0f), stripe, s.Accent);
            CarParts.Mesh(root, "stripe_R", new Vector3(0.14f, 0f, 0f), stripe, s.Accent);
        }

        float tail = -halfL + 0.03f;
        if (s.DeckY > belt && s.DeckZ > tail + 0.05f)
        {
            CarParts.Mesh(root, "deck", Vector3.Zero, Panel(s, "deck", () => new ShellProfile
                {
                    Top = ShellProfile.Rising([new(tail, s.DeckY - 0.06f), new(tail + 0.12f, s.DeckY), new(s.DeckZ, s.DeckY)]),
                    Bottom = [new(0f, belt - 0.04f)],
                    HalfWidth = [new(tail, halfW - 0.1f), new(tail + 0.3f, halfW - 0.04f), new(s.DeckZ, halfW - 0.04f)],
                    TopInset = 0.07f,
                    Bevel = 0.05f,
                    BottomBevel = 0.01f,
                }.Build()), s.Body);
        }

        if (s.OpenBed && s.DeckZ > tail + 0.5f)
        {
            // Seen from behind and above: the bed's dark floor just proud of the deck, and the tailgate's top edge.
            float bedFront = s.DeckZ - 0.12f, bedBack = tail + 0.16f;
            CarParts.Box(root, "bed", new Vector3(0f, s.DeckY + 0.005f, (bedFront + bedBack) / 2f), new Vector3(s.Width - 0.32f, 0.01f, bedFront - bedBack), Grille);
            CarParts.Box(root, "tailgate", new Vector3(0f, s.DeckY + 0.02f, tail + 0.08f), new Vector3(s.Width - 0.24f, 0.04f, 0.06f), s.Body);
        }

        // The cabin: a roof panel on its pillars, open where the glass would be.
        CarParts.Mesh(root, "roof", Vector3.Zero, Panel(s, "roof", () => new ShellProfile
            {
                Top = [new(s.RoofRearZ, s.RoofY - 0.02f), new(s.RoofRearZ + 0.08f, s.RoofY), new(s.RoofFrontZ - 0.08f, s.RoofY), new(s.RoofFrontZ, s.RoofY - 0.02f)],
                Bottom = [new(0f, s.RoofY - 0.05f)],
                HalfWidth = [new(0f, halfW - 0.08f)],
                TopInset = 0.04f,
                Bevel = 0.03f,
                BottomBevel = 0.005f,
            }.Build()), s.Body);
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "L" : "R";
            CarParts.Strut(root, "pillar_A_" + n, new Vector3(side * (halfW - 0.08f), belt, s.WindscreenZ), new Vector3(side * (halfW - 0.1f), s.RoofY - 0.03f, s.RoofFrontZ), new Vector2(0.07f, 0.09f), s.Trim);
            CarParts.Box(root, "pillar_B_" + n, new Vector3(side * (halfW - 0.08f), (belt + s.RoofY) / 2f, s.Eye.Z - 0.3f), new Vector3(0.07f, s.RoofY - belt, 0.1f), s.Trim);
            CarParts.Strut(root, "pillar_C_" + n, new Vector3(side * (halfW - 0.08f), s.DeckY, s.DeckZ), new Vector3(side * (halfW - 0.1f), s.RoofY - 0.03f, s.RoofRearZ), new Vector2(0.08f, 0.2f), s.Body);

            // Lamps stand just proud of the nose and the tail, each in a dark surround.
            CarParts.Box(root, "headlamp_" + n, new Vector3(side * (halfW - 0.26f), belt - 0.18f, halfL + 0.006f), new Vector3(0.34f, 0.1f, 0.03f), Lamp, unlit: true);
            CarParts.Box(root, "taillamp_" + n, new Vector3(side * (halfW - 0.22f), belt - 0.13f, -halfL - 0.006f), new Vector3(0.3f, 0.1f, 0.03f), TailLamp, unlit: true);
            CarParts.Box(root, "tail_surround_" + n, new Vector3(side * (halfW - 0.22f), belt - 0.13f, -halfL + 0.002f), new Vector3(0.36f, 0.13f, 0.02f), Grille);
            BuildWingMirror(root, "wing_mirror_" + n, side, halfW, belt, s);
        }

        CarParts.Box(root, "bumper_front", new Vector3(0f, sill + 0.1f, halfL - 0.02f), new Vector3(s.Width - 0.12f, 0.16f, 0.12f), s.Trim);
        CarParts.Box(root, "bumper_rear", new Vector3(0f, sill + 0.1f, -halfL + 0.02f), new Vector3(s.Width - 0.12f, 0.16f, 0.12f), s.Trim);
        CarParts.Box(root, "grille", new Vector3(0f, belt - 0.2f, halfL + 0.005f), new Vector3(s.Width * 0.36f, 0.1f, 0.02f), Grille);
        CarParts.Box(root, "plate_front", new Vector3(0f, sill + 0.1f, halfL + 0.045f), new Vector3(0.46f, 0.1f, 0.01f), Plate);
        CarParts.Box(root, "plate_rear", new Vector3(0f, belt - 0.22f, -halfL - 0.008f), new Vector3(0.46f, 0.1f, 0.01f), Plate);

        float wheelX = halfW - 0.08f;
        BuildWheel(root, "WFL", new Vector3(-wheelX, s.WheelRadius, axle), s.WheelRadius);
        BuildWheel(root, "WFR", new Vector3(wheelX, s.WheelRadius, axle), s.WheelRadius);
        BuildWheel(root, "WBL", new Vector3(-wheelX, s.WheelRadius, -axle), s.WheelRadius);
        BuildWheel(root, "WBR", new Vector3(wheelX, s.WheelRadius, -axle), s.WheelRadius);

        // Skid marks start under the rear tyres; a chase-view controller switches them on, the cockpit car never does.
        Template.Child(root, "skidmark_L", new Vector3(-wheelX, 0.02f, -axle)).AddComponent(new TrailRenderer { Width = 0.2f });
        Template.Child(root, "skidmark_R", new Vector3(wheelX, 0.02f, -axle)).AddComponent(new TrailRenderer { Width = 0.2f });

        Template.Child(root, "headlights", new Vector3(0f, belt - 0.1f, halfL + 0.05f))
            .AddComponent(new Light { Kind = LightKind.Spot, Color = new Color(1f, 0.95f, 0.82f), Intensity = 1.2f, Range = 45f });
    }

    /// <summary>
    /// On the door just behind the pillar's foot, where the cockpit's sail panel is: the housing on a short arm, its glass showing
    /// sky over road.
    /// </summary>
    private static void BuildWingMirror(SceneObject root, string name, int side, float halfW, float belt, PlayerCarStyle s)
    {
        var at = new Vector3(side * (halfW + 0.09f), belt + 0.085f, s.WindscreenZ - 0.1f);
        SceneObject housing = CarParts.Box(root, name, at, new Vector3(0.16f, 0.1f, 0.08f), s.Body);
        CarParts.Box(housing, "glass", new Vector3(0f, 0f, -0.042f), new Vector3(0.14f, 0.08f, 0.006f), MirrorGlass, unlit: true);
        CarParts.Box(housing, "glass_road", new Vector3(0f, -0.022f, -0.046f), new Vector3(0.14f, 0.036f, 0.004f), MirrorRoad, unlit: true);
        CarParts.Box(root, name + "_arm", new Vector3(side * halfW, belt + 0.06f, s.WindscreenZ - 0.1f), new Vector3(0.06f, 0.035f, 0.05f), s.Trim);
    }

    private static MeshData Panel(PlayerCarStyle s, string part, Func<MeshData> build) => Panels.GetOrAdd((s, part), static (_, make) => make(), build);

    private static void BuildWheel(SceneObject root, string name, Vector3 at, float radius)
    {
        SceneObject wheel = CarParts.Shape(root, name, PrimitiveShape.Cylinder, at, new Vector3(0.22f, 2f * radius, 2f * radius), Tyre);
        CarParts.Shape(wheel, "rim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.23f, 1.2f * radius, 1.2f * radius), Rim);
    }
}
