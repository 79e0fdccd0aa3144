using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Run;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Replays;

/// <summary>
/// A see-through car that drives the path of a recorded best run, on the same clock as the run: from the start control on, it
/// stands where the best run's car stood that many seconds in. It has no collider, so nothing meets it; after the end of its
/// path (the best run's crash) it fades out a second later.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>Whether a run on a road with a recorded best shows it; on unless the player switched it off.</summary>
    public const string PREFS_GHOST = "setting_ghost";

    private const float LingerSeconds = 1f;

    private float[] path = [];
    private float time;

    /// <summary>The model, shown only while the ghost races.</summary>
    public SceneObject body = null!;

    public bool IsRacing { get; private set; }

    public static bool IsOn => PrefsHelper.GetInt(PREFS_GHOST, 1) != 0;

    /// <summary>Builds the ghost, hidden: a body and a cabin in pale translucent blue, no collider.</summary>
    public static GhostCar Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject root = engine.CreateObject("ghost");
        SceneObject body = engine.CreateObject("body", root.Transform);
        var glass = new Color(0.62f, 0.82f, 1f, 0.35f);
        ModelKit.Box(body, "shell", new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.7f, 4.2f), glass, unlit: true);
        ModelKit.Box(body, "cabin", new Vector3(0f, 1.15f, -0.2f), new Vector3(1.5f, 0.55f, 2.1f), glass, unlit: true);
        body.SetActive(false);
        return root.AddComponent(new GhostCar { body = body });
    }

    /// <summary>Races the path of a recorded run (x, z pairs every <see cref="RunRecorder.PathStep"/> seconds) from the next start on.</summary>
    public void Race(float[] recordedPath)
    {
        ArgumentNullException.ThrowIfNull(recordedPath);
        path = recordedPath;
        time = 0f;
        IsRacing = path.Length >= 4;
        if (IsRacing)
        {
            Place();
        }

        body.SetActive(IsRacing);
    }

    protected override void OnLateFrameTick()
    {
        if (!IsRacing || GameController.Instance?.state != GameController.State.RUNNING)
        {
            return;
        }

        time += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        int samples = path.Length / 2;
        float at = time / RunRecorder.PathStep;
        int i = Math.Min((int)at, samples - 1);
        if (i >= samples - 1)
        {
            SetPose(samples - 2, 1f);
            if (time > ((samples - 1) * RunRecorder.PathStep) + LingerSeconds)
            {
                IsRacing = false;
                body.SetActive(false);
            }

            return;
        }

        SetPose(i, at - i);
    }

    private void SetPose(int i, float t)
    {
        var a = new Vector2(path[2 * i], path[(2 * i) + 1]);
        var b = new Vector2(path[(2 * i) + 2], path[(2 * i) + 3]);
        Vector2 p = Vector2.Lerp(a, b, t);
        Transform.Position = new Vector3(p.X, 0f, p.Y);
        Vector2 way = b - a;
        if (way.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Mathf.Euler(0f, MathF.Atan2(way.X, way.Y) * (180f / MathF.PI), 0f);
        }
    }
}
