/*
 * Builds the demo scene in code: camera, light, road and boxes first, then a canvas holding the
 * title and the button. The host registers Build under Name and starts there when asked to, or
 * when the game's first scene is not registered. After Build returns, only the button's click
 * handler still runs, holding the counter, the label and the engine it needs.
 */
using System.Globalization;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Desktop.Demo;

/// <summary>
/// A small scene that shows the host's drawing and input at work: a lit road with boxes, a Russian label and a button
/// that counts its clicks (logged, and kept in the store under "demo_clicks").
/// </summary>
internal static class DemoScene
{
    public const string Name = "demo";
    public const string ClicksKey = "demo_clicks";

    public static void Build(GameEngine engine)
    {
        SceneObject cam = engine.CreateObject("camera");
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        cam.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 500f });

        SceneObject sun = engine.CreateObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional });

        SceneObject road = engine.CreateObject("road");
        road.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Size = new Vector3(14f, 1f, 400f), Color = Color.FromRgb(70, 72, 78) });
        for (int i = 0; i < 6; i++)
        {
            SceneObject box = engine.CreateObject("box" + i.ToString(CultureInfo.InvariantCulture));
            // Even boxes stand left and odd ones right, 7 units apart from z = 6 to z = 41. The
            // height 0.75 is half the box's 1.5, which rests it on the road at 0.
            box.Transform.Position = new Vector3(i % 2 == 0 ? -3f : 3f, 0.75f, 6f + (i * 7f));
            // Each box is turned 20 degrees further, from 0 to 100, so the light falls on
            // differently angled faces.
            box.Transform.LocalEulerAngles = new Vector3(0f, i * 20f, 0f);
            box.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(1.8f, 1.5f, 4f), Color = i % 2 == 0 ? Color.FromRgb(200, 40, 40) : Color.FromRgb(40, 120, 220) });
        }

        SceneObject canvas = engine.CreateObject("canvas");
        canvas.AddComponent(new Canvas());

        SceneObject title = engine.CreateObject("lblTitle", canvas.Transform);
        title.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 70f)));
        title.AddComponent(new Label { Text = "Лучшие игроки", FontSize = 48f, Bold = true, Outline = true });

        SceneObject button = engine.CreateObject("btnDemo", canvas.Transform);
        button.AddComponent(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(320f, 80f)));
        button.AddComponent(new Image { Color = Color.FromRgb(40, 150, 90), CornerRadius = 16f });
        Button b = button.AddComponent(new Button());
        // A child of the button and stretched, so the number follows the button's rectangle.
        SceneObject caption = engine.CreateObject("lblCount", button.Transform);
        caption.AddComponent(UiRect.Stretch());
        Label count = caption.AddComponent(new Label { Text = "0", FontSize = 36f, Bold = true });

        // Captured by the handler below, so each Build counts from 0 again, matching the label's
        // first text.
        int clicks = 0;
        b.AddListener(() =>
        {
            clicks++;
            count.Text = clicks.ToString(CultureInfo.InvariantCulture);
            engine.Services.Store.SetInt(ClicksKey, clicks);
            // Saved on each click, so the stored count does not wait for the program to quit.
            engine.Services.Store.Save();
            engine.Log.Info($"demo button clicks: {clicks}");
        });
    }
}
