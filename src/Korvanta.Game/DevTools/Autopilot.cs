using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Physics;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;
using Korvanta.Game.World;

namespace Korvanta.Game.DevTools;

/// <summary>
/// A test driver for benchmarks, long runs and the desktop demo; a player's game never has one. It presses start, steers the
/// player's car with one finger as a player would (the first touch, dragged sideways from the middle of the screen) towards a
/// lane that is free ahead, and presses restart on the results. Its finger is written into the input state in its frame tick, so
/// the UI never sees it and it must be created before the car: add it as the game scene loads, or keep it across loads.
/// </summary>
public sealed class Autopilot : Component
{
    // Finger offsets go up to what full steering needs, so the drag never leaves a 720-pixel-wide window.
    private const float FullSteerPixels = 1f / PlayerInCarController.touchSensitivity;

    // Steering proportional to the distance to the lane centre: full lock from this far off, easing in over the last metre.
    private const float SteerGain = 1f;

    // How far behind the car's tail a neighbouring lane must be clear before the car moves into it.
    private const float RearMargin = 3f;

    // Lane probes start this far behind the car's tail: further than the longest traffic car, which a ray starting inside misses.
    private const float ProbeStartBehind = 12f;

    // Boxes a probe may step over (the car's own, cars behind it) before it gives up on the lane.
    private const int MaxStepsPerProbe = 4;

    // Lane probes run this far outside the car's own width.
    private const float EdgeSlack = 0.15f;

    // A lane can be driven across or into when the car would reach its traffic no sooner than this: about a lane change's time.
    private const float CrossingSeconds = 1.2f;

    // Skilled: the gap it aims for beside a car it passes, well inside the overtake probe's reach.
    private const float PassGap = 0.2f;

    // Skilled: it moves over for a car this many seconds before reaching it, and steers harder than when changing lanes.
    private const float PassLeadSeconds = 0.8f;
    private const float PassSteerGain = 2.5f;

    // Skilled: the path beside a car it passes must be free of everything else for this long at the closing speed.
    private const float PassClearSeconds = 1.6f;

    private readonly float[] gaps = new float[4];
    private readonly float[] timesToReach = new float[4];
    private GameController? controller;
    private Button? startButton;
    private Button? restartButton;
    private int targetLane = -1;
    private bool fingerDown;
    private float fingerStartX;
    private bool runCounted;
    private bool holdingGas;

    /// <summary>How the autopilot drives.</summary>
    public enum Mode
    {
        /// <summary>Keeps to the lane with the most room ahead, as a careful beginner does.</summary>
        Careful = 0,

        /// <summary>As careful, and moves over to pass slower cars in the next lane with a hand's breadth to spare, for the coins.</summary>
        Skilled = 1,
    }

    /// <summary>How it drives; careful unless told otherwise.</summary>
    public Mode DrivingMode { get; set; } = Mode.Careful;

    /// <summary>
    /// The skilled driver: it also looks as far ahead as traffic appears and leaves a lane earlier, as a player who knows the road
    /// does, so that it is boxed in less often while it passes close.
    /// </summary>
    public static Autopilot Skilled() => new() { DrivingMode = Mode.Skilled, LookAhead = 125f, SafeSeconds = 4.5f };

    /// <summary>How far ahead each lane is probed, metres from the car's front.</summary>
    public float LookAhead { get; set; } = 80f;

    /// <summary>A lane whose traffic the car would reach sooner than this many seconds is left for a better one.</summary>
    public float SafeSeconds { get; set; } = 3f;

    /// <summary>Whether the results' restart control is pressed, so that runs follow each other for good.</summary>
    public bool RestartAfterCrash { get; set; } = true;

    /// <summary>Runs started by pressing start.</summary>
    public int Runs { get; private set; }

    /// <summary>Runs that ended in a crash.</summary>
    public int Crashes { get; private set; }

    /// <summary>The lane (0..3) the car is steered towards, or -1 before the first run.</summary>
    public int TargetLane => targetLane;

    protected override void OnFrameTick()
    {
        GameController? game = GameController.Instance;
        if (game is null)
        {
            LiftFinger();
            return;
        }

        if (!ReferenceEquals(game, controller))
        {
            // A new game scene: its controls are other objects than the last one's.
            controller = game;
            startButton = game.gameStartPanel.Transform.FindDeep("btnStart")?.SceneObject.GetComponent<Button>();
            restartButton = game.gameFinishedPanel.Transform.FindDeep("btnRestart")?.SceneObject.GetComponent<Button>();
            targetLane = -1;
            fingerDown = false;
            runCounted = false;
        }

        bool loading = game.gameLoading.ActiveInHierarchy;
        if (game.gameStartPanel.ActiveInHierarchy && !loading && startButton is not null)
        {
            LiftFinger();
            startButton.Click();
            return;
        }

        if (game.gameFinishedPanel.ActiveInHierarchy && !loading && RestartAfterCrash && restartButton is not null)
        {
            LiftFinger();
            restartButton.Click();
            return;
        }

        PlayerVehicleController? car = game.state == GameController.State.RUNNING ? game.playerVehicleController : null;
        if (car is null || car.state != PlayerVehicleController.State.RESUMED)
        {
            if (car is not null && car.state == PlayerVehicleController.State.DESTROYED && runCounted)
            {
                Crashes++;
                runCounted = false;
            }

            LiftFinger();
            return;
        }

        if (!runCounted)
        {
            Runs++;
            runCounted = true;
        }

        Steer(car);
    }

