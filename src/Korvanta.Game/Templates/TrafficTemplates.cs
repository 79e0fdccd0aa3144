using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.World;

namespace Korvanta.Game.Templates;

/// <summary>
/// The traffic cars, one template per kind: a saloon, a van, a lorry and a small car. Each has its controller and collision
/// detector on the root, the body collider (tagged as traffic, with its <see cref="Overtakee"/>) on a direct child of the root, and
/// the model under "Vehicle" with the wheels at "Vehicle/WFL", "Vehicle/WFR", "Vehicle/WBL" and "Vehicle/WBR". Successive
/// instances of one kind take the next colour of that kind's palette.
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

    /// <summary>The four kinds, in the order the generator's pools hold them.</summary>
    public static Template[] All() => [Saloon(), Van(), Lorry(), SmallCar()];

    /// <summary>A four-door saloon: low body, cabin set back, long bonnet.</summary>
    public static Template Saloon()
    {
        int made = 0;
        return new Template("traffic_saloon", root =>
        {
            Color paint = SaloonColors[made++ % SaloonColors.Length];
            var body = new Vector3(1.8f, 0.62f, 4.6f);
            SceneObject model = Chassis(root, body, 1.48f, paint);
            Cabin(model, width: 1.62f, height: 0.5f, length: 2.3f, baseY: Clearance + body.Y, centreZ: -0.25f, paint);
            Wheels(model, body.X, axleZ: 1.45f, rearAxleZ: -1.4f, diameter: 0.64f);
            Lights(model, body, lightY: Clearance + (body.Y * 0.62f));
        });
    }

    /// <summary>A delivery van: a tall box body with a short, steep windscreen at the front.</summary>
    public static Template Van()
    {
        int made = 0;
        return new Template("traffic_van", root =>
        {
            Color paint = VanColors[made++ % VanColors.Length];
            var body = new Vector3(2f, 0.8f, 5.1f);
            SceneObject model = Chassis(root, body, 2.3f, paint);
            ModelKit.Box(model, "Cargo", new Vector3(0f, Clearance + body.Y + 0.65f, -0.55f), new Vector3(2f, 1.3f, 4f), paint);
            ModelKit.Box(model, "Windscreen", new Vector3(0f, Clearance + body.Y + 0.45f, 1.6f), new Vector3(1.86f, 0.9f, 0.9f), Palette.Glass);
            ModelKit.Box(model, "CabRoof", new Vector3(0f, Clearance + body.Y + 0.95f, 1.55f), new Vector3(1.9f, 0.12f, 1f), paint);
            Wheels(model, body.X, axleZ: 1.75f, rearAxleZ: -1.65f, diameter: 0.7f);
            Lights(model, body, lightY: Clearance + (body.Y * 0.65f));
        });
    }

    /// <summary>A rigid lorry: a tall cab in one colour, a long cargo box in another.</summary>
    public static Template Lorry()
    {
        int made = 0;
        return new Template("traffic_lorry", root =>
        {
            Color cab = LorryCabColors[made % LorryCabColors.Length];
            Color cargo = LorryCargoColors[made++ % LorryCargoColors.Length];
            var body = new Vector3(2.45f, 0.5f, 8.8f);
            SceneObject model = Chassis(root, body, 3.5f, Palette.Trim, Clearance + 0.3f);
            float deck = Clearance + 0.3f + body.Y;
            ModelKit.Box(model, "Cab", new Vector3(0f, deck + 0.9f, 3.55f), new Vector3(2.45f, 1.8f, 1.7f), cab);
            ModelKit.Box(model, "Windscreen", new Vector3(0f, deck + 1.25f, 4.41f), new Vector3(2.2f, 0.8f, 0.04f), Palette.Glass);
            ModelKit.Box(model, "CargoBox", new Vector3(0f, deck + 1.25f, -0.85f), new Vector3(2.5f, 2.5f, 6.9f), cargo);
            Wheels(model, body.X, axleZ: 3.3f, rearAxleZ: -2.9f, diameter: 1f);
            Lights(model, body, lightY: deck + 0.25f);
        });
    }

    /// <summary>A small hatchback: short, upright, bright.</summary>
    public static Template SmallCar()
    {
        int made = 0;
        return new Template("traffic_small", root =>
        {
            Color paint = SmallCarColors[made++ % SmallCarColors.Length];
            var body = new Vector3(1.62f, 0.62f, 3.6f);
            SceneObject model = Chassis(root, body, 1.5f, paint);
            Cabin(model, width: 1.5f, height: 0.62f, length: 2.1f, baseY: Clearance + body.Y, centreZ: -0.35f, paint);
            Wheels(model, body.X, axleZ: 1.15f, rearAxleZ: -1.15f, diameter: 0.58f);
            Lights(model, body, lightY: Clearance + (body.Y * 0.6f));
        });
    }

    /// <summary>
    /// The parts every kind shares: the controller and detector on the root, the tagged body collider of the given overall
    /// height, and the "Vehicle" model with its lower body. Returns the model object.
    /// </summary>
    private static SceneObject Chassis(SceneObject root, Vector3 body, float height, Color paint, float bodyBottom = Clearance)
    {
        SceneObject collider = Template.Child(root, "Body", Vector3.Zero);
        collider.Tag = TrafficVehicleController.TAG;
        BoxCollider box = collider.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, Clearance + ((height - Clearance) / 2f), 0f),
            Size = new Vector3(body.X, height - Clearance, body.Z),
        });
        collider.AddComponent(new Overtakee());

        root.Tag = TrafficVehicleController.TAG;
        root.AddComponent(new CollisionDetector { boxCollider = box });
        root.AddComponent(new TrafficVehicleController { boxCollider = box });
        root.AddComponent(new TurnIndicator());

        SceneObject model = Template.Child(root, "Vehicle", Vector3.Zero);
        ModelKit.Box(model, "Lower", new Vector3(0f, bodyBottom + (body.Y / 2f), 0f), body, paint);
        return model;
    }

    /// <summary>A glasshouse of dark windows under a roof panel in the body colour.</summary>
    private static void Cabin(SceneObject model, float width, float height, float length, float baseY, float centreZ, Color paint)
    {
        ModelKit.Box(model, "Glass", new Vector3(0f, baseY + (height / 2f), centreZ), new Vector3(width, height, length), Palette.Glass);
        ModelKit.Box(model, "Roof", new Vector3(0f, baseY + height + 0.03f, centreZ - 0.05f), new Vector3(width + 0.04f, 0.07f, length - 0.3f), paint);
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

    /// <summary>Head- and tail-lights, drawn unlit so they glow, and an indicator at each corner that <see cref="TurnIndicator"/> blinks.</summary>
    private static void Lights(SceneObject model, Vector3 body, float lightY)
    {
        float side = body.X / 2f;
        float end = (body.Z / 2f) + 0.015f;
        var indicator = new Vector3(0.1f, 0.12f, 0.05f);
        for (int i = 0; i < 2; i++)
        {
            float z = i == 0 ? end : -end;
            ModelKit.Box(model, "IndicatorL" + i, new Vector3(-(side - 0.05f), lightY, z), indicator, TurnIndicator.DarkColor, unlit: true);
            ModelKit.Box(model, "IndicatorR" + i, new Vector3(side - 0.05f, lightY, z), indicator, TurnIndicator.DarkColor, unlit: true);
        }

        float x = (body.X / 2f) - 0.28f;
        float front = (body.Z / 2f) + 0.01f, back = -front;
        var lamp = new Vector3(0.36f, 0.16f, 0.04f);
        ModelKit.Box(model, "HeadlightL", new Vector3(-x, lightY, front), lamp, Palette.Headlight, unlit: true);
        ModelKit.Box(model, "HeadlightR", new Vector3(x, lightY, front), lamp, Palette.Headlight, unlit: true);
        ModelKit.Box(model, "TaillightL", new Vector3(-x, lightY, back), lamp, Palette.Taillight, unlit: true);
        ModelKit.Box(model, "TaillightR", new Vector3(x, lightY, back), lamp, Palette.Taillight, unlit: true);
    }
}
