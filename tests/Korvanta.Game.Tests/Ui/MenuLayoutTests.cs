/*
 * Opens the main menu at several window sizes and checks its geometry: the lane lines against the
 * camera's view of the road, and the sound control and records plate against the shade down the
 * middle. The window size is part of each test's input, so it is set before the scene loads.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.TestDoubles;
using Korvanta.Engine.Ui;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Tests.Ui;

/// <summary>How the main menu sits in the window: its road backdrop and the controls round the centre column.</summary>
public class MenuLayoutTests
{
    private static MenuHost Menu(int width, int height)
    {
        var app = new MenuHost(new MemoryPersistentStore());
        app.Engine.Input.ScreenWidth = width;
        app.Engine.Input.ScreenHeight = height;
        return app.Open("main");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Every_lane_line_of_the_backdrop_runs_out_under_the_bottom_edge_of_the_window_rather_than_ending_in_a_gap_above_it(int width, int height)
    {
        MenuHost app = Menu(width, height);
        Camera camera = app.Engine.FindObjectOfType<Camera>()!;

        // Where the bottom edge of the picture meets the road.
        Transform eye = camera.Transform;
        // The field of view is in degrees, so multiplying by pi / 360 gives half of it in radians;
        // at 60 degrees the slope is tan 30, about 0.577. The result points through the middle of
        // the picture's bottom edge.
        Vector3 down = Vector3.Normalize(eye.Forward - (eye.Up * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)));
        // Follows that ray down to height 0. From an eye height of 3 with a direction of y = -0.6
        // and z = 0.8, the length is 5 and the road is met 4 units ahead.
        float bottomZ = eye.Position.Z + (down.Z * (eye.Position.Y / -down.Y));

        var dashes = new List<(float X, float From, float To)>();
        Collect(app.Engine.Find("Backdrop")!, dashes);
        foreach (float x in RoadTemplates.DividerXs())
        {
            // One dash must span the meeting point itself; dashes that end before it and begin
            // after it leave the gap this test forbids.
            Assert.True(dashes.Exists(d => MathF.Abs(d.X - x) < 0.01f && d.From <= bottomZ && d.To >= bottomZ),
                $"at {width}x{height} no dash of the line at x = {x} reaches the bottom of the picture (z = {bottomZ:0.0})");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void In_a_wide_window_the_sound_control_stays_clear_of_the_shade_down_the_middle(int width, int height)
    {
        MenuHost app = Menu(width, height);

        ScreenRect sound = app.Engine.Ui.LayoutOf(app.Object("sound"), out _);
        ScreenRect shade = app.Engine.Ui.LayoutOf(app.Object("shade"), out _);
        ScreenRect records = app.Engine.Ui.LayoutOf(app.Object("records"), out _);

        Assert.True(sound.X + sound.Width < shade.X, $"the sound control ends at {sound.X + sound.Width:0} and the shade begins at {shade.X:0}");
        Assert.True(records.X >= shade.X && records.X + records.Width <= shade.X + shade.Width, "the records plate sticks out of the shade");
    }

    /// <summary>
    /// Gathers the dashes from the whole tree below the object. A dash is centred on its position,
    /// so half its length on either side gives its two ends.
    /// </summary>
    private static void Collect(SceneObject obj, List<(float X, float From, float To)> dashes)
    {
        if (obj.Name == "Dash" && obj.GetComponent<MeshRenderer>() is MeshRenderer r)
        {
            Vector3 at = obj.Transform.Position;
            dashes.Add((at.X, at.Z - (r.Size.Z / 2f), at.Z + (r.Size.Z / 2f)));
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, dashes);
        }
    }
}
