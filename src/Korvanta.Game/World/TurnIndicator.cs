using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.World;

/// <summary>
/// Blinks a traffic car's indicator lamps on the side it moves towards while it changes lanes, so that a driver behind sees it
/// coming. Only the lamps' colour changes: when and how the car changes lanes is its controller's alone. Sits beside the
/// <see cref="TrafficVehicleController"/> and finds the lamps "Vehicle/IndicatorL0", "IndicatorL1", "IndicatorR0", "IndicatorR1"
/// (left and right in the car's own frame) when it is created. Dark and with the car in its lane, it switches itself off until the
/// controller wakes it for the next lane change: most cars change lanes rarely, and a resting indicator costs its tick nothing.
/// </summary>
public sealed class TurnIndicator : Component, IKeptForNextScene
{
    /// <summary>Blinks per second; the lamp is lit for the first half of each.</summary>
    public const float BlinkHz = 1.6f;

    public static readonly Color LitColor = new(1f, 0.62f, 0.05f);
    public static readonly Color DarkColor = new(0.42f, 0.26f, 0.08f);

    private readonly MeshRenderer?[] left = new MeshRenderer?[2];
    private readonly MeshRenderer?[] right = new MeshRenderer?[2];
    private TrafficVehicleController? vehicle;
    private float phase;
    private int litSide;

    /// <summary>The side lit now in the car's own frame: -1 left, 1 right, 0 none.</summary>
    public int LitSide => litSide;

    /// <summary>Dark and out of step, as built.</summary>
    public void ResetForNextScene()
    {
        Enabled = true;
        phase = 0f;
        litSide = 0;
        Paint(left, on: false);
        Paint(right, on: false);
    }

    /// <summary>Back to blinking from the next late tick: the car has started to change lanes.</summary>
    internal void Wake() => Enabled = true;

    protected override void OnCreate()
    {
        vehicle = GetComponent<TrafficVehicleController>();
        vehicle?.indicator = this;
        for (int i = 0; i < 2; i++)
        {
            left[i] = Transform.Find("Vehicle/IndicatorL" + i)?.SceneObject.GetComponent<MeshRenderer>();
            right[i] = Transform.Find("Vehicle/IndicatorR" + i)?.SceneObject.GetComponent<MeshRenderer>();
        }
    }

    protected override void OnLateFrameTick()
    {
        int towards = vehicle?.state switch
        {
            TrafficVehicleController.State.SWITCHING_RIGHT => 1,
            TrafficVehicleController.State.SWITCHING_LEFT => -1,
            _ => 0,
        };

        // The lanes count along world x; a car turned round has its own right on the world's left.
        int side = Transform.Right.X < 0f ? -towards : towards;
        phase = side == 0 ? 0f : (phase + (Time.DeltaTime * BlinkHz)) % 1f;
        int lit = phase < 0.5f ? side : 0;
        if (lit != litSide)
        {
            litSide = lit;
            Paint(left, lit < 0);
            Paint(right, lit > 0);
        }

        // Dark, in step and in lane, every tick from now on would find the same until a lane change, which wakes it.
        if (side == 0)
        {
            Enabled = false;
        }
    }

    private static void Paint(MeshRenderer?[] lamps, bool on)
    {
        foreach (MeshRenderer? lamp in lamps)
        {
            lamp?.Color = on ? LitColor : DarkColor;
        }
    }
}
