using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.World;

namespace Korvanta.Game.Templates;

/// <summary>
/// The traffic, one template per kind: a saloon, a van, a lorry, a small car, a bus, a pickup, a sports car and a motorcycle. Each
/// has its controller and collision detector on the root, the body collider (tagged as traffic, with its <see cref="Overtakee"/>)
/// on a direct child of the root, sized to the kind's body, and the model under "Vehicle": the shaped body "Vehicle/Lower", the
/// wheels at "Vehicle/WFL", "Vehicle/WFR", "Vehicle/WBL" and "Vehicle/WBR" (a motorcycle has only "WFL" and "WBL"), the lamps and
/// the indicators. Successive instances of one kind take the next colour of that kind's palette.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Ground clearance of every body: the collider starts here, above the road.</summary>
    private const float Clearance = 0.18f;

    // Every paint stands well clear of the dark asphalt in lightness, also as a red- or green-blind driver sees it: a car is told
    // from the road by how light it is, never by its hue alone. No dark blues, greens, reds or blacks.
    private static readonly Color[] SaloonColors = [Color.FromRgb(0x5a, 0x92, 0xf0), Color.FromRgb(0xb8, 0xbc, 0xc2), Color.FromRgb(0xff, 0x80, 0x60), Color.FromRgb(0xf2, 0xf2, 0xee)];
    private static readonly Color[] VanColors = [Color.FromRgb(0xf2, 0xf2, 0xee), Color.FromRgb(0xe8, 0xc0, 0x20), Color.FromRgb(0xc9, 0xc9, 0xc4)];
    private static readonly Color[] LorryCabColors = [Color.FromRgb(0xc4, 0x26, 0x1e), Color.FromRgb(0x1f, 0x55, 0xb0), Color.FromRgb(0xee, 0xee, 0xea)];
    private static readonly Color[] LorryCargoColors = [Color.FromRgb(0xe4, 0xe2, 0xdc), Color.FromRgb(0xe8, 0x84, 0x20), Color.FromRgb(0x8d, 0x97, 0xa0)];
    private static readonly Color[] SmallCarColors = [Color.FromRgb(0xf0, 0xc0, 0x1a), Color.FromRgb(0x7c, 0xc0, 0x2c), Color.FromRgb(0xf0, 0x7c, 0x20), Color.FromRgb(0x4c, 0xa8, 0xe0)];
    private static readonly Color[] BusColors = [Color.FromRgb(0xf2, 0xb8, 0x18), Color.FromRgb(0xf0, 0xf0, 0xea), Color.FromRgb(0x58, 0xb0, 0xe8), Color.FromRgb(0x8c, 0xc8, 0x4a)];
    private static readonly Color[] PickupColors = [Color.FromRgb(0xc9, 0xc9, 0xc4), Color.FromRgb(0xe8, 0xe0, 0xc8), Color.FromRgb(0xff, 0x8a, 0x50), Color.FromRgb(0x70, 0xa8, 0xe8)];
    private static readonly Color[] SportsColors = [Color.FromRgb(0xff, 0x7a, 0x3a), Color.FromRgb(0xff, 0xd2, 0x1a), Color.FromRgb(0xf2, 0xf2, 0xee), Color.FromRgb(0x4c, 0xc8, 0xe8)];
    private static readonly Color[] MotorcycleColors = [Color.FromRgb(0xff, 0x84, 0x64), Color.FromRgb(0x4c, 0xb8, 0xf0), Color.FromRgb(0xf2, 0xd2, 0x1a), Color.FromRgb(0xf2, 0xf2, 0xee)];

    /// <summary>The kinds, in the order the generator's pools hold them.</summary>
    public static Template[] All() => [Saloon(), Van(), Lorry(), SmallCar(), Bus(), Pickup(), SportsCar(), Motorcycle()];

    /// <summary>A four-door saloon: low body, cabin set back, long bonnet and a separate boot.</summary>
    public static Template Saloon()
    {
        var form = new CarForm
        {
            Length = 4.6f, Width = 1.8f, BonnetY = 0.86f, NoseY = 0.74f, WindscreenZ = 0.95f, RoofFrontZ = 0.25f, RoofRearZ = -0.95f,
            RoofY = 1.46f, DeckZ = -1.5f, DeckY = 0.94f, TailY = 0.92f, FrontAxleZ = 1.45f, RearAxleZ = -1.4f, WheelRadius = 0.32f,
        };
        return FormCar("traffic_saloon", form, SaloonColors, null);
    }

    /// <summary>A small hatchback: short, upright, bright, its tailgate nearly upright.</summary>
    public static Template SmallCar()
    {
        var form = new CarForm
        {
            Length = 3.6f, Width = 1.62f, BonnetY = 0.86f, NoseY = 0.76f, WindscreenZ = 0.72f, RoofFrontZ = 0.05f, RoofRearZ = -1.35f,
            RoofY = 1.48f, DeckZ = -1.62f, DeckY = 0.96f, TailY = 0.96f, FrontAxleZ = 1.15f, RearAxleZ = -1.15f, WheelRadius = 0.29f,
            Tumblehome = 0.14f,
        };
        return FormCar("traffic_small", form, SmallCarColors, null);
    }

    /// <summary>A low sports coupé: wedge nose, long bonnet, fastback glass and a wing on the tail.</summary>
    public static Template SportsCar()
    {
        var form = new CarForm
        {
            Length = 4.4f, Width = 1.92f, BonnetY = 0.8f, NoseY = 0.68f, WindscreenZ = 0.6f, RoofFrontZ = -0.25f, RoofRearZ = -0.8f,
            RoofY = 1.2f, DeckZ = -1.75f, DeckY = 0.88f, TailY = 0.88f, FrontAxleZ = 1.3f, RearAxleZ = -1.3f, WheelRadius = 0.31f,
            Tumblehome = 0.22f,
        };
        return FormCar("traffic_sports", form, SportsColors, (model, paint) =>
        {
            float h = form.Length / 2f;
            ModelKit.Box(model, "Wing", new Vector3(0f, form.TailY + 0.2f, -h + 0.22f), new Vector3(form.Width - 0.2f, 0.04f, 0.3f), paint);
            ModelKit.Box(model, "WingPostL", new Vector3(-0.5f, form.TailY + 0.09f, -h + 0.24f), new Vector3(0.05f, 0.2f, 0.12f), Palette.Trim);
            ModelKit.Box(model, "WingPostR", new Vector3(0.5f, form.TailY + 0.09f, -h + 0.24f), new Vector3(0.05f, 0.2f, 0.12f), Palette.Trim);
        });
    }

    /// <summary>A pickup: a tall cab at the front and an open load bed behind it.</summary>
    public static Template Pickup()
    {
        var form = new CarForm
        {
            Length = 5.3f, Width = 1.95f, Clearance = 0.3f, BonnetY = 1.14f, NoseY = 1.04f, WindscreenZ = 1.1f, RoofFrontZ = 0.45f,
            RoofRearZ = -0.55f, RoofY = 1.86f, DeckZ = -0.65f, DeckY = 1.14f, TailY = 1.12f, FrontAxleZ = 1.7f, RearAxleZ = -1.65f,
            WheelRadius = 0.38f, Tumblehome = 0.12f,
        };
        return FormCar("traffic_pickup", form, PickupColors, (model, paint) =>
        {
            // The bed seen from behind and above: a dark floor just inside the sides, and the tailgate's top edge.
            float h = form.Length / 2f;
            float bedFront = form.DeckZ - 0.12f, bedBack = -h + 0.14f;
            ModelKit.Box(model, "Bed", new Vector3(0f, form.DeckY - 0.005f, (bedFront + bedBack) / 2f), new Vector3(form.Width - 0.3f, 0.02f, bedFront - bedBack), Palette.WheelWell);
            ModelKit.Box(model, "Tailgate", new Vector3(0f, form.TailY + 0.01f, -h + 0.1f), new Vector3(form.Width - 0.2f, 0.04f, 0.06f), paint);
        });
    }

    /// <summary>A delivery van: a tall box body with a short bonnet and a steep windscreen, windows only in the cab.</summary>
    public static Template Van()
    {
        const float length = 5.1f, width = 2f, height = 2.3f, h = length / 2f, w = width / 2f;
        const float roofEnd = 1.0f, screenFoot = 1.72f, bonnetY = 1.1f, wheelRadius = 0.35f;
        var arches = new[] { new Vector3(1.75f, wheelRadius, wheelRadius + 0.06f), new Vector3(-1.65f, wheelRadius, wheelRadius + 0.06f) };
        MeshData body = new ShellProfile
        {
            Top = [new(-h, height - 0.08f), new(-h + 0.1f, height), new(roofEnd, height), new(roofEnd + 0.15f, height - 0.1f), new(screenFoot, bonnetY), new(h - 0.2f, bonnetY - 0.12f), new(h, bonnetY - 0.26f)],
            Bottom = [new(-h, Clearance + 0.1f), new(-h + 0.2f, Clearance), new(h - 0.3f, Clearance), new(h, Clearance + 0.14f)],
            HalfWidth = [new(-h, w - 0.04f), new(-h + 0.2f, w), new(h - 0.45f, w), new(h, w - 0.1f)],
            TopInset = 0.05f,
            Bevel = 0.1f,
            Arches = arches,
        }.Build();

        // The windscreen lies on the slope between the roof and the bonnet, just proud of it.
        var slopeTop = new Vector2(roofEnd + 0.15f, height - 0.1f);
        var slopeFoot = new Vector2(screenFoot, bonnetY);
        MeshData screen = Overlay(slopeTop, slopeFoot, 0.06f, w - 0.12f);
        var sideWindows = SideWindows([new(0.3f, 1.3f), new(slopeFoot.X - 0.12f, 1.3f), new(slopeTop.X + 0.08f, height - 0.3f), new(0.3f, height - 0.3f)], w);
        return Kind("traffic_van", new Vector3(width, height, length), VanColors, (model, paint) =>
        {
            ModelKit.Mesh(model, "Lower", body, paint);
            ModelKit.Mesh(model, "Windscreen", screen, Palette.Glass);
            Windows(model, sideWindows);
            ModelKit.Box(model, "RearWindows", new Vector3(0f, 1.75f, -h - 0.005f), new Vector3(width - 0.5f, 0.5f, 0.02f), Palette.Glass);
            ModelKit.Box(model, "DoorLine", new Vector3(0f, 1.15f, -h - 0.008f), new Vector3(0.03f, 1.6f, 0.02f), Palette.Trim);
            Arches(model, arches, w);
            Wheels(model, width, arches[0].X, arches[1].X, 2f * wheelRadius);
            Lights(model, length, lampHalfWidth: w - 0.12f, frontY: bonnetY - 0.4f, backY: 0.75f);
            Bumpers(model, length, width, Clearance + 0.12f);
        });
    }

    /// <summary>A rigid lorry: a tall cab in one colour on a dark chassis, a long cargo box in another.</summary>
    public static Template Lorry()
    {
        const float length = 8.8f, width = 2.45f, height = 3.5f, h = length / 2f, w = width / 2f;
        const float deck = Clearance + 0.8f, cabBack = 2.75f, wheelRadius = 0.5f;
        MeshData cab = new ShellProfile
        {
            Top = [new(cabBack, 2.95f), new(h - 0.25f, 2.95f), new(h, 2.7f)],
            Bottom = [new(0f, Clearance + 0.55f)],
            HalfWidth = [new(cabBack, w), new(h - 0.3f, w), new(h, w - 0.08f)],
            TopInset = 0.08f,
            Bevel = 0.14f,
            BottomBevel = 0.04f,
        }.Build();
        MeshData cargo = new ShellProfile
        {
            Top = [new(-h, height), new(cabBack - 0.12f, height)],
            Bottom = [new(0f, deck)],
            HalfWidth = [new(0f, w + 0.02f)],
            TopInset = 0.03f,
            Bevel = 0.04f,
            BottomBevel = 0.02f,
        }.Build();
        return Kind("traffic_lorry", new Vector3(width, height, length), LorryCargoColors, (model, cargoPaint, number) =>
        {
            Color cabPaint = LorryCabColors[number % LorryCabColors.Length];
            ModelKit.Mesh(model, "Lower", cab, cabPaint);
            ModelKit.Box(model, "Chassis", new Vector3(0f, Clearance + 0.45f, 0f), new Vector3(width - 0.5f, 0.5f, length - 0.3f), Palette.Trim);
            ModelKit.Mesh(model, "CargoBox", cargo, cargoPaint);
            ModelKit.Box(model, "Windscreen", new Vector3(0f, 2.2f, h + 0.006f), new Vector3(width - 0.3f, 0.85f, 0.02f), Palette.Glass);
            ModelKit.Box(model, "Grille", new Vector3(0f, 1.35f, h + 0.006f), new Vector3(1.2f, 0.5f, 0.02f), Palette.Trim);
            ModelKit.Box(model, "CabWindowL", new Vector3(-w - 0.006f, 2.2f, h - 0.6f), new Vector3(0.02f, 0.7f, 0.8f), Palette.Glass);
            ModelKit.Box(model, "CabWindowR", new Vector3(w + 0.006f, 2.2f, h - 0.6f), new Vector3(0.02f, 0.7f, 0.8f), Palette.Glass);
            Wheels(model, width, 3.3f, -2.9f, 2f * wheelRadius);
            Lights(model, length, lampHalfWidth: w - 0.15f, frontY: Clearance + 0.9f, backY: deck - 0.2f);
            Bumpers(model, length, width, Clearance + 0.3f);
        });
    }

    /// <summary>A single-deck bus: a long box with a band of windows along each side and a tall windscreen.</summary>
    public static Template Bus()
    {
        const float length = 10.5f, width = 2.5f, height = 3.1f, h = length / 2f, w = width / 2f, wheelRadius = 0.5f;
        const float clearance = Clearance + 0.12f;
        var arches = new[] { new Vector3(h - 2.4f, wheelRadius, wheelRadius + 0.07f), new Vector3(-h + 2.8f, wheelRadius, wheelRadius + 0.07f) };
        MeshData body = new ShellProfile
        {
            Top = [new(-h, height - 0.12f), new(-h + 0.15f, height), new(h - 0.2f, height), new(h, height - 0.15f)],
            Bottom = [new(0f, clearance)],
            HalfWidth = [new(-h, w - 0.05f), new(-h + 0.25f, w), new(h - 0.3f, w), new(h, w - 0.06f)],
            TopInset = 0.06f,
            Bevel = 0.18f,
            BottomBevel = 0.05f,
            Arches = arches,
        }.Build();
        var band = SideWindows([new(-h + 0.5f, 1.55f), new(h - 0.9f, 1.55f), new(h - 0.9f, 2.65f), new(-h + 0.5f, 2.65f)], w);
        return Kind("traffic_bus", new Vector3(width, height, length), BusColors, (model, paint) =>
        {
            ModelKit.Mesh(model, "Lower", body, paint);
            Windows(model, band);
            ModelKit.Box(model, "Windscreen", new Vector3(0f, 2.05f, h + 0.006f), new Vector3(width - 0.3f, 1.5f, 0.02f), Palette.Glass);
            ModelKit.Box(model, "Destination", new Vector3(0f, 2.9f, h + 0.008f), new Vector3(1.5f, 0.2f, 0.02f), Palette.Headlight, unlit: true);
            ModelKit.Box(model, "RearWindow", new Vector3(0f, 2.2f, -h - 0.006f), new Vector3(width - 0.6f, 0.8f, 0.02f), Palette.Glass);
            ModelKit.Box(model, "Door", new Vector3(w + 0.006f, 1.6f, h - 1.1f), new Vector3(0.02f, 2.4f, 1.0f), Palette.Glass);
            Arches(model, arches, w);
            Wheels(model, width, arches[0].X, arches[1].X, 2f * wheelRadius);
            Lights(model, length, lampHalfWidth: w - 0.15f, frontY: clearance + 0.4f, backY: clearance + 0.5f);
            Bumpers(model, length, width, clearance + 0.08f);
        });
    }

    /// <summary>
    /// A motorcycle and its rider: narrow (its collider is the width of the rider's knees and the bars), two wheels, one lamp at
    /// each end and an indicator at each end of the bars and the tail.
    /// </summary>
    public static Template Motorcycle()
    {
        const float length = 2.1f, width = 0.8f, height = 1.72f, front = 0.72f, back = -0.7f, diameter = 0.62f;
        MeshData body = new ShellProfile
        {
            Top = [new(-0.88f, 0.86f), new(-0.55f, 0.84f), new(-0.15f, 0.84f), new(0.05f, 1.02f), new(0.42f, 1.0f), new(0.55f, 0.92f)],
            Bottom = [new(-0.88f, 0.74f), new(-0.45f, 0.46f), new(0.3f, 0.36f), new(0.55f, 0.62f)],
            HalfWidth = [new(-0.88f, 0.09f), new(-0.4f, 0.15f), new(0.1f, 0.19f), new(0.55f, 0.14f)],
            TopInset = 0.05f,
            Bevel = 0.06f,
            BottomBevel = 0.04f,
        }.Build();
        return Kind("traffic_motorcycle", new Vector3(width, height, length), MotorcycleColors, (model, paint) =>
        {
            ModelKit.Mesh(model, "Lower", body, paint);
            ModelKit.Box(model, "Engine", new Vector3(0f, 0.42f, 0.05f), new Vector3(0.3f, 0.3f, 0.45f), Palette.Trim);
            CarParts.Strut(model, "Fork", new Vector3(0f, diameter / 2f, front), new Vector3(0f, 1.05f, 0.5f), new Vector2(0.16f, 0.06f), Palette.Chrome);
            ModelKit.Box(model, "Bars", new Vector3(0f, 1.08f, 0.45f), new Vector3(0.7f, 0.04f, 0.04f), Palette.Trim);
            ModelKit.Wheel(model, "WFL", new Vector3(0f, diameter / 2f, front), diameter, 0.14f);
            ModelKit.Wheel(model, "WBL", new Vector3(0f, diameter / 2f, back), diameter, 0.16f);

            // The rider leans forward to the bars; the helmet takes the bike's colour.
            CarParts.Box(model, "Rider", new Vector3(0f, 1.2f, -0.2f), new Vector3(0.4f, 0.55f, 0.26f), new Vector3(22f, 0f, 0f), Palette.Rider);
            ModelKit.Box(model, "RiderLegs", new Vector3(0f, 0.82f, -0.1f), new Vector3(0.44f, 0.2f, 0.5f), Palette.Rider);
            ModelKit.Sphere(model, "Helmet", new Vector3(0f, 1.56f, -0.05f), new Vector3(0.28f, 0.3f, 0.32f), paint);

            ModelKit.Box(model, "HeadlightL", new Vector3(0f, 0.95f, 0.62f), new Vector3(0.16f, 0.12f, 0.04f), Palette.Headlight, unlit: true);
            ModelKit.Box(model, "TaillightL", new Vector3(0f, 0.8f, -0.9f), new Vector3(0.14f, 0.06f, 0.03f), Palette.Taillight, unlit: true);
            var indicator = new Vector3(0.06f, 0.05f, 0.05f);
            ModelKit.Box(model, "IndicatorL0", new Vector3(-0.33f, 1.06f, 0.48f), indicator, TurnIndicator.DarkColor, unlit: true);
            ModelKit.Box(model, "IndicatorR0", new Vector3(0.33f, 1.06f, 0.48f), indicator, TurnIndicator.DarkColor, unlit: true);
            ModelKit.Box(model, "IndicatorL1", new Vector3(-0.14f, 0.78f, -0.86f), indicator, TurnIndicator.DarkColor, unlit: true);
            ModelKit.Box(model, "IndicatorR1", new Vector3(0.14f, 0.78f, -0.86f), indicator, TurnIndicator.DarkColor, unlit: true);
        });
    }

    /// <summary>A car of a <see cref="CarForm"/>: shaped body, glasshouse, roof, arches, wheels, lamps and bumpers, and what <paramref name="extra"/> adds.</summary>
    private static Template FormCar(string name, CarForm form, Color[] paints, Action<SceneObject, Color>? extra)
    {
        MeshData body = CarShell.Body(form), glass = CarShell.Glasshouse(form), roof = CarShell.Roof(form);
        float height = form.RoofY + 0.02f;
        Vector3[] arches = [CarShell.Arch(form, form.FrontAxleZ), CarShell.Arch(form, form.RearAxleZ)];
        return Kind(name, new Vector3(form.Width, height, form.Length), paints, (model, paint) =>
        {
            ModelKit.Mesh(model, "Lower", body, paint);
            ModelKit.Mesh(model, "Glass", glass, Palette.Glass);
            ModelKit.Mesh(model, "Roof", roof, paint);
            float w = form.Width / 2f;
            float pillarZ = ((form.RoofFrontZ + form.RoofRearZ) / 2f) - 0.05f;
            float pillarTop = form.RoofY - 0.13f;
            float belt = MathF.Min(form.BonnetY, form.DeckY) - 0.02f;
            ModelKit.Box(model, "PillarB", new Vector3(0f, (belt + pillarTop) / 2f, pillarZ), new Vector3(form.Width - (2f * form.GlassInset) + 0.012f, pillarTop - belt, 0.08f), Palette.Trim);
            ModelKit.Box(model, "MirrorL", new Vector3(-w - 0.06f, form.BonnetY + 0.1f, form.WindscreenZ - 0.12f), new Vector3(0.14f, 0.1f, 0.08f), paint);
            ModelKit.Box(model, "MirrorR", new Vector3(w + 0.06f, form.BonnetY + 0.1f, form.WindscreenZ - 0.12f), new Vector3(0.14f, 0.1f, 0.08f), paint);
            Arches(model, arches, w);
            Wheels(model, form.Width, form.FrontAxleZ, form.RearAxleZ, 2f * form.WheelRadius);
            float lampY = (form.Clearance + 0.12f + form.NoseY - 0.12f) / 2f + 0.06f;
            float tailLampY = (form.Clearance + 0.12f + form.TailY - 0.1f) / 2f + 0.08f;
            Lights(model, form.Length, lampHalfWidth: w - 0.12f, frontY: lampY, backY: tailLampY);
            Bumpers(model, form.Length, form.Width, form.Clearance + 0.1f);
            ModelKit.Box(model, "Grille", new Vector3(0f, lampY - 0.02f, (form.Length / 2f) + 0.004f), new Vector3(form.Width * 0.32f, 0.1f, 0.02f), Palette.Trim);
            extra?.Invoke(model, paint);
        });
    }

    /// <summary>
    /// The parts every kind shares: the controller and detector on the root, the tagged body collider of the given size standing
    /// on the clearance, and the "Vehicle" model, which <paramref name="build"/> fills in the kind's next paint.
    /// </summary>
    private static Template Kind(string name, Vector3 size, Color[] paints, Action<SceneObject, Color> build) =>
        Kind(name, size, paints, (model, paint, _) => build(model, paint));

    /// <summary>
    /// The same, with the instance's number (0 for the first) for a second round of paints: the number a pool gives its copy, or
    /// else the count of copies made before in the same scene.
    /// </summary>
    private static Template Kind(string name, Vector3 size, Color[] paints, Action<SceneObject, Color, int> build)
    {
        // Counted, the paints go round from the first in every scene, also when a scene uses the templates an earlier one made. A
        // pool numbers its copies itself: it may hand out copies an earlier scene made before it builds any.
        int made = 0;
        var madeIn = new WeakReference<Scene?>(null);
        return new Template(name, (root, number) =>
        {
            if (number < 0)
            {
                if (!madeIn.TryGetTarget(out Scene? scene) || !ReferenceEquals(scene, root.Scene))
                {
                    madeIn.SetTarget(root.Scene);
                    made = 0;
                }

                number = made++;
            }

            // Room for all the root's children (the body, the model, the detector's four corners, the centre) made now, next to
            // the root: every move walks this array to the body's collider, and grown later it would lie past the whole model.
            root.Transform.EnsureChildCapacity(8);
            SceneObject collider = Template.Child(root, "Body", Vector3.Zero);
            collider.Tag = TrafficVehicleController.TAG;
            BoxCollider box = collider.AddComponent(new BoxCollider
            {
                Center = new Vector3(0f, Clearance + ((size.Y - Clearance) / 2f), 0f),
                Size = new Vector3(size.X, size.Y - Clearance, size.Z),
            });
            collider.AddComponent(new Overtakee());

            root.Tag = TrafficVehicleController.TAG;
            root.AddComponent(new CollisionDetector { boxCollider = box });
            root.AddComponent(new TrafficVehicleController { boxCollider = box });
            root.AddComponent(new TurnIndicator());

            SceneObject model = Template.Child(root, "Vehicle", Vector3.Zero);
            build(model, paints[number % paints.Length], number);
        });
    }

    /// <summary>A thin pane cut from a side profile on each side of a body <paramref name="halfWidth"/> wide each side, just proud of it.</summary>
    private static (MeshData Right, MeshData Left) SideWindows(ReadOnlySpan<Vector2> profile, float halfWidth) =>
        (BodyShell.Slab(profile, halfWidth - 0.01f, halfWidth + 0.012f), BodyShell.Slab(profile, -halfWidth - 0.012f, -halfWidth + 0.01f));

    private static void Windows(SceneObject model, (MeshData Right, MeshData Left) panes)
    {
        ModelKit.Mesh(model, "WindowR", panes.Right, Palette.Glass);
        ModelKit.Mesh(model, "WindowL", panes.Left, Palette.Glass);
    }

    /// <summary>A pane lying on the slope from <paramref name="top"/> down to <paramref name="foot"/> (side profile points), just proud of it.</summary>
    private static MeshData Overlay(Vector2 top, Vector2 foot, float margin, float halfWidth)
    {
        Vector2 along = Vector2.Normalize(foot - top);
        Vector2 a = top + (along * margin), b = foot - (along * margin);
        return new ShellProfile
        {
            Top = [new(a.X, a.Y + 0.02f), new(b.X, b.Y + 0.02f)],
            Bottom = [new(a.X, a.Y - 0.04f), new(b.X, b.Y - 0.04f)],
            HalfWidth = [new(0f, halfWidth)],
            TopInset = 0.01f,
            Bevel = 0.01f,
            BottomBevel = 0.01f,
        }.Build();
    }

    /// <summary>Dark wells inside the arches, standing in from the tyres, so that no one sees through the body over a wheel.</summary>
    private static void Arches(SceneObject model, Vector3[] arches, float halfWidth)
    {
        for (int i = 0; i < arches.Length; i++)
        {
            Vector3 arch = arches[i];
            ModelKit.Box(model, "Well" + i, new Vector3(0f, arch.Y + (arch.Z / 2f), arch.X), new Vector3((2f * halfWidth) - 0.5f, arch.Z, 2f * arch.Z), Palette.WheelWell);
        }
    }

    private static void Wheels(SceneObject model, float bodyWidth, float axleZ, float rearAxleZ, float diameter)
    {
        const float width = 0.26f;
        float x = (bodyWidth / 2f) - (width / 2f) + 0.03f;
        float y = diameter / 2f;
        ModelKit.Wheel(model, "WFL", new Vector3(-x, y, axleZ), diameter, width);
        ModelKit.Wheel(model, "WFR", new Vector3(x, y, axleZ), diameter, width);
        ModelKit.Wheel(model, "WBL", new Vector3(-x, y, rearAxleZ), diameter, width);
        ModelKit.Wheel(model, "WBR", new Vector3(x, y, rearAxleZ), diameter, width);
    }

    private static void Bumpers(SceneObject model, float length, float width, float y)
    {
        float end = length / 2f;
        ModelKit.Box(model, "BumperF", new Vector3(0f, y, end - 0.03f), new Vector3(width - 0.16f, 0.14f, 0.1f), Palette.Trim);
        ModelKit.Box(model, "BumperB", new Vector3(0f, y, -end + 0.03f), new Vector3(width - 0.16f, 0.14f, 0.1f), Palette.Trim);
    }

    /// <summary>
    /// Light clusters on the nose and the tail, drawn unlit so they glow: each lamp in a dark bezel, and an indicator at each
    /// corner that <see cref="TurnIndicator"/> blinks.
    /// </summary>
    private static void Lights(SceneObject model, float length, float lampHalfWidth, float frontY, float backY)
    {
        float end = (length / 2f) + 0.012f;
        float x = lampHalfWidth - 0.2f;
        var lamp = new Vector3(0.32f, 0.13f, 0.03f);
        var bezel = new Vector3(0.42f, 0.19f, 0.02f);
        var indicator = new Vector3(0.08f, 0.1f, 0.04f);
        ModelKit.Box(model, "HeadlightL", new Vector3(-x, frontY, end), lamp, Palette.Headlight, unlit: true);
        ModelKit.Box(model, "HeadlightR", new Vector3(x, frontY, end), lamp, Palette.Headlight, unlit: true);
        ModelKit.Box(model, "TaillightL", new Vector3(-x, backY, -end), lamp, Palette.Taillight, unlit: true);
        ModelKit.Box(model, "TaillightR", new Vector3(x, backY, -end), lamp, Palette.Taillight, unlit: true);
        for (int i = 0; i < 2; i++)
        {
            float z = i == 0 ? end - 0.008f : -end + 0.008f;
            float y = i == 0 ? frontY : backY;
            ModelKit.Box(model, "BezelL" + i, new Vector3(-x - 0.02f, y, z), bezel, Palette.Trim);
            ModelKit.Box(model, "BezelR" + i, new Vector3(x + 0.02f, y, z), bezel, Palette.Trim);
            ModelKit.Box(model, "IndicatorL" + i, new Vector3(-(lampHalfWidth - 0.02f), y, i == 0 ? end : -end), indicator, TurnIndicator.DarkColor, unlit: true);
            ModelKit.Box(model, "IndicatorR" + i, new Vector3(lampHalfWidth - 0.02f, y, i == 0 ? end : -end), indicator, TurnIndicator.DarkColor, unlit: true);
        }
    }
}
