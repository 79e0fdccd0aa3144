using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Run;

namespace Korvanta.Game.Environments;

/// <summary>
/// Rain (or snow) before the camera: thin translucent streaks in a box in front of its object (put it on the camera), falling
/// and, while the player's car drives, rushing towards the viewer and leaning along their way, so that speed shows in the
/// weather too. A streak that leaves the view comes back where new rain would come into it. Places come from a fixed sequence,
/// not the game's random source.
/// </summary>
public sealed class RainStreaks : Component
{
    /// <summary>Streaks in the box.</summary>
    public int count = 140;

    /// <summary>Metres per second the rain falls.</summary>
    public float fallSpeed = 11f;

    /// <summary>How far ahead of the camera the box begins and ends.</summary>
    public float nearDepth = 1.2f;

    public float farDepth = 14f;

    /// <summary>Speed the rain rushes by at when no run's car is there to say (a menu, a scene without a car).</summary>
    public float idleSpeed;

    /// <summary>Thick enough to cover a pixel at the far end of the box.</summary>
    public float streakWidth = 0.025f;

    /// <summary>A streak's length: the way a drop travels in this many seconds, but never shorter than the least length.</summary>
    public float streakSeconds = 1f / 30f;

    public float leastLength = 0.35f;

    public Color color = new(0.8f, 0.84f, 0.92f, 0.45f);

    /// <summary>Falling snow instead of rain: slow, white flakes.</summary>
    public static RainStreaks Snow() => new()
    {
        count = 160,
        fallSpeed = 1.6f,
        streakWidth = 0.045f,
        streakSeconds = 1f / 80f,
        leastLength = 0.045f,
        color = new Color(0.95f, 0.96f, 1f, 0.8f),
    };

    private readonly List<Transform> streaks = [];
    private readonly List<MeshRenderer> shapes = [];
    private uint sequence = 2654435761u;

    /// <summary>The streaks, for tests.</summary>
    internal IReadOnlyList<Transform> Streaks => streaks;

    protected override void OnCreate()
    {
        for (int i = 0; i < count; i++)
        {
            SceneObject streak = Template.Child(SceneObject, "rain_streak", Vector3.Zero);
            streak.Layer = SceneObject.Layer;
            shapes.Add(streak.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(streakWidth, leastLength, streakWidth), Color = color, Unlit = true }));
            streaks.Add(streak.Transform);
            Respawn(streak.Transform, Entry.Anywhere);
        }
    }

    protected override void OnFrameTick()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        float speed = GameController.Instance?.playerVehicleController is { } car && car.state == Vehicle.PlayerVehicleController.State.RESUMED ? car.currentSpeed : idleSpeed;
        var velocity = new Vector3(0f, -fallSpeed, -speed);

        // Each streak is the way a drop travels in a thirtieth of a second, leaning towards the viewer as it rushes by.
        float lean = MathF.Atan2(speed, fallSpeed) * Mathf.Rad2Deg;
        Quaternion rotation = Mathf.Euler(lean, 0f, 0f);
        var size = new Vector3(streakWidth, Math.Clamp(velocity.Length() * streakSeconds, leastLength, 1.6f), streakWidth);
        for (int i = 0; i < streaks.Count; i++)
        {
            Transform t = streaks[i];
            Vector3 p = t.LocalPosition + (velocity * dt);
            if (p.Y < -0.75f * p.Z)
            {
                // Fallen out of the bottom of the view: new rain comes in at the top.
                Respawn(t, Entry.Top);
            }
            else if (p.Z < nearDepth || p.Y > 0.7f * p.Z || MathF.Abs(p.X) > 1.15f * p.Z)
            {
                // Rushed past the viewer (out of the sides or the top as it comes nearer): new rain comes out of the distance.
                Respawn(t, Entry.Far);
            }
            else
            {
                t.LocalPosition = p;
            }

            t.LocalRotation = rotation;
            shapes[i].Size = size;
        }
    }

    /// <summary>Puts a streak where new rain comes into view: anywhere in the box, at its top, or at its far end.</summary>
    private void Respawn(Transform t, Entry entry)
    {
        float z = entry == Entry.Far ? farDepth - (Next() * 0.3f * (farDepth - nearDepth)) : nearDepth + (Next() * (farDepth - nearDepth));
        float x = (Next() - 0.5f) * 2.2f * z;
        float y = entry == Entry.Top ? (0.7f - (Next() * 0.3f)) * z : ((Next() * 1.4f) - 0.72f) * z;
        t.LocalPosition = new Vector3(x, y, z);
    }

    private enum Entry
    {
        Anywhere,
        Top,
        Far,
    }

    private float Next()
    {
        sequence ^= sequence << 13;
        sequence ^= sequence >> 17;
        sequence ^= sequence << 5;
        return (sequence >> 8) / (float)(1 << 24);
    }
}
