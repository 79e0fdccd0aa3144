using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Scenes;

/// <summary>
/// Screens outside the game's scene flow that stand car models still on the road in daylight, for looking them over:
/// "car_gallery" every traffic kind from the front, "car_gallery_rear" from behind; "car_gallery_t0", "car_gallery_t1", … one
/// traffic kind from the front and from behind;
/// "car_gallery_p0", … one player car the same way.
/// </summary>
public static class CarGalleryScene
{
    public const string Name = "car_gallery";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, e => BuildAll(e, 200f));
        engine.Scenes.Register(Name + "_rear", e => BuildAll(e, 20f));
        Template[] traffic = TrafficTemplates.All();
        for (int i = 0; i < traffic.Length; i++)
        {
            int kind = i;
            engine.Scenes.Register(Name + "_t" + i, e => BuildPair(e, TrafficTemplates.All()[kind]));
        }

        for (int i = 0; i < PlayerCarTemplates.Chase.Count; i++)
        {
            int car = i;
            engine.Scenes.Register(Name + "_p" + i, e => BuildPair(e, PlayerCarTemplates.Chase[car]));
        }
    }

    private static void BuildAll(GameEngine engine, float yaw)
    {
        // The cars in front, the long ones behind them, all turned a little towards the camera.
        SceneObject stage = Stage(engine, new Vector3(0f, 6.5f, -11f), 20f);
        Template[] models = TrafficTemplates.All();
        int[] front = [0, 3, 5, 6, 7], back = [1, 2, 4];
        for (int i = 0; i < front.Length; i++)
        {
            Place(stage, models[front[i]], new Vector3((i - 2f) * 3.4f, 0f, 3f), yaw);
        }

        for (int i = 0; i < back.Length; i++)
        {
            Place(stage, models[back[i]], new Vector3((i - 1f) * 5.2f, 0f, 15f), yaw);
        }
    }

    /// <summary>One model twice: its front three-quarters on the left, its back three-quarters on the right.</summary>
    private static void BuildPair(GameEngine engine, Template model)
    {
        SceneObject stage = Stage(engine, new Vector3(0f, 3.2f, -6f), 16f);
        Place(stage, model, new Vector3(-2.6f, 0f, 4f), 215f);
        Place(stage, model, new Vector3(2.6f, 0f, 4f), 35f);
    }

    private static SceneObject Stage(GameEngine engine, Vector3 eye, float pitch)
    {
        SceneObject cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Transform.Position = eye;
        cameraObj.Transform.Rotation = Mathf.Euler(pitch, 0f, 0f);
        cameraObj.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 600f, ClearColor = new Color(0.55f, 0.74f, 0.93f) });

        SceneObject sun = engine.CreateObject("Directional Light");
        sun.Transform.Rotation = Mathf.Euler(40f, -35f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.93f, 0.82f), Intensity = 1f, Ambient = new Color(0.42f, 0.45f, 0.52f) });

        SceneObject stage = engine.CreateObject("Gallery");
        DisplayModel.Build(stage, RoadTemplates.Segments(false)[0]).Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        return stage;
    }

    private static void Place(SceneObject stage, Template model, Vector3 at, float yaw)
    {
        SceneObject car = DisplayModel.Build(stage, model, "headlights");
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = Mathf.Euler(0f, yaw, 0f);
    }
}
