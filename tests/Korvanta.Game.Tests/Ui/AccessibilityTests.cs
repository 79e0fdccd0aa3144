using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;
using Image = Korvanta.Engine.Ui.Image;

namespace Korvanta.Game.Tests.Ui;

/// <summary>Text big enough to read and colours that a colour-blind player can tell apart where it matters.</summary>
public class AccessibilityTests
{
    private const float MinimumTextPixels = 16f;

    /// <summary>Every scene, with its panels that show later (pause, results, dialogs) built in but switched off.</summary>
    public static TheoryData<string> Scenes() => [SplashScene.Name, MainScene.Name, VehicleSelectScene.Name, GameScene.Name, SdkTestScene.Name];

    /// <summary>How a protanope and a deuteranope see linear RGB (Viénot, Brettel and Mollon's projection); the first row is normal sight.</summary>
    public static TheoryData<string> Sights() => ["normal", "protanope", "deuteranope"];

    // Catches a caption, a gauge figure or a dialog line set in type too small to read in a 1280x720 window, shown or not yet shown.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_of_every_scene_is_at_least_16_pixels_high_at_1280x720(string scene)
    {
        MenuHost app = new MenuHost();
        app.Engine.Input.ScreenWidth = 1280;
        app.Engine.Input.ScreenHeight = 720;
        app.Open(scene);

        var offenders = new List<string>();
        int seen = 0;
        foreach (Label label in Labels(app))
        {
            seen++;
            float pixels = label.FontSize * CanvasOf(label.SceneObject).ScaleFactor;
            if (pixels < MinimumTextPixels)
            {
                offenders.Add($"{PathOf(label.SceneObject)} \"{label.Text}\" {pixels:F1} px");
            }
        }

        Assert.True(seen > 0, $"no labels found in {scene}");
        Assert.True(offenders.Count == 0, $"text under {MinimumTextPixels} px in {scene}:\n" + string.Join('\n', offenders));
    }

    // Catches a HUD counter that turns unreadable over the bright sky or a white lorry: each needs an outline or a solid plate behind.
    [Fact]
    public void Every_hud_label_is_outlined_or_sits_on_a_solid_plate()
    {
        MenuHost app = new MenuHost().Open(GameScene.Name);
        SceneObject hud = app.Engine.Find("Canvas/HUD") ?? throw new Xunit.Sdk.XunitException("no HUD");

        var labels = new List<Label>();
        hud.GetComponentsInChildren(labels, includeInactive: true);
        var bare = labels.Where(l => !l.Outline && BackingAlpha(l.SceneObject) < 0.8f).Select(l => PathOf(l.SceneObject)).ToList();

        Assert.NotEmpty(labels);
        Assert.True(bare.Count == 0, "HUD text with neither outline nor plate:\n" + string.Join('\n', bare));
    }

    /// <summary>
    /// A car is told from the road by its body, the largest lit surface of the model. Every colour of every kind must keep a contrast
    /// of 3:1 in luminance against the asphalt, also as a red- or green-blind player sees it. Catches dark paints (navy, black,
    /// bottle green, deep red) that melt into the road for everyone or for a colour-blind player.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sights))]
    public void Every_traffic_paint_stands_out_from_the_asphalt(string sight)
    {
        var app = new MenuHost();
        double road = Luminance(See(Palette.Asphalt, sight));
        var offenders = new List<string>();
        foreach (Template kind in TrafficTemplates.All())
        {
            // Successive cars take the palette's next colour; six of a kind go round every palette.
            for (int i = 0; i < 6; i++)
            {
                SceneObject car = app.Engine.Instantiate(kind);
                Color paint = BodyColour(car);
                double ratio = Contrast(Luminance(See(paint, sight)), road);
                if (ratio < 3.0)
                {
                    offenders.Add($"{kind.Name} #{i} ({paint.R:F2}, {paint.G:F2}, {paint.B:F2}): {ratio:F2}:1");
                }
            }
        }

        Assert.True(offenders.Count == 0, $"traffic paints too close to the asphalt for {sight} sight:\n" + string.Join('\n', offenders));
    }

    private static IEnumerable<Label> Labels(MenuHost app)
    {
        var labels = new List<Label>();
        foreach (SceneObject root in app.Engine.Scenes.Active.Roots)
        {
            if (root.GetComponentInChildren<Canvas>(includeInactive: true) is not null)
            {
                root.GetComponentsInChildren(labels, includeInactive: true);
            }
        }

        return labels;
    }

    private static Canvas CanvasOf(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        throw new Xunit.Sdk.XunitException($"{PathOf(obj)} is under no canvas");
    }

    /// <summary>The opacity of the first image behind a label: on the label's own object or on the nearest ancestor with one.</summary>
    private static float BackingAlpha(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { } image)
            {
                return image.Color.A;
            }
        }

        return 0f;
    }

    private static Color BodyColour(SceneObject car)
    {
        var renderers = new List<MeshRenderer>();
        car.Transform.Find("Vehicle")!.SceneObject.GetComponentsInChildren(renderers);
        return renderers.Where(r => !r.Unlit).MaxBy(World.RendererBounds.Volume)!.Color;
    }

    private static string PathOf(SceneObject obj) => obj.Transform.Parent is null ? obj.Name : PathOf(obj.Transform.Parent.SceneObject) + "/" + obj.Name;

    /// <summary>Linear RGB of an sRGB colour, as seen by the given sight.</summary>
    private static Vector3 See(Color c, string sight)
    {
        var v = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        return sight switch
        {
            "protanope" => new Vector3((0.11238f * v.X) + (0.88762f * v.Y), (0.11238f * v.X) + (0.88762f * v.Y), (0.00401f * v.X) - (0.00401f * v.Y) + v.Z),
            "deuteranope" => new Vector3((0.29275f * v.X) + (0.70725f * v.Y), (0.29275f * v.X) + (0.70725f * v.Y), (-0.02234f * v.X) + (0.02234f * v.Y) + v.Z),
            _ => v,
        };
    }

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    private static double Luminance(Vector3 linear) => (0.2126 * linear.X) + (0.7152 * linear.Y) + (0.0722 * linear.Z);

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
