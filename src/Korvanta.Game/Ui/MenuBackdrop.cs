using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Game.Ui;

/// <summary>
/// The main menu's moving backdrop: the camera glides down the highway at an easy pace, swaying a little, past slower cars on the
/// right while faster ones pass it on the left. Road segments the camera has left behind are laid again in front of the road, as
/// a run's road does, and once the camera has gone one whole cycle of segments everything is moved back by that cycle, which
/// leaves the picture as it was and keeps the numbers small however long the menu stays open. Nothing is made per frame.
/// </summary>
public sealed class MenuBackdrop : Component
{
    /// <summary>The camera's speed down the road, in metres per second.</summary>
    public const float CameraSpeed = 15f;

    /// <summary>How far the camera sways either side of its lane's middle: well clear of the cars in the next lanes.</summary>
    private const float SwayMetres = 0.35f;

    /// <summary>How far past a segment's end the camera goes before that segment is laid again in front.</summary>
    private const float RelayBehind = 12f;

    /// <summary>A car further behind the camera than this comes back far ahead of it.</summary>
    private const float BehindLimit = 14f;

    /// <summary>A car further ahead than this, pulling away, comes back from just behind the camera.</summary>
    private const float AheadLimit = 280f;

    /// <summary>Where cars that fell behind come back: this far ahead, plus a spread.</summary>
    private const float ComeBackAhead = 170f;

    /// <summary>Least gap between two cars of one lane.</summary>
    private const float LaneGap = 22f;

    /// <summary>The camera; it starts where the scene placed it.</summary>
    public Transform camera = null!;

    /// <summary>The road's segments in the order they follow each other, laid end to end from the first.</summary>
    public Transform[] segments = [];

    /// <summary>Length of one segment.</summary>
    public float segmentLength;

    /// <summary>The cars, each driving at its <see cref="carSpeeds"/> entry down its lane.</summary>
    public Transform[] cars = [];

    public float[] carSpeeds = [];

    private Vector3 cameraStart;
    private float travelled;
    private float time;
    private int nextToRelay;
    private int comebacks;

    /// <summary>Metres the camera has come down the road since the menu opened (not moved back with the picture).</summary>
    public float Travelled => travelled;

    protected override void OnCreate()
    {
        cameraStart = camera.LocalPosition;
    }

    protected override void OnFrameTick()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        time += dt;
        travelled += CameraSpeed * dt;
        Vector3 eye = camera.LocalPosition;
        float z = eye.Z + (CameraSpeed * dt);

        // A slow sway across the lanes and a gentle look about, as a driver in no hurry.
        camera.LocalPosition = new Vector3(cameraStart.X + (MathF.Sin(time * 0.21f) * SwayMetres), cameraStart.Y + (MathF.Sin(time * 0.37f) * 0.08f), z);
        camera.LocalRotation = Mathf.Euler(4f + (MathF.Sin(time * 0.13f) * 0.5f), MathF.Sin(time * 0.17f) * 2f, 0f);

        RelaySegments(z);
        DriveCars(z, dt);

        float cycle = segmentLength * segments.Length;
        if (cycle > 0f && z - cameraStart.Z >= cycle)
        {
            MoveBack(cycle);
        }
    }

    private void RelaySegments(float cameraZ)
    {
        if (segments.Length < 2)
        {
            return;
        }

        Transform oldest = segments[nextToRelay];
        if (cameraZ > oldest.LocalPosition.Z + segmentLength + RelayBehind)
        {
            oldest.LocalPosition += new Vector3(0f, 0f, segmentLength * segments.Length);
            nextToRelay = (nextToRelay + 1) % segments.Length;
        }
    }

    private void DriveCars(float cameraZ, float dt)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            Transform car = cars[i];
            Vector3 at = car.LocalPosition;
            at.Z += carSpeeds[i] * dt;
            if (at.Z < cameraZ - BehindLimit)
            {
                at.Z = FreeSpot(i, at.X, cameraZ + ComeBackAhead + Spread(), 1f);
            }
            else if (at.Z > cameraZ + AheadLimit)
            {
                at.Z = FreeSpot(i, at.X, cameraZ - BehindLimit + 2f, -1f);
            }

            car.LocalPosition = at;
        }
    }

    /// <summary>A spread of comeback distances that does not repeat soon, without a random source.</summary>
    private float Spread() => (comebacks++ * 37 % 11) * 9f;

    /// <summary><paramref name="z"/>, or further along <paramref name="way"/> until no other car of the lane is within the lane gap.</summary>
    private float FreeSpot(int car, float laneX, float z, float way)
    {
        for (int attempt = 0; attempt < cars.Length; attempt++)
        {
            bool clear = true;
            for (int j = 0; j < cars.Length; j++)
            {
                Vector3 other = cars[j].LocalPosition;
                if (j != car && MathF.Abs(other.X - laneX) < 0.5f && MathF.Abs(other.Z - z) < LaneGap)
                {
                    clear = false;
                    break;
                }
            }

            if (clear)
            {
                return z;
            }

            z += LaneGap * way;
        }

        return z;
    }

    private void MoveBack(float cycle)
    {
        var back = new Vector3(0f, 0f, -cycle);
        camera.LocalPosition += back;
        for (int i = 0; i < segments.Length; i++)
        {
            segments[i].LocalPosition += back;
        }

        for (int i = 0; i < cars.Length; i++)
        {
            cars[i].LocalPosition += back;
        }
    }
}
