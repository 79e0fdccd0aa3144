using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Environments;

/// <summary>
/// The city at night beside the road: street lamps on both sides with their pools of light, blocks of towers whose windows are
/// lit, and a landmark per segment (a tall tower with a red warning light, a lit billboard, an overpass).
/// </summary>
internal static class CityScenery
{
    /// <summary>Metres between street lamps on one side; the two sides are staggered by half of it.</summary>
    public const float LampSpacing = 40f;

    private static readonly Color Pole = Color.FromRgb(0x4a, 0x4e, 0x56);
    private static readonly Color LampLight = new(1f, 0.84f, 0.55f);
    private static readonly Color Roof = Color.FromRgb(0x12, 0x13, 0x18);
    private static readonly Color Concrete = Color.FromRgb(0x5a, 0x5c, 0x62);
    private static readonly Color Warning = new(1f, 0.15f, 0.1f);

    public static void Build(SceneObject scenery, int index)
    {
        const float L = RoadTemplates.SegmentLength;
        var random = new SceneryRandom(index, 3);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (float z = side < 0f ? 10f : 10f + (LampSpacing / 2f); z < L; z += LampSpacing)
            {
                BuildStreetLamp(scenery, side, z);
            }

            // A row of blocks on each side, of uneven widths and heights, with a gap now and then.
            float along = random.Range(0f, 12f);
            while (along < L - 10f)
            {
                float width = random.Range(14f, 26f);
                float depth = random.Range(12f, 20f);
                float height = random.Range(12f, 48f);
                float x = side * (RoadTemplates.BarrierX + 10f + (depth / 2f) + random.Range(0f, 8f));
                BuildTower(scenery, new Vector3(x, 0f, along + (width / 2f)), new Vector3(depth, height, width));
                along += width + random.Range(3f, 14f);
            }
        }

        switch (index % 4)
        {
            case 0:
                BuildTower(scenery, new Vector3(-62f, 0f, L * 0.5f), new Vector3(24f, 110f, 24f));
                Glow.Halo(scenery, new Vector3(-62f, 111.5f, L * 0.5f), new Vector3(3f, 3f, 3f), Warning);
                ModelKit.Box(scenery, "WarningLight", new Vector3(-62f, 110.5f, L * 0.5f), new Vector3(0.8f, 0.8f, 0.8f), Warning, unlit: true);
                break;
            case 1:
                BuildBillboard(scenery, new Vector3(RoadTemplates.BarrierX + 5f, 0f, L * 0.55f));
                break;
            case 2:
                BuildOverpass(scenery, L * 0.5f);
                break;
            default:
                BuildTower(scenery, new Vector3(70f, 0f, L * 0.35f), new Vector3(30f, 90f, 30f));
                break;
        }
    }

    /// <summary>A lamp on a pole beside the barrier, its arm over the shoulder: the head, its halo and its pool on the road.</summary>
    private static void BuildStreetLamp(SceneObject parent, float side, float z)
    {
        SceneObject lamp = Template.Child(parent, "StreetLamp", new Vector3(side * (RoadTemplates.BarrierX + 0.6f), 0f, z));
        ModelKit.Column(lamp, "Pole", Vector3.Zero, 0.22f, 8.5f, Pole);
        ModelKit.Box(lamp, "Arm", new Vector3(-side * 1.1f, 8.4f, 0f), new Vector3(2.4f, 0.14f, 0.14f), Pole);
        var head = new Vector3(-side * 2.1f, 8.25f, 0f);
        ModelKit.Box(lamp, "Head", head, new Vector3(0.8f, 0.16f, 0.36f), LampLight, unlit: true);
        Glow.Halo(lamp, head - new Vector3(0f, 0.08f, 0f), new Vector3(1.5f, 0.7f, 1.3f), LampLight);
        Glow.Pool(lamp, new Vector3(-side * 3.6f, 0.035f, 0f), new Vector2(12f, 22f), LampLight, 0.5f);
    }

    /// <summary>A block whose walls are lit windows (drawn at full brightness) under a dark roof.</summary>
    private static void BuildTower(SceneObject parent, Vector3 foot, Vector3 size)
    {
        SceneObject tower = Template.Child(parent, "Tower", foot + new Vector3(0f, size.Y / 2f, 0f));
        tower.AddComponent(new MeshRenderer
        {
            Shape = PrimitiveShape.Box,
            Size = size,
            Color = Color.White,
            Texture = EnvironmentTextures.Windows(),
            TextureScale = new Vector2(MathF.Max(1f, MathF.Round(size.Z / 9f)), MathF.Max(1f, MathF.Round(size.Y / 10f))),
            Unlit = true,
        });
        ModelKit.Box(tower, "Roof", new Vector3(0f, (size.Y / 2f) + 0.3f, 0f), new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), Roof);
    }

    private static void BuildBillboard(SceneObject parent, Vector3 foot)
    {
        SceneObject board = Template.Child(parent, "Billboard", foot);
        ModelKit.Column(board, "Post", Vector3.Zero, 0.6f, 7f, Concrete);
        ModelKit.Box(board, "Frame", new Vector3(0f, 9f, 0f), new Vector3(0.3f, 4.4f, 10.4f), Pole);
        ModelKit.Box(board, "Picture", new Vector3(-0.18f, 9f, -2.6f), new Vector3(0.06f, 4f, 5f), new Color(0.1f, 0.75f, 0.85f), unlit: true);
        ModelKit.Box(board, "Picture", new Vector3(-0.18f, 9f, 2.6f), new Vector3(0.06f, 4f, 5f), new Color(0.98f, 0.55f, 0.15f), unlit: true);
    }

    /// <summary>A bridge across the whole road, on pillars outside the barriers, its edge lined with lamps.</summary>
    private static void BuildOverpass(SceneObject parent, float z)
    {
        SceneObject bridge = Template.Child(parent, "Overpass", new Vector3(0f, 0f, z));
        float half = RoadTemplates.BarrierX + 2f;
        ModelKit.Box(bridge, "PillarL", new Vector3(-half, 3.5f, 0f), new Vector3(1.4f, 7f, 2f), Concrete);
        ModelKit.Box(bridge, "PillarR", new Vector3(half, 3.5f, 0f), new Vector3(1.4f, 7f, 2f), Concrete);
        ModelKit.Box(bridge, "Deck", new Vector3(0f, 7.6f, 0f), new Vector3((half * 2f) + 30f, 1.2f, 9f), Concrete);
        ModelKit.Box(bridge, "Railing", new Vector3(0f, 8.6f, -4.3f), new Vector3((half * 2f) + 30f, 0.8f, 0.2f), Pole);
        for (float x = -half; x <= half; x += 4.5f)
        {
            ModelKit.Box(bridge, "EdgeLamp", new Vector3(x, 6.95f, -4.45f), new Vector3(0.5f, 0.1f, 0.1f), LampLight, unlit: true);
        }
    }
}
