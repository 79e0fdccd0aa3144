using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Environments;
using Korvanta.Game.World;

namespace Korvanta.Game.Templates;

/// <summary>
/// The road segments: four lanes of textured asphalt with their markings, shoulders, barriers, grass and scenery, each segment
/// with start and end markers for the recycling. Nothing here carries a collider, so neither the free-spot test of the traffic
/// generator nor any car's probe ever meets the road.
/// </summary>
public static class RoadTemplates
{
    /// <summary>Length of every segment. Long enough that the road ahead never ends within sight: at least one segment less 10.</summary>
    public const float SegmentLength = 200f;

    /// <summary>How many segments the road cycles through.</summary>
    public const int SegmentCount = 4;

    private const float DashPeriod = 20f;
    private const float DashLength = 6f;
    private const float LineWidth = 0.15f;
    private const float MarkingHeight = 0.012f;
    internal const float AsphaltHalfWidth = 7.5f;
    internal const float ShoulderWidth = 2f;
    internal const float BarrierX = 9.3f;
    private const float GrassWidth = 160f;

    /// <summary>World X of the dashed lines between neighbouring lanes: half-way between their centres.</summary>
    public static float[] DividerXs()
    {
        ReadOnlySpan<float> lanes = TrafficGenerator.LANES;
        var xs = new float[lanes.Length - 1];
        for (int i = 0; i < xs.Length; i++)
        {
            xs[i] = (lanes[i] + lanes[i + 1]) / 2f;
        }

        return xs;
    }

    /// <summary>World X of the outer edge of the rightmost lane (the road is symmetric), where the solid edge line runs.</summary>
    public static float LaneEdgeX()
    {
        ReadOnlySpan<float> lanes = TrafficGenerator.LANES;
        return lanes[^1] + ((lanes[^1] - lanes[^2]) / 2f);
    }

    // One set of templates for each road and place: a road keeps its segments for the next scene's road of the same templates.
    private static readonly Dictionary<(bool TwoWay, EnvironmentLook? Look), Template[]> Made = [];

