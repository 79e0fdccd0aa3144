/*
 * Renders a small scene through a real window and judges the mesh groups by the pixels they leave
 * and by the renderer's own group counts. Car builds one root with twelve boxes, and rendering it
 * for Settled frames gets them grouped. One test then changes the probe or the root and looks at
 * the picture both straight away and after settling again; the other destroys the root and builds
 * a second one. The colour predicates find the probe by the centroid of its pixels.
 */
using System.Numerics;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// Parts that hold still against their root are drawn from a mesh kept on the card; these check that what the mesh shows follows
/// the scene. Needs a display (Xvfb in CI).
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class StaticGroupsTests(RaylibWindowFixture window)
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Frames enough for every part to settle and its group to be built.</summary>
    private const int Settled = StaticGroups.SettleFrames + 2;

    /// <summary>
    /// One way in which a grouped part can stop matching the mesh built from it. All but
    /// MovedWithItsRoot act on the probe alone.
    /// </summary>
    public enum Change
    {
        Moved,
        Recoloured,
        Hidden,
        Disabled,
        MovedWithItsRoot,
    }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.Recoloured)]
    [InlineData(Change.Hidden)]
    [InlineData(Change.Disabled)]
    [InlineData(Change.MovedWithItsRoot)]
    public void A_grouped_part_is_drawn_as_it_is_now_the_frame_it_changes_and_once_it_is_grouped_again(Change change)
    {
        var scene = new SceneBuilder();
        scene.Camera(Vector3.Zero);
        SceneObject root = Car(scene, out MeshRenderer probe);

        window.Run(session =>
        {
            Pixels before = session.Render(scene.Engine, Settled);
            // The reference is kept so that the same group can be examined again after the change.
            // Single also fails if the car was split over two large groups.
            StaticGroup group = Assert.Single(session.Renderer.World.Groups.Groups, g => !g.Small);
            // The probe and the eleven grey boxes make twelve.
            Assert.Equal(12, group.Seen);
            // A baseline: without a red probe in the middle beforehand, the later checks for red
            // moving or vanishing would prove nothing.
            Assert.True(before.Centroid(IsRed) is { } r && MathF.Abs(r.X - (session.Width / 2f)) < 20f, $"the probe is not in the middle: {before.Centroid(IsRed)}");

            switch (change)
            {
                case Change.Moved:
                    probe.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
                    break;
                case Change.Recoloured:
                    probe.Color = Green;
                    break;
                case Change.Hidden:
                    probe.SceneObject.SetActive(false);
                    break;
                case Change.Disabled:
                    probe.Enabled = false;
                    break;
                case Change.MovedWithItsRoot:
                    root.Transform.LocalPosition = new Vector3(3f, 0f, 10f);
                    break;
            }

            // Rendered without the settling frames, so a stale mesh still holding the probe's old
            // place, colour or visibility shows up here.
            AssertShowsChange(session, session.Render(scene.Engine), change);
            if (change == Change.MovedWithItsRoot)
            {
                // The whole group moves with its root's matrix: no part leaves it.
                Assert.Equal(12, group.Seen);
                Assert.False(group.Small);
            }

            AssertShowsChange(session, session.Render(scene.Engine, Settled), change);
            // Eleven is the least that can be left: a hidden or disabled probe drops out of the
            // group and the grey boxes remain.
            Assert.Contains(session.Renderer.World.Groups.Groups, g => !g.Small && g.Seen >= 11);
        });
    }

    [Fact]
    public void A_destroyed_roots_meshes_leave_the_card_and_a_root_built_after_it_is_grouped_again()
    {
        var scene = new SceneBuilder();
        scene.Camera(Vector3.Zero);
        SceneObject first = Car(scene, out _);

        window.Run(session =>
        {
            session.Render(scene.Engine, Settled);
            Assert.Equal(1, session.Renderer.World.Groups.MeshCount);

            // The engine is stepped and a picture rendered before the counts are read. Both the
            // mesh count and the group list must then be empty, so neither the mesh nor its
            // bookkeeping outlives the root.
            scene.Engine.Destroy(first);
            scene.Host.Step(1f / 60f);
            Pixels gone = session.Render(scene.Engine);
            Assert.Equal(0, session.Renderer.World.Groups.MeshCount);
            Assert.Empty(session.Renderer.World.Groups.Groups);
            Assert.Null(gone.Centroid(IsRed));

            // A new run's scene: its parts and groups take up the ones let go.
            Car(scene, out _);
            Pixels again = session.Render(scene.Engine, Settled);
            Assert.Equal(1, session.Renderer.World.Groups.MeshCount);
            Assert.NotNull(again.Centroid(IsRed));
        });
    }

    /// <summary>
    /// The gap between the limits, over 200 against under 60, leaves out the grey boxes, whose
    /// three channels are equal.
    /// </summary>
    private static bool IsRed((int R, int G, int B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static bool IsGreen((int R, int G, int B) p) => p.G > 200 && p.R < 60 && p.B < 60;

    /// <summary>A root 10 ahead holding a red probe in the middle and eleven grey boxes below it: a group big enough for a mesh of its own.</summary>
    private static SceneObject Car(SceneBuilder scene, out MeshRenderer probe)
    {
        SceneObject root = scene.Object("car", new Vector3(0f, 0f, 10f));
        probe = scene.Shape(PrimitiveShape.Box, Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), Red, parent: root);
        for (int i = 0; i < 11; i++)
        {
            // Spaced 0.8 apart from x = -4 to 4 and 3 below the probe. The boxes are 0.5 wide, so
            // they do not touch each other or cover the probe.
            scene.Shape(PrimitiveShape.Box, new Vector3((i - 5) * 0.8f, -3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Grey, parent: root);
        }

        return root;
    }

    private static void AssertShowsChange(RenderSession session, Pixels frame, Change change)
    {
        // The probe starts on the camera's axis, so the middle column is where it shows until it
        // moves. Both moves shift it 3 to the right at depth 10, and must carry its centroid more
        // than 100 pixels that way.
        float middle = session.Width / 2f;
        var red = frame.Centroid(IsRed);
        switch (change)
        {
            case Change.Moved:
            case Change.MovedWithItsRoot:
                Assert.True(red is { } r && r.X > middle + 100f, $"the probe is not drawn where it went: {red}");
                break;
            case Change.Recoloured:
                Assert.Null(red);
                Assert.True(frame.Centroid(IsGreen) is { } g && MathF.Abs(g.X - middle) < 20f, "the probe is not drawn in its new colour");
                break;
            // Hidden and Disabled: no red pixel may remain.
            default:
                Assert.Null(red);
                break;
        }
    }
}
