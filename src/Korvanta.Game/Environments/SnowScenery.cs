/*
 * Lays out the snowy roadside of one road segment under the scenery object it is given; the snow
 * look holds Build as its Scenery delegate. Build places banks, pines and hills in that order,
 * drawing positions and sizes from one generator seeded by the segment's index, then picks a
 * landmark from the index alone. BuildPine and BuildCabin each hang their parts on a child object
 * at the given foot, so their inner offsets are relative to it. A segment runs from z = 0 to
 * SegmentLength, with the road around x = 0.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Environments;

/// <summary>
/// Snow beside the road: banks along the barriers, snow-laden pines, white hills, and a landmark per segment (a cabin with lit
/// windows, mountains, a frozen lake, a snowy sign gantry).
/// </summary>
internal static class SnowScenery
{
    /// <summary>
    /// Shared by the banks, hills, peaks, pine caps and cabin roofs, so a new tint changes them
    /// together.
    /// </summary>
    private static readonly Color SnowWhite = new(0.9f, 0.92f, 0.97f);
    private static readonly Color Pine = Color.FromRgb(0x1e, 0x3e, 0x30);
    private static readonly Color Bark = Color.FromRgb(0x4a, 0x38, 0x2a);
    private static readonly Color Mountain = Color.FromRgb(0x9a, 0xa4, 0xb8);
    private static readonly Color Ice = Color.FromRgb(0xa8, 0xc4, 0xd8);
    private static readonly Color Timber = Color.FromRgb(0x6a, 0x3e, 0x28);
    private static readonly Color LitWindow = new(1f, 0.78f, 0.42f);

    public static void Build(SceneObject scenery, int index)
    {
        const float L = RoadTemplates.SegmentLength;
        // Every draw advances this sequence, so adding, removing or reordering one shifts all that
        // follow. It is a mutable struct: a helper given a copy would not advance it here.
        var random = new SceneryRandom(index, 2);

        // Ploughed snow lies in banks outside the barriers.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Centred at half its height and half the segment's length, the bank rests on y = 0
            // and spans the segment end to end.
            ModelKit.Box(scenery, side < 0f ? "SnowBankL" : "SnowBankR", new Vector3(side * (RoadTemplates.BarrierX + 1.1f), 0.3f, L / 2f), new Vector3(1.6f, 0.6f, L), SnowWhite);
        }

        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Each side has six slots of L / 6, one pine in each: i = 5 stands on the right,
            // between L / 3 and L / 2.
            var foot = new Vector3(side * random.Range(14f, 48f), 0f, ((i / 2) * (L / 6f)) + random.Range(0f, L / 6f));
            BuildPine(scenery, foot, random.Range(4.5f, 7.5f));
        }

        ModelKit.Sphere(scenery, "HillL", new Vector3(-random.Range(90f, 120f), -2f, L * random.Next()), new Vector3(80f, 24f + random.Range(0f, 10f), 120f), SnowWhite);
        ModelKit.Sphere(scenery, "HillR", new Vector3(random.Range(95f, 125f), -2f, L * random.Next()), new Vector3(90f, 20f + random.Range(0f, 12f), 130f), SnowWhite);

        // Index 7 leaves 3 and takes the default, as does a negative remainder.
        switch (index % 4)
        {
            case 0:
                BuildCabin(scenery, new Vector3(-30f, 0f, L * 0.4f));
                break;
            case 1:
                ModelKit.Sphere(scenery, "Mountain", new Vector3(150f, -10f, L * 0.5f), new Vector3(130f, 110f, 150f), Mountain);
                ModelKit.Sphere(scenery, "MountainSnow", new Vector3(150f, 34f, L * 0.5f), new Vector3(60f, 34f, 70f), SnowWhite);
                break;
            case 2:
                // Raised a centimetre so that it does not share a plane with ground at y = 0.
                ModelKit.Plane(scenery, "FrozenLake", new Vector3(40f, 0.01f, L * 0.5f), new Vector2(34f, 90f), Ice);
                BuildCabin(scenery, new Vector3(62f, 0f, L * 0.7f));
                break;
            default:
                ModelKit.Sphere(scenery, "Mountain", new Vector3(-160f, -10f, L * 0.3f), new Vector3(150f, 120f, 160f), Mountain);
                ModelKit.Sphere(scenery, "MountainSnow", new Vector3(-160f, 38f, L * 0.3f), new Vector3(70f, 36f, 80f), SnowWhite);
                break;
        }
    }

    /// <summary>A pine under snow: a dark, narrow crown with white on its top.</summary>
    private static void BuildPine(SceneObject parent, Vector3 foot, float height)
    {
        SceneObject pine = Template.Child(parent, "Pine", foot);
        ModelKit.Column(pine, "Trunk", Vector3.Zero, 0.35f, 1.6f, Bark);
        ModelKit.Sphere(pine, "Crown", new Vector3(0f, 1.2f + (height / 2f), 0f), new Vector3(2.6f, height, 2.6f), Pine);
        // The cap pokes out above the crown: at height 5 the crown ends at 6.2 and the cap at 6.4.
        ModelKit.Sphere(pine, "SnowCap", new Vector3(0f, 1.2f + (height * 0.86f), 0f), new Vector3(1.9f, height * 0.36f, 1.9f), SnowWhite);
    }

    /// <summary>A log cabin with a snowy roof and windows lit from inside, facing the road.</summary>
    private static void BuildCabin(SceneObject parent, Vector3 foot)
    {
        SceneObject cabin = Template.Child(parent, "Cabin", foot);
        ModelKit.Box(cabin, "Walls", new Vector3(0f, 1.8f, 0f), new Vector3(9f, 3.6f, 7f), Timber);
        ModelKit.Box(cabin, "Roof", new Vector3(0f, 4f, 0f), new Vector3(10f, 0.9f, 8f), SnowWhite);
        // The walls end 4.5 from the centre, so 4.52 sets the panes slightly proud of the wall, on
        // the side towards x = 0.
        float face = foot.X < 0f ? 4.52f : -4.52f;
        ModelKit.Box(cabin, "Window", new Vector3(face, 1.9f, -1.6f), new Vector3(0.06f, 1.1f, 1.3f), LitWindow, unlit: true);
        ModelKit.Box(cabin, "Window", new Vector3(face, 1.9f, 1.6f), new Vector3(0.06f, 1.1f, 1.3f), LitWindow, unlit: true);
        ModelKit.Column(cabin, "Chimney", new Vector3(2.5f, 4f, 1.5f), 0.8f, 1.8f, Timber);
    }
}
