/*
 * Checks how a road of segments is laid end to end and then recycled ahead of a moving tracker.
 * Segments builds the parts, Road hands them to a controller, and the first world step lays them
 * out; tests that recycle take that step before they place the tracker. From then on a step may
 * move one segment to the front, once the tracker is more than 10 past the end of the segment
 * being driven on. The tests follow this through lastActiveTerrainPartIndex, the index placed in
 * front last, and through the segments' start and end markers.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.App;
using Korvanta.Game.Run;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class TerrainControllerTests
{
    private const float Length = 100f;

    private readonly WorldFixture world = new();
    private readonly SceneObject tracker;

    public TerrainControllerTests()
    {
        // Shared by the tests through MoveTracker; it starts out unmoved, so the first step of a
        // test lays the road without recycling.
        tracker = world.Engine.CreateObject("tracker");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Reset_lays_segments_end_to_end_from_segment_0_keeping_their_x_and_y_and_switches_them_all_on(int count)
    {
        // Scattered, partly switched off, with their start markers 2 ahead of their origins.
        TerrainPart[] parts = Segments(count, startDelta: 2f);
        for (int i = 0; i < count; i++)
        {
            // With four segments the z positions are 500, 330, 160 and -10: out of order and with
            // gaps, so only a real layout can join them. The differing x and y values show that
            // these are left alone.
            parts[i].Transform.Position = new Vector3(i * 3f, i, 500f - (i * 170f));
        }

        parts[1].SceneObject.SetActive(false);
        TerrainController road = Road(parts);
        // Read before the layout runs, since segment 0 is the anchor: its origin at 500 puts its
        // start marker at 502, and it must still be there afterwards.
        float firstStart = parts[0].GetStartPositionZ();

        world.Step();

        Assert.Equal(firstStart, parts[0].GetStartPositionZ());
        for (int i = 0; i < count; i++)
        {
            Assert.True(parts[i].SceneObject.ActiveSelf);
            Assert.Equal(new Vector2(i * 3f, i), new Vector2(parts[i].Transform.Position.X, parts[i].Transform.Position.Y));
            if (i > 0)
            {
                // The joint is measured between markers, not origins, so the 2 by which the
                // markers are shifted must not open a gap.
                Assert.Equal(parts[i - 1].GetEndPositionZ(), parts[i].GetStartPositionZ(), 3);
            }
        }

        // The layout ends with index 1 as the last active one whatever the count, so the segment
        // driven on is 0.
        Assert.Equal(1, road.lastActiveTerrainPartIndex);
    }

    [Fact]
    public void A_tracker_exactly_at_end_plus_10_does_not_move_a_segment_and_any_further_does()
    {
        TerrainPart[] parts = Segments(4);
        TerrainController road = Road(parts);
        world.Step();

        // Segment 0 ends at 100, so 110 is the threshold itself, and the comparison is strict.
        MoveTracker(Length + 10f);
        world.Step();
        Assert.Equal(1, road.lastActiveTerrainPartIndex);

        MoveTracker(Length + 10.001f);
        world.Step();
        Assert.Equal(2, road.lastActiveTerrainPartIndex);
    }

    /// <summary>
    /// Four segments over two laps. Each row: the index placed in front, where it starts, and which segment (if any) is switched
    /// off. The first two steps re-place segments where Reset already put them; segments 2 and 3 are never switched off.
    /// </summary>
    [Fact]
    public void Four_segments_recycle_in_order_switching_off_only_the_segment_just_left_when_the_next_index_is_2_or_more()
    {
        TerrainPart[] parts = Segments(4);
        TerrainController road = Road(parts);
        world.Step();

        (int Next, float Start, int? Off)[] expected =
        [
            (2, 200f, 0),
            (3, 300f, 1),
            (0, 400f, null),
            (1, 500f, null),
            (2, 600f, 0),
            (3, 700f, 1),
        ];

        foreach ((int next, float start, int? off) in expected)
        {
            // Taken before the step, because a segment that is neither placed nor left behind must
            // keep the state it had.
            bool[] before = [.. parts.Select(p => p.SceneObject.ActiveSelf)];
            int driving = road.GetDrivingTerrainIndex();
            // The driving index has to be read before the step, which advances it. In the first
            // row segment 0 ends at 100, the tracker goes to 110.5 and index 2 is placed at 200;
            // in the third, segment 2 ends at 300, the tracker goes to 310.5 and index 0 wraps
            // round to 400.
            MoveTracker(parts[driving].GetEndPositionZ() + 10.5f);
            world.Step();

            Assert.Equal(next, road.lastActiveTerrainPartIndex);
            Assert.Equal(start, parts[next].GetStartPositionZ(), 3);
            Assert.True(parts[next].SceneObject.ActiveSelf);
            for (int i = 0; i < parts.Length; i++)
            {
                // The segment switched off comes first, then the one placed, which must be on; the
                // rest are unchanged. A null off matches no index.
                bool expectedActive = i == off ? false : i == next || before[i];
                Assert.Equal(expectedActive, parts[i].SceneObject.ActiveSelf);
            }

            Assert.True(parts[2].SceneObject.ActiveSelf && parts[3].SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Two_segments_leapfrog_each_other_and_neither_is_ever_switched_off()
    {
        TerrainPart[] parts = Segments(2);
        TerrainController road = Road(parts);
        world.Step();

        // Segment 0 covers 0 to 100 and segment 1 covers 100 to 200, so segment 0 jumps to 200.
        // Segment 1 then ends behind it at 200 and later jumps to 300.
        MoveTracker(Length + 10.5f);
        world.Step();
        Assert.Equal(0, road.lastActiveTerrainPartIndex);
        Assert.Equal(1, road.GetDrivingTerrainIndex());
        Assert.Equal(200f, parts[0].GetStartPositionZ(), 3);

        MoveTracker(parts[1].GetEndPositionZ() + 10.5f);
        world.Step();
        Assert.Equal(1, road.lastActiveTerrainPartIndex);
        Assert.Equal(300f, parts[1].GetStartPositionZ(), 3);
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_tracker_far_ahead_moves_one_segment_per_frame_tick_until_the_road_catches_up()
    {
        TerrainPart[] parts = Segments(4);
        TerrainController road = Road(parts);
        world.Step();

        // Past the end of segment 3 (at 400) by more than 10: four steps are due, one per tick.
        MoveTracker(415f);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            world.Step();
            seen.Add(road.lastActiveTerrainPartIndex);
        }

        // The segments end at 100, 200, 300 and 400, and 415 is past each end plus 10. After four
        // moves the tracker is driving on segment 0, now ending at 500, so nothing more is due
        // before 510.
        Assert.Equal([2, 3, 0, 1, 1, 1], seen);
        Assert.Equal(500f, parts[1].GetStartPositionZ(), 3);
    }

    [Fact]
    public void While_paused_a_tracker_beyond_the_threshold_moves_nothing_until_the_first_tick_after_the_run_resumes()
    {
        TerrainPart[] parts = Segments(4);
        TerrainController road = Road(parts);
        world.Step();
        world.Controller.state = GameController.State.PAUSED;

        MoveTracker(Length + 50f);
        // The five paused ticks are not saved up: the first running tick makes a single move.
        world.Step(5);
        Assert.Equal(1, road.lastActiveTerrainPartIndex);

        world.Controller.state = GameController.State.RUNNING;
        world.Step();
        Assert.Equal(2, road.lastActiveTerrainPartIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_segments_write_the_debug_line_and_switch_the_controller_off_for_good(int count)
    {
        // Set before the first step, because the message is expected from the controller's start.
        Log.isDebug = true;
        TerrainPart[] parts = Segments(count);
        TerrainController road = Road(parts);

        world.Step(3);

        Assert.Contains("there must be at least 2 terrain parts", world.Host.RecordingLog!.Entries.Select(e => e.Message));
        Assert.False(road.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_tracker_the_road_is_still_laid_out_and_recycling_starts_once_a_tracker_is_set()
    {
        Log.isDebug = true;
        TerrainPart[] parts = Segments(3);
        // Put far out of place so that its return to 200 proves the layout ran without a tracker.
        parts[2].Transform.Position = new Vector3(0f, 0f, 999f);
        TerrainController road = Road(parts, withTracker: false);

        world.Step(2);
        Assert.Contains("tracker not set", world.Host.RecordingLog!.Entries.Select(e => e.Message));
        Assert.Equal(200f, parts[2].GetStartPositionZ(), 3);
        Assert.Equal(1, road.lastActiveTerrainPartIndex);

        // The field is read again while running, so the controller needs no restart to begin
        // recycling.
        road.trackerTransform = tracker.Transform;
        MoveTracker(Length + 10.5f);
        world.Step();
        Assert.Equal(2, road.lastActiveTerrainPartIndex);
    }

    private void MoveTracker(float z) => tracker.Transform.Position = new Vector3(0f, 0f, z);

    /// <summary>
    /// The parts and the tracker are set before the component is added, so its first step already
    /// finds them.
    /// </summary>
    private TerrainController Road(TerrainPart[] parts, bool withTracker = true) =>
        world.Engine.CreateObject("Road").AddComponent(new TerrainController { terrainParts = parts, trackerTransform = withTracker ? tracker.Transform : null });

    /// <summary>Segments of <see cref="Length"/> whose start marker lies <paramref name="startDelta"/> ahead of their origin.</summary>
    private TerrainPart[] Segments(int count, float startDelta = 0f)
    {
        var parts = new TerrainPart[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject root = world.Engine.CreateObject($"segment{i}");
            root.Transform.Position = new Vector3(0f, 0f, i * Length);
            // Both markers are children of the segment, so moving the root carries them along and
            // keeps them Length apart. With a startDelta of 2, segment 0 starts at 2 and ends at
            // 102.
            SceneObject start = Template.Child(root, "start", new Vector3(0f, 0f, startDelta));
            SceneObject end = Template.Child(root, "end", new Vector3(0f, 0f, startDelta + Length));
            parts[i] = root.AddComponent(new TerrainPart { startPoint = start, endPoint = end });
        }

        return parts;
    }
}
