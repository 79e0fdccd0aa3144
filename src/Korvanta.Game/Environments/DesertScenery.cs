/*
 * Fills one road segment with desert props, all hung under the scenery object passed to Build. X
 * runs across the road, Y up and Z along the segment from 0 to its length. Build scatters cacti,
 * rocks and dunes from one random generator, then places the poles at fixed steps and picks the
 * landmark from the segment index alone. The private builders work from a foot point on the ground
 * and place their parts relative to it.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Environments;

/// <summary>The desert beside the road: cacti, rocks, dunes, telegraph poles, and a landmark per segment (mesas, a water tower, buttes).</summary>
internal static class DesertScenery
{
    private static readonly Color Cactus = Color.FromRgb(0x4a, 0x6e, 0x3a);
    private static readonly Color Rock = Color.FromRgb(0x9a, 0x5a, 0x3a);
    private static readonly Color DarkRock = Color.FromRgb(0x7a, 0x42, 0x2c);
    private static readonly Color Dune = Color.FromRgb(0xd6, 0xa8, 0x6e);
    private static readonly Color Wood = Color.FromRgb(0x5e, 0x46, 0x30);
    private static readonly Color Steel = Color.FromRgb(0x8c, 0x8a, 0x86);

    /// <summary>
    /// Only adds objects and clears nothing first, so a second call on the same scenery object
    /// would double the props.
    /// </summary>
    public static void Build(SceneObject scenery, int index)
    {
        const float L = RoadTemplates.SegmentLength;
        // Cacti, rocks and dunes draw from this one generator in turn, so adding, removing or
        // reordering a draw changes what follows it.
        var random = new SceneryRandom(index, 1);
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Integer division puts the cacti in pairs, one per side, with each pair in its own
            // fifth of the segment: i = 4 and 5 both give slot 2, from 2L/5 to 3L/5. This avoids
            // long bare stretches.
            var foot = new Vector3(side * random.Range(14f, 50f), 0f, ((i / 2) * (L / 5f)) + random.Range(0f, L / 5f));
            BuildCactus(scenery, foot, random.Range(2.6f, 4.6f), random.Next());
        }

        for (int i = 0; i < 6; i++)
        {
            float size = random.Range(1.2f, 3.5f);
            // The centre is raised by only a quarter of the size while half the rock's height is
            // 0.4 of it, so the base sinks into the ground.
            var at = new Vector3(random.Side() * random.Range(13f, 60f), size * 0.25f, random.Range(0f, L));
            ModelKit.Sphere(scenery, "Rock", at, new Vector3(size * 1.4f, size * 0.8f, size), i % 2 == 0 ? Rock : DarkRock);
        }

        // Even at its closest, x = -80 with a half-width of 45, the dune stops 35 short of the
        // road's centre line; the right one keeps the same margin (85 - 50).
        ModelKit.Sphere(scenery, "DuneL", new Vector3(-random.Range(80f, 110f), -3f, L * random.Next()), new Vector3(90f, 16f + random.Range(0f, 8f), 130f), Dune);
        ModelKit.Sphere(scenery, "DuneR", new Vector3(random.Range(85f, 115f), -3f, L * random.Next()), new Vector3(100f, 14f + random.Range(0f, 8f), 140f), Dune);

        // Telegraph poles keep the road company on the right, every 40 m.
        for (float z = 12f; z < L; z += 40f)
        {
            SceneObject pole = Template.Child(scenery, "TelegraphPole", new Vector3(RoadTemplates.BarrierX + 4f, 0f, z));
            ModelKit.Column(pole, "Post", Vector3.Zero, 0.24f, 7.5f, Wood);
            ModelKit.Box(pole, "Crossbar", new Vector3(0f, 7f, 0f), new Vector3(1.8f, 0.14f, 0.14f), Wood);
        }

        // Landmarks repeat every four segments: index 5 gives 1, the water tower. A negative
        // remainder falls to the default mesa.
        switch (index % 4)
        {
            case 0:
                BuildMesa(scenery, new Vector3(-130f, 0f, L * 0.5f), new Vector3(70f, 34f, 90f));
                break;
            case 1:
                BuildWaterTower(scenery, new Vector3(38f, 0f, L * 0.45f));
                break;
            case 2:
                BuildMesa(scenery, new Vector3(120f, 0f, L * 0.3f), new Vector3(26f, 46f, 30f));
                BuildMesa(scenery, new Vector3(150f, 0f, L * 0.7f), new Vector3(22f, 38f, 26f));
                break;
            default:
                BuildMesa(scenery, new Vector3(-110f, 0f, L * 0.2f), new Vector3(40f, 24f, 60f));
                break;
        }
    }

    /// <summary>A saguaro: a trunk with one or two arms that bend up.</summary>
    private static void BuildCactus(SceneObject parent, Vector3 foot, float height, float shape)
    {
        SceneObject cactus = Template.Child(parent, "Cactus", foot);
        ModelKit.Column(cactus, "Trunk", Vector3.Zero, 0.55f, height, Cactus);
        // Arm heights scale with the trunk so their tips stay below its top: at height 4 the left
        // arm starts at 1.8 and ends at 3.2.
        float armY = height * 0.45f;
        ModelKit.Box(cactus, "ArmL", new Vector3(-0.55f, armY, 0f), new Vector3(0.8f, 0.34f, 0.34f), Cactus);
        ModelKit.Column(cactus, "ArmUpL", new Vector3(-0.9f, armY, 0f), 0.36f, height * 0.35f, Cactus);
        // The left arm is unconditional; only a shape value below 0.6 adds the shorter, higher
        // right one.
        if (shape < 0.6f)
        {
            ModelKit.Box(cactus, "ArmR", new Vector3(0.5f, armY + 0.5f, 0f), new Vector3(0.7f, 0.3f, 0.3f), Cactus);
            ModelKit.Column(cactus, "ArmUpR", new Vector3(0.8f, armY + 0.5f, 0f), 0.32f, height * 0.28f, Cactus);
        }
    }

    /// <summary>A flat-topped rock tower: the body and a darker band of caprock.</summary>
    private static void BuildMesa(SceneObject parent, Vector3 foot, Vector3 size)
    {
        SceneObject mesa = Template.Child(parent, "Mesa", foot);
        ModelKit.Box(mesa, "Body", new Vector3(0f, size.Y / 2f, 0f), size, Rock);
        // Boxes are placed by their centre, so a cap 3 thick sits 1.5 above the body's top: a 34
        // high body carries it from 34 to 37.
        ModelKit.Box(mesa, "Cap", new Vector3(0f, size.Y + 1.5f, 0f), new Vector3(size.X * 1.06f, 3f, size.Z * 1.06f), DarkRock);
        // Centred at ground level, so only the upper half shows, as a slope around the foot.
        ModelKit.Sphere(mesa, "Scree", new Vector3(0f, 0f, 0f), new Vector3(size.X * 1.5f, size.Y * 0.5f, size.Z * 1.4f), Rock);
    }

    private static void BuildWaterTower(SceneObject parent, Vector3 foot)
    {
        SceneObject tower = Template.Child(parent, "WaterTower", foot);
        foreach ((float x, float z) in new[] { (-2.5f, -2.5f), (2.5f, -2.5f), (-2.5f, 2.5f), (2.5f, 2.5f) })
        {
            ModelKit.Column(tower, "Leg", new Vector3(x, 0f, z), 0.35f, 14f, Steel);
        }

        // Columns are placed by their base: the tank starts at 14, where the legs end, and reaches
        // 19, the centre of the slightly wider dome.
        ModelKit.Column(tower, "Tank", new Vector3(0f, 14f, 0f), 8f, 5f, Steel);
        ModelKit.Sphere(tower, "Top", new Vector3(0f, 19f, 0f), new Vector3(8.2f, 2.6f, 8.2f), Steel);
    }
}