    private void Steer(PlayerVehicleController car)
    {
        BoxCollider? box = car.GetComponent<BoxCollider>();
        if (box is null)
        {
            return;
        }

        Bounds bounds = box.Bounds;
        ReadOnlySpan<float> lanes = TrafficGenerator.LANES;
        float x = bounds.Center.X;
        int nearest = NearestLane(lanes, x);
        if (targetLane < 0)
        {
            targetLane = nearest;
        }

        ProbeLanes(lanes, box, bounds, car.currentSpeed);
        targetLane = ChooseLane(targetLane, nearest, gaps, timesToReach, SafeSeconds);

        float goal = lanes[targetLane];
        float gain = SteerGain;
        if (DrivingMode == Mode.Skilled && targetLane == nearest && ClosePassX(bounds, car.currentSpeed) is float passX)
        {
            goal = passX;
            gain = PassSteerGain;
        }

        // The cockpit car holds its throttle down by itself; the chase car drives on while the up key is held.
        if (car is not PlayerInCarController)
        {
            Engine.Input.SetKeyHeld(Key.Up, true);
            holdingGas = true;
        }

        float axis = Math.Clamp((goal - x) * gain, -1f, 1f);
        PutFinger(axis * FullSteerPixels);
    }

    /// <summary>
    /// Skilled driving: where to steer the car's centre to pass the nearest slower car in a neighbouring lane that it is about to
    /// reach or is beside, <see cref="PassGap"/> from its flank, while that car keeps its lane and has not been counted yet. Null
    /// when there is none, or when the path beside it is not clear of every other car for <see cref="PassClearSeconds"/>.
    /// </summary>
    private float? ClosePassX(Bounds own, float speed)
    {
        List<TrafficVehicleController>? cars = TrafficGenerator.Instance?.activeVehicleList;
        if (cars is null)
        {
            return null;
        }

        float halfWidth = own.Extents.X;
        float? best = null;
        float bestZ = float.MaxValue;
        TrafficVehicleController? chosen = null;
        for (int i = 0; i < cars.Count; i++)
        {
            TrafficVehicleController car = cars[i];
            float closing = speed - car.currentSpeed;
            if (car.state != TrafficVehicleController.State.NORMAL || car.IsInOppositeDirection || closing < 2f)
            {
                continue;
            }

            Overtakee? flag = car.boxCollider.SceneObject.GetComponent<Overtakee>();
            Bounds b = car.boxCollider.Bounds;
            bool right = b.Center.X > own.Center.X;
            float gap = right ? b.Min.X - own.Max.X : own.Min.X - b.Max.X;
            float lead = (closing * PassLeadSeconds) + 2f;
            if (flag is null || flag.IsOvertaken || gap < 0.05f || gap > 2.6f || b.Max.Z < own.Center.Z || b.Min.Z - own.Max.Z > lead || b.Min.Z >= bestZ)
            {
                continue;
            }

            bestZ = b.Min.Z;
            best = right ? b.Min.X - PassGap - halfWidth : b.Max.X + PassGap + halfWidth;
            chosen = car;
        }

        if (best is not float x || chosen is null)
        {
            return null;
        }

        // Everything else in the band the car would take, from its tail to where it will be when it has gone by.
        float bandMin = x - halfWidth - 0.15f, bandMax = x + halfWidth + 0.15f;
        float reachZ = own.Max.Z + ((speed - chosen.currentSpeed) * PassClearSeconds) + 4f;
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i] == chosen)
            {
                continue;
            }

            Bounds b = cars[i].boxCollider.Bounds;
            if (b.Max.X > bandMin && b.Min.X < bandMax && b.Max.Z > own.Min.Z - 1f && b.Min.Z < reachZ)
            {
                return null;
            }
        }

        return x;
    }

    /// <summary>
    /// For each lane, the free length ahead of the car's front (negative when something is alongside) and the seconds until the
    /// car would reach what is there. Each lane is probed along the middle and both edges of the band the car would take in it,
    /// closer together than the narrowest car, so a traffic car halfway through a lane change is seen from both lanes.
    /// </summary>
    private void ProbeLanes(ReadOnlySpan<float> lanes, BoxCollider own, Bounds bounds, float speed)
    {
        float halfWidth = bounds.Extents.X;
        for (int i = 0; i < lanes.Length && i < gaps.Length; i++)
        {
            float gap = LookAhead;
            float speedAhead = 0f;
            for (int edge = -1; edge <= 1; edge++)
            {
                float rayX = lanes[i] + (edge * (halfWidth + EdgeSlack));
                if (ProbeAlong(rayX, own, bounds, out BoxCollider? found, out float foundGap) && foundGap < gap)
                {
                    gap = foundGap;
                    speedAhead = found.SceneObject.GetComponentInParent<TrafficVehicleController>()?.currentSpeed ?? 0f;
                }
            }

            float closing = speed - speedAhead;
            gaps[i] = gap;
            timesToReach[i] = gap <= 0f ? 0f : gap >= LookAhead || closing <= 0.5f ? float.MaxValue : gap / closing;
        }
    }

    /// <summary>
    /// The first collider along a line down the road at <paramref name="x"/> that reaches further forward than
    /// <see cref="RearMargin"/> behind the car's tail, and its gap ahead of the car's front. The line starts a lorry's length behind
    /// the car, because a ray does not report a box it starts in; the car's own box and anything wholly behind are stepped over.
    /// </summary>
    private bool ProbeAlong(float x, BoxCollider own, Bounds bounds, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BoxCollider? found, out float gap)
    {
        PhysicsWorld physics = Engine.Physics;
        float front = bounds.Max.Z;
        float end = front + LookAhead;
        float z = bounds.Min.Z - ProbeStartBehind;
        for (int step = 0; step < MaxStepsPerProbe && z < end; step++)
        {
            if (!physics.Raycast(new Vector3(x, bounds.Center.Y, z), Vector3.UnitZ, out RaycastHit hit, end - z))
            {
                break;
            }

            Bounds other = hit.Collider.Bounds;
            if (hit.Collider != own && other.Max.Z > bounds.Min.Z - RearMargin)
            {
                found = hit.Collider;
                gap = other.Min.Z - front;
                return true;
            }

            z = other.Max.Z + 0.01f;
        }

        found = null;
        gap = LookAhead;
        return false;
    }

    /// <summary>
    /// The lane to steer for. Lanes reachable from <paramref name="nearest"/> (the lane the car is mostly in) are those up to which
    /// every lane on the way is open alongside and far enough from what is ahead to cross. <paramref name="target"/> is kept while
    /// it is reachable and safe; otherwise the reachable lane with the most time before the car would reach what is in it
    /// wins, the one closest to the old target on a tie, and only when that is clearly better.
    /// </summary>
    internal static int ChooseLane(int target, int nearest, ReadOnlySpan<float> gaps, ReadOnlySpan<float> timesToReach, float safeSeconds = 3f)
    {
        int lowest = nearest, highest = nearest;
        while (lowest > 0 && IsPassable(gaps, timesToReach, lowest - 1))
        {
            lowest--;
        }

        while (highest < gaps.Length - 1 && IsPassable(gaps, timesToReach, highest + 1))
        {
            highest++;
        }

        bool reachable = target >= lowest && target <= highest;
        if (reachable && timesToReach[target] >= safeSeconds)
        {
            return target;
        }

        int best = reachable ? target : nearest;
        for (int lane = lowest; lane <= highest; lane++)
        {
            float t = timesToReach[lane];
            bool closer = Math.Abs(lane - target) < Math.Abs(best - target);
            if (t > timesToReach[best] || (t == timesToReach[best] && closer))
            {
                best = lane;
            }
        }

        return !reachable || timesToReach[best] > timesToReach[target] + 0.3f ? best : target;
    }

    private static bool IsPassable(ReadOnlySpan<float> gaps, ReadOnlySpan<float> timesToReach, int lane) =>
        gaps[lane] > 0f && timesToReach[lane] >= CrossingSeconds;

    private static int NearestLane(ReadOnlySpan<float> lanes, float x)
    {
        int nearest = 0;
        for (int i = 1; i < lanes.Length; i++)
        {
            if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[nearest] - x))
            {
                nearest = i;
            }
        }

        return nearest;
    }

    /// <summary>This frame's touch: a new finger in the middle of the screen, or the one that is down, moved by the offset.</summary>
    private void PutFinger(float offsetPixels)
    {
        InputState input = Engine.Input;
        float y = input.ScreenHeight * 0.5f;
        Touch touch;
        if (!fingerDown)
        {
            fingerDown = true;
            fingerStartX = input.ScreenWidth * 0.5f;
            touch = new Touch(0, TouchPhase.Began, new Vector2(fingerStartX, y));
        }
        else
        {
            touch = new Touch(0, TouchPhase.Moved, new Vector2(fingerStartX + offsetPixels, y));
        }

        input.SetTouches(new ReadOnlySpan<Touch>(in touch));
    }

    private void LiftFinger()
    {
        if (holdingGas)
        {
            holdingGas = false;
            Engine.Input.SetKeyHeld(Key.Up, false);
        }

        if (!fingerDown)
        {
            return;
        }

        fingerDown = false;
        InputState input = Engine.Input;
        var touch = new Touch(0, TouchPhase.Ended, new Vector2(fingerStartX, input.ScreenHeight * 0.5f));
        input.SetTouches(new ReadOnlySpan<Touch>(in touch));
    }
}