    /// <summary>
    /// The road's segments in the order they follow each other. On a two-way road the middle line is a solid double line, as
    /// no one may cross into oncoming traffic; every other line is the same. <paramref name="look"/> gives the road's surface,
    /// the ground beside it and the scenery (the countryside's when null). Made once for each road and look (looks that are equal
    /// share them); the array is a copy, the templates are the same.
    /// </summary>
    public static Template[] Segments(bool twoWay, EnvironmentLook? look = null)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((twoWay, look), out Template[]? segments))
            {
                segments = Make(twoWay, look);
                Made.Add((twoWay, look), segments);
            }

            return [.. segments];
        }
    }

    private static Template[] Make(bool twoWay, EnvironmentLook? look)
    {
        Texture2D asphalt = look?.Asphalt?.Invoke() ?? SurfaceTextures.Asphalt();
        Texture2D grass = look?.Ground?.Invoke() ?? SurfaceTextures.Grass();
        Texture2D water = SurfaceTextures.Water();
        Color shoulder = look?.Shoulder ?? Palette.Shoulder;
        Action<SceneObject, int>? scenery = look?.Scenery;
        var segments = new Template[SegmentCount];
        for (int i = 0; i < SegmentCount; i++)
        {
            int index = i;
            segments[i] = new Template($"RoadSegment{index}", root =>
            {
                BuildSegment(root, twoWay, asphalt, grass, shoulder);
                if (scenery is null)
                {
                    BuildScenery(root, index, water);
                }
                else
                {
                    scenery(Template.Child(root, "Scenery", Vector3.Zero), index);
                }
            });
        }

        return segments;
    }

    private static void BuildSegment(SceneObject root, bool twoWay, Texture2D asphalt, Texture2D grass, Color shoulder)
    {
        const float L = SegmentLength;
        SceneObject start = Template.Child(root, "start", Vector3.Zero);
        SceneObject end = Template.Child(root, "end", new Vector3(0f, 0f, L));
        root.AddComponent(new TerrainPart { startPoint = start, endPoint = end });

        // One texel of asphalt is about 6 cm; the picture repeats every 8 m.
        ModelKit.Plane(root, "Asphalt", new Vector3(0f, 0f, L / 2f), new Vector2(AsphaltHalfWidth * 2f, L), Color.White, asphalt, new Vector2(AsphaltHalfWidth * 2f / 8f, L / 8f));
        float shoulderX = AsphaltHalfWidth + (ShoulderWidth / 2f);
        ModelKit.Plane(root, "ShoulderL", new Vector3(-shoulderX, -0.005f, L / 2f), new Vector2(ShoulderWidth, L), shoulder);
        ModelKit.Plane(root, "ShoulderR", new Vector3(shoulderX, -0.005f, L / 2f), new Vector2(ShoulderWidth, L), shoulder);
        float grassX = AsphaltHalfWidth + ShoulderWidth + (GrassWidth / 2f);
        ModelKit.Plane(root, "GrassL", new Vector3(-grassX, -0.02f, L / 2f), new Vector2(GrassWidth, L), Color.White, grass, new Vector2(GrassWidth / 8f, L / 8f));
        ModelKit.Plane(root, "GrassR", new Vector3(grassX, -0.02f, L / 2f), new Vector2(GrassWidth, L), Color.White, grass, new Vector2(GrassWidth / 8f, L / 8f));

        BuildMarkings(root, twoWay);
        BuildBarriers(root);
    }

    private static void BuildMarkings(SceneObject root, bool twoWay)
    {
        const float L = SegmentLength;
        SceneObject markings = Template.Child(root, "Markings", Vector3.Zero);
        float edge = LaneEdgeX() + (LineWidth / 2f) + 0.05f;
        var solid = new Vector3(LineWidth, 0.02f, L);
        ModelKit.Box(markings, "EdgeL", new Vector3(-edge, MarkingHeight, L / 2f), solid, Palette.Marking);
        ModelKit.Box(markings, "EdgeR", new Vector3(edge, MarkingHeight, L / 2f), solid, Palette.Marking);

        foreach (float x in DividerXs())
        {
            if (twoWay && x == 0f)
            {
                ModelKit.Box(markings, "CentreL", new Vector3(-0.13f, MarkingHeight, L / 2f), solid, Palette.Marking);
                ModelKit.Box(markings, "CentreR", new Vector3(0.13f, MarkingHeight, L / 2f), solid, Palette.Marking);
                continue;
            }

            for (float z = DashLength / 2f; z < L; z += DashPeriod)
            {
                ModelKit.Box(markings, "Dash", new Vector3(x, MarkingHeight, z), new Vector3(LineWidth, 0.02f, DashLength), Palette.Marking);
            }
        }
    }

    private static void BuildBarriers(SceneObject root)
    {
        const float L = SegmentLength;
        SceneObject barriers = Template.Child(root, "Barriers", Vector3.Zero);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ModelKit.Box(barriers, side < 0f ? "RailL" : "RailR", new Vector3(side * BarrierX, 0.62f, L / 2f), new Vector3(0.1f, 0.32f, L), Palette.Barrier);
            for (float z = 5f; z < L; z += 25f)
            {
                ModelKit.Box(barriers, "Post", new Vector3(side * (BarrierX + 0.1f), 0.38f, z), new Vector3(0.12f, 0.76f, 0.12f), Palette.BarrierPost);
            }

            // White marker posts on the shoulder, staggered against the barrier posts.
            for (float z = 17.5f; z < L; z += 50f)
            {
                ModelKit.Box(barriers, "Delineator", new Vector3(side * (AsphaltHalfWidth + 1.2f), 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), Palette.Delineator);
            }
        }
    }

    private static void BuildScenery(SceneObject root, int index, Texture2D water)
    {
        const float L = SegmentLength;
        SceneObject scenery = Template.Child(root, "Scenery", Vector3.Zero);

        // A fixed sequence per segment: each segment has its own layout, the same in every run.
        uint seed = (uint)((index * 7919) + 104729);
        float Next()
        {
            seed = (seed * 1664525u) + 1013904223u;
            return (seed >> 8) / (float)(1 << 24);
        }

        for (int t = 0; t < 10; t++)
        {
            float side = t % 2 == 0 ? -1f : 1f;
            float x = side * (15f + (Next() * 35f));
            float z = ((t / 2) * (L / 5f)) + (Next() * (L / 5f));
            float height = 2.2f + (Next() * 1.6f);
            var foot = new Vector3(x, 0f, z);
            SceneObject tree = Template.Child(scenery, "Tree", foot);
            ModelKit.Column(tree, "Trunk", Vector3.Zero, 0.35f, height, Palette.Trunk);
            if (Next() < 0.5f)
            {
                float crown = 3f + (Next() * 1.5f);
                ModelKit.Sphere(tree, "Crown", new Vector3(0f, height + (crown * 0.3f), 0f), new Vector3(crown, crown * 0.9f, crown), Palette.Leaves);
            }
            else
            {
                // A conifer: a tall, narrow, darker crown.
                ModelKit.Sphere(tree, "Crown", new Vector3(0f, height + 1.6f, 0f), new Vector3(2.2f, 5.5f, 2.2f), Palette.DarkLeaves);
            }
        }

        ModelKit.Sphere(scenery, "HillL", new Vector3(-(95f + (Next() * 30f)), -2f, L * Next()), new Vector3(80f, 22f + (Next() * 10f), 120f), Palette.Hill);
        ModelKit.Sphere(scenery, "HillR", new Vector3(100f + (Next() * 30f), -2f, L * Next()), new Vector3(90f, 18f + (Next() * 12f), 130f), Palette.Hill);
        ModelKit.Sphere(scenery, "FarHill", new Vector3((Next() < 0.5f ? -1f : 1f) * 150f, -4f, L * Next()), new Vector3(120f, 40f, 160f), Palette.FarHill);

        switch (index % 4)
        {
            case 1:
                BuildWindTurbine(scenery, new Vector3(70f, 0f, L * 0.4f));
                break;
            case 2:
                SceneObject stream = ModelKit.Plane(scenery, "Stream", new Vector3(-32f, -0.01f, L / 2f), new Vector2(6f, L), Color.White, water, new Vector2(1f, L / 12f));
                stream.AddComponent(new ScrollTexture { scrollSpeed = new Vector2(0f, -0.35f) });
                break;
            case 3:
                BuildGantry(scenery, L * 0.6f);
                break;
            default:
                SceneObject barn = Template.Child(scenery, "Barn", new Vector3(-48f, 0f, L * 0.3f));
                ModelKit.Box(barn, "Walls", new Vector3(0f, 2.5f, 0f), new Vector3(8f, 5f, 12f), Color.FromRgb(0x9c, 0x33, 0x2a));
                ModelKit.Box(barn, "Roof", new Vector3(0f, 5.3f, 0f), new Vector3(8.8f, 0.6f, 12.6f), Palette.Trim);
                break;
        }
    }

    private static void BuildWindTurbine(SceneObject parent, Vector3 foot)
    {
        SceneObject turbine = Template.Child(parent, "WindTurbine", foot);
        ModelKit.Column(turbine, "Tower", Vector3.Zero, 1.6f, 38f, Palette.Concrete);
        ModelKit.Box(turbine, "Nacelle", new Vector3(0f, 38.5f, 0.6f), new Vector3(1.8f, 1.8f, 4f), Palette.Concrete);

        // The rotor faces the road; only it turns, steadily, about its own axis.
        SceneObject rotor = Template.Child(turbine, "Rotor", new Vector3(0f, 38.5f, -1.6f));
        rotor.AddComponent(new TurnAndMove { angleX = 0f, angleY = 0f, angleZ = 40f });
        for (int b = 0; b < 3; b++)
        {
            SceneObject blade = ModelKit.Box(rotor, "Blade", Vector3.Zero, new Vector3(0.7f, 17f, 0.25f), Palette.Concrete);
            blade.Transform.LocalRotation = Mathf.Euler(0f, 0f, b * 120f);
            blade.GetComponent<MeshRenderer>()!.Offset = new Vector3(0f, 8.5f, 0f);
        }
    }

    private static void BuildGantry(SceneObject parent, float z)
    {
        SceneObject gantry = Template.Child(parent, "Gantry", new Vector3(0f, 0f, z));
        ModelKit.Box(gantry, "LegL", new Vector3(-BarrierX - 0.6f, 3.5f, 0f), new Vector3(0.4f, 7f, 0.4f), Palette.BarrierPost);
        ModelKit.Box(gantry, "LegR", new Vector3(BarrierX + 0.6f, 3.5f, 0f), new Vector3(0.4f, 7f, 0.4f), Palette.BarrierPost);
        ModelKit.Box(gantry, "Beam", new Vector3(0f, 6.8f, 0f), new Vector3((BarrierX * 2f) + 1.6f, 0.5f, 0.5f), Palette.BarrierPost);
        ModelKit.Box(gantry, "Sign", new Vector3(2.5f, 6f, -0.3f), new Vector3(6f, 2.2f, 0.12f), Color.FromRgb(0x1f, 0x5a, 0xa8));
    }
}
