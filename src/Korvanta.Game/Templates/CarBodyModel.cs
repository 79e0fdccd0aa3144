using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// The outside of a player car from primitive shapes: lower body, bonnet, rear deck, roof on pillars (the glass is left open),
/// bumpers, lamps, wing mirrors, four named wheels, the skid-mark emitters and the "headlights" light (switched off by the car).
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

    public static void Build(SceneObject root, PlayerCarStyle s)
    {
        float halfL = s.Length / 2f, halfW = s.Width / 2f;
        float belt = s.BonnetY - 0.03f;
        float sill = s.WheelRadius * 0.6f;

        CarParts.Box(root, "body", new Vector3(0f, (sill + belt) / 2f, 0f), new Vector3(s.Width, belt - sill, s.Length - 0.1f), s.Body);
        float bonnetLength = halfL - 0.08f - s.WindscreenZ;
        float bonnetMidZ = s.WindscreenZ + (bonnetLength / 2f);
        CarParts.Box(root, "bonnet", new Vector3(0f, s.BonnetY - 0.02f, bonnetMidZ), new Vector3(s.Width - 0.08f, 0.04f, bonnetLength), s.Body);
        if (s.BonnetStripe)
        {
            CarParts.Box(root, "stripe_L", new Vector3(-0.14f, s.BonnetY + 0.003f, bonnetMidZ), new Vector3(0.16f, 0.006f, bonnetLength), s.Accent);
            CarParts.Box(root, "stripe_R", new Vector3(0.14f, s.BonnetY + 0.003f, bonnetMidZ), new Vector3(0.16f, 0.006f, bonnetLength), s.Accent);
        }

        float tail = -halfL + 0.08f;
        if (s.DeckY > belt)
        {
            CarParts.Box(root, "deck", new Vector3(0f, (belt + s.DeckY) / 2f, (tail + s.DeckZ) / 2f), new Vector3(s.Width - 0.08f, s.DeckY - belt + 0.02f, s.DeckZ - tail), s.Body);
        }

        // The cabin: a roof on its pillars, open where the glass would be.
        CarParts.Box(root, "roof", new Vector3(0f, s.RoofY - 0.025f, (s.RoofFrontZ + s.RoofRearZ) / 2f), new Vector3(s.Width - 0.16f, 0.05f, s.RoofFrontZ - s.RoofRearZ), s.Body);
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "L" : "R";
            CarParts.Strut(root, "pillar_A_" + n, new Vector3(side * (halfW - 0.08f), belt, s.WindscreenZ), new Vector3(side * (halfW - 0.1f), s.RoofY - 0.03f, s.RoofFrontZ), new Vector2(0.07f, 0.09f), s.Trim);
            CarParts.Box(root, "pillar_B_" + n, new Vector3(side * (halfW - 0.08f), (belt + s.RoofY) / 2f, s.Eye.Z - 0.3f), new Vector3(0.07f, s.RoofY - belt, 0.1f), s.Trim);
            CarParts.Strut(root, "pillar_C_" + n, new Vector3(side * (halfW - 0.08f), s.DeckY, s.DeckZ), new Vector3(side * (halfW - 0.1f), s.RoofY - 0.03f, s.RoofRearZ), new Vector2(0.08f, 0.2f), s.Body);
            CarParts.Box(root, "headlamp_" + n, new Vector3(side * (halfW - 0.26f), belt - 0.1f, halfL - 0.04f), new Vector3(0.34f, 0.11f, 0.05f), Lamp, unlit: true);
            CarParts.Box(root, "taillamp_" + n, new Vector3(side * (halfW - 0.22f), belt - 0.08f, -halfL + 0.04f), new Vector3(0.3f, 0.1f, 0.04f), TailLamp, unlit: true);
            BuildWingMirror(root, "wing_mirror_" + n, side, halfW, belt, s);
        }

        CarParts.Box(root, "bumper_front", new Vector3(0f, sill + 0.1f, halfL - 0.04f), new Vector3(s.Width - 0.02f, 0.18f, 0.14f), s.Trim);
        CarParts.Box(root, "bumper_rear", new Vector3(0f, sill + 0.1f, -halfL + 0.04f), new Vector3(s.Width - 0.02f, 0.18f, 0.14f), s.Trim);
        CarParts.Box(root, "grille", new Vector3(0f, belt - 0.15f, halfL - 0.035f), new Vector3(s.Width * 0.42f, 0.1f, 0.04f), Grille);
        CarParts.Box(root, "plate_front", new Vector3(0f, sill + 0.1f, halfL + 0.035f), new Vector3(0.46f, 0.1f, 0.01f), Plate);
        CarParts.Box(root, "plate_rear", new Vector3(0f, belt - 0.2f, -halfL + 0.015f), new Vector3(0.46f, 0.1f, 0.01f), Plate);

        float wheelX = halfW - 0.08f;
        float axle = s.Wheelbase / 2f;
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

    private static void BuildWheel(SceneObject root, string name, Vector3 at, float radius)
    {
        SceneObject wheel = CarParts.Shape(root, name, PrimitiveShape.Cylinder, at, new Vector3(0.22f, 2f * radius, 2f * radius), Tyre);
        CarParts.Shape(wheel, "rim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.23f, 1.2f * radius, 1.2f * radius), Rim);
    }
}
