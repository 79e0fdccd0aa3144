using Korvanta.Engine;
using Korvanta.Game.App;
using Korvanta.Game.World;

namespace Korvanta.Game.DevTools;

/// <summary>For hand-made test scenes: on its first frame puts each traffic car into the lane given for it.</summary>
public sealed class Tester : Component
{
    public TrafficVehicleController[] targetVehicles = [];

    /// <summary>The lane (0..3) for each car, by position in <see cref="targetVehicles"/>.</summary>
    public int[] laneIndexes = [];

    protected override void OnFirstFrame()
    {
        ReadOnlySpan<float> lanes = TrafficGenerator.LANES;
        for (int i = 0; i < targetVehicles.Length; i++)
        {
            int lane = i < laneIndexes.Length ? laneIndexes[i] : -1;
            if (lane < 0 || lane >= lanes.Length)
            {
                // A car without a valid lane stays where the scene put it.
                Log.i($"no lane for test vehicle {i}");
                continue;
            }

            targetVehicles[i].setLane(lane, lanes[lane]);
        }
    }
}
