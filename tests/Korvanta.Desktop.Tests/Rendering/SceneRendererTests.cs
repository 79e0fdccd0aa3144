/*
 * Checks the renderer by what it leaves in the window. Tests build a scene with SceneBuilder, then
 * hand window.Run a callback that draws it and reads the picture by point, count, mean brightness
 * or centroid, or reads the renderer's counters for layouts, textures, culling and render targets.
 * Pixel positions assume a 1280×720 window. The window is shared through the test collection,
 * whose tests xUnit does not run in parallel. MirrorScene sets up the render texture tests, and
 * AssertNear compares colours with a small tolerance.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Image = Korvanta.Engine.Ui.Image;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>The real renderer in a real (hidden) window, checked through the pixels it draws. Needs a display (Xvfb in CI).</summary>
[Collection(RaylibWindowCollection.Name)]
public class SceneRendererTests(RaylibWindowFixture window)
{
    /// <summary>
    /// Each channel of these colours is 0 or 1, so a drawn pixel can be told by wide thresholds
    /// such as R &gt; 200 with G and B &lt; 60, which still hold if blending shifts a channel
    /// slightly.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Magenta = new(1f, 0f, 1f);

    /// <summary>
    /// With a 60-degree vertical view on 720 rows, one unit at distance 10 covers about 62 pixels.
    /// The boxes at x = ±2.5 therefore sit about 156 pixels from the middle, well past the 100 the
    /// asserts ask for.
    /// </summary>
    [Fact]
    public void Shapes_appear_on_the_side_the_engine_puts_them_and_turn_the_way_it_turns_them()
    {
        var scene = new SceneBuilder();
        scene.Camera(Vector3.Zero);
        scene.Shape(PrimitiveShape.Box, new Vector3(2.5f, 0f, 10f), new Vector3(1.5f, 1.5f, 1.5f), Red);
        scene.Shape(PrimitiveShape.Box, new Vector3(-2.5f, 0f, 10f), new Vector3(1.5f, 1.5f, 1.5f), Green);
        MeshRenderer pictured = scene.Shape(PrimitiveShape.Box, new Vector3(2.5f, 2.5f, 10f), new Vector3(1.5f, 1.5f, 1.5f), Color.White);
        // The shape itself is white, so magenta can reach the screen only through the texture.
        pictured.Texture = SceneBuilder.Texture(1, 1, Magenta);

        // Turned right as the game turns its steering wheel: what sits on top moves to the right.
        SceneObject wheel = scene.Object("wheel", new Vector3(0f, -1.5f, 10f), new Vector3(0f, 0f, -30f));
        // The position is local to the wheel. A turn of -30 degrees carries the point 1.6 above
        // the hub to 1.6 × sin 30° = 0.8 right of it, about 50 pixels on screen; a turn the other
        // way would put it as far to the left.
        scene.Shape(PrimitiveShape.Box, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 0.4f, 0.4f), Blue, parent: wheel);
        scene.Shape(PrimitiveShape.Box, new Vector3(0f, 0f, -10f), Vector3.One, Color.Yellow);

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            float middle = session.Width / 2f;
            var red = frame.Centroid(p => p.R > 200 && p.G < 60 && p.B < 60);
            var green = frame.Centroid(p => p.G > 200 && p.R < 60 && p.B < 60);
            var magenta = frame.Centroid(p => p.R > 200 && p.B > 200 && p.G < 60);
            var blue = frame.Centroid(p => p.B > 200 && p.R < 60 && p.G < 60);
            // Centroid gives null when no pixel matches, so the pattern fails the assert both when
            // the box is missing and when it is in the wrong place.
            Assert.True(red is { } r && r.X > middle + 100f, $"the box at +x is not on the right: {red}");
            Assert.True(green is { } g && g.X < middle - 100f, $"the box at -x is not on the left: {green}");
            Assert.True(magenta is { } m && m.X > middle + 100f && m.Y < (session.Height / 2f) - 100f, $"the textured box at +x, +y is not top right: {magenta}");
            Assert.True(blue is { } b && b.X > middle + 20f, $"the top of the wheel turned right is not right of its hub: {blue}");
            // Only the yellow box, 10 behind the camera, may be culled. A higher count would mean
            // that a visible shape was dropped, a lower one that the yellow box was submitted for
            // nothing.
            Assert.Equal(1, session.Renderer.World.CulledRenderers);
        });
    }

    [Fact]
    public void A_deeper_camera_draws_over_the_picture_of_the_ones_before_it()
    {
        var scene = new SceneBuilder();
        // The deeper camera is created first, so drawing in creation order would let the camera at
        // depth 0 draw last and fail the test.
        scene.Camera(new Vector3(100f, 0f, 0f)).Depth = 1;
        scene.Camera(Vector3.Zero).Depth = 0;
        scene.Shape(PrimitiveShape.Box, new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), Red);
        scene.Shape(PrimitiveShape.Box, new Vector3(97f, 0f, 10f), new Vector3(2f, 2f, 2f), Green);

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            // The camera at depth 1 sees the red box far off to its left, the green one left of its middle; the one at
            // depth 0 sees the red box in the middle. Drawn in depth order, the second keeps the first's picture.
            var red = frame.Centroid(p => p.R > 200 && p.G < 60 && p.B < 60);
            var green = frame.Centroid(p => p.G > 200 && p.R < 60 && p.B < 60);
            Assert.True(red is { } r && MathF.Abs(r.X - (session.Width / 2f)) < 20f, $"the first camera's picture is gone: {red}");
            // The green box is 3 left of this camera at distance 10, about 187 pixels left of the
            // middle. The other camera has it 97 to its right, far outside its view, so green
            // proves that the second camera drew.
            Assert.True(green is { } g && g.X < (session.Width / 2f) - 100f, $"the second camera did not draw: {green}");
        });
    }

    [Fact]
    public void The_directional_light_brightens_the_side_it_shines_on()
    {
        var scene = new SceneBuilder();
        scene.Camera(Vector3.Zero);

        // Travelling towards -x, the light falls on the sphere's right side.
        scene.Object("sun", euler: new Vector3(0f, -90f, 0f)).AddComponent(new Light { Intensity = 1f, Ambient = new Color(0.1f, 0.1f, 0.1f) });
        // Shape is unlit by default; without this argument the light would have no effect and both
        // sides would be equally bright.
        scene.Shape(PrimitiveShape.Sphere, new Vector3(0f, 0f, 6f), new Vector3(3f, 3f, 3f), Color.White, unlit: false);

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            // Both squares lie on the sphere, centred 100 pixels either side of the middle, where
            // its outline is about 160 pixels out. They mirror each other, so only the light can
            // make them differ.
            double left = frame.MeanBrightness(520, 340, 40, 40);
            double right = frame.MeanBrightness(720, 340, 40, 40);
            Assert.True(right > left + 80, $"right side {right:F0}, left side {left:F0}");
        });
    }

    [Fact]
    public void A_trail_is_a_ribbon_that_fades_with_age_and_breaks_where_emission_stopped()
    {
        var scene = new SceneBuilder();
        scene.Camera(new Vector3(0f, 6f, 0f), new Vector3(90f, 0f, 0f));
        scene.Shape(PrimitiveShape.Plane, Vector3.Zero, new Vector3(20f, 1f, 20f), Color.White);
        SceneObject tyre = scene.Object("tyre");
        TrailRenderer trail = tyre.AddComponent(new TrailRenderer { Lifetime = 2.5f, Width = 0.5f, Color = Color.Black, MinVertexDistance = 0.05f });
        // Forty steps of 0.05 s carry the tyre from x = -4 to 3.8 in 2 s, less than the 2.5 s
        // lifetime, so even the first points are still alive when the frame is drawn. Emission is
        // off for i = 18 to 21, which leaves a gap between x = -0.6 and x = 0.4. Position and
        // Emitting are set before the step so that the step sees both.
        for (int i = 0; i < 40; i++)
        {
            tyre.Transform.Position = new Vector3(-4f + (i * 0.2f), 0f, 0f);
            trail.Emitting = i is < 18 or > 21;
            scene.Host.Step(0.05f);
        }

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            // Screen x of world x: the camera is 6 up with a 60-degree vertical view.
            float halfWidth = 6f * MathF.Tan(MathF.PI / 6f) * session.Width / session.Height;
            // At 1280×720 halfWidth is about 6.16, so world x = 3.4 falls near column 993 and x =
            // 0 on column 640.
            int Column(float worldX) => (int)((session.Width / 2f) + (worldX / halfWidth * session.Width / 2f));
            int row = session.Height / 2;
            // The tyre passed x = 3.4 at i = 37, about 0.1 s before the end, and x = -3.4 at i =
            // 3, about 1.8 s before it. The second is thus some 72 % through its lifetime: clearly
            // lighter, but not yet gone.
            double newest = frame.MeanBrightness(Column(3.4f), row - 2, 4, 4);
            double oldest = frame.MeanBrightness(Column(-3.4f), row - 2, 4, 4);
            double gap = frame.MeanBrightness(Column(0f), row - 2, 4, 4);
            // One unit on the ground is about 104 pixels here, so a ribbon 0.5 wide reaches 26
            // pixels either side of the middle row. Sixty pixels away there should be bare white
            // plane.
            double beside = frame.MeanBrightness(Column(3.4f), row - 60, 4, 4);
            Assert.True(newest < 60, $"the newest part of the ribbon is not dark: {newest:F0}");
            Assert.True(oldest > newest + 80 && oldest < 240, $"the oldest part has not faded part way: {oldest:F0}");
            Assert.True(gap > 240, $"the stretch without emission is drawn: {gap:F0}");
            Assert.True(beside > 240, $"the ribbon is wider than its width: {beside:F0}");
        });
    }

    [Fact]
    public void Translucent_shapes_blend_farthest_first_whatever_order_they_were_made_in()
    {
        var scene = new SceneBuilder();
        scene.Camera(Vector3.Zero, sky: Color.Black);
        // The nearer box is made first, so blending in creation order would put blue over red and
        // swap the two results. In the right order blue over black gives about 128, and red over
        // that halves it to 64 while adding about 128 of its own.
        scene.Shape(PrimitiveShape.Box, new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 0.1f), Red with { A = 0.5f });
        scene.Shape(PrimitiveShape.Box, new Vector3(0f, 0f, 8f), new Vector3(4f, 4f, 0.1f), Blue with { A = 0.5f });

        window.Run(session =>
        {
            (int r, _, int b) = session.Render(scene.Engine).At(session.Width / 2, session.Height / 2);

            // Blue behind, then red over it: half red, a quarter blue.
            Assert.InRange(r, 120, 135);
            Assert.InRange(b, 55, 70);
        });
    }

    [Fact]
    public void Ui_images_fills_sprites_and_group_opacity_draw_where_the_layout_puts_them()
    {
        var scene = new SceneBuilder();
        // There is no camera in this scene, so what the interface leaves uncovered is expected to
        // stay black.
        SceneObject canvas = scene.Canvas();
        scene.Element(canvas, "panel", 40f, 40f, 400f, 200f).AddComponent(new Image { Color = new Color(0.2f, 0.4f, 0.8f), CornerRadius = 40f });
        scene.Element(canvas, "across", 600f, 60f, 400f, 40f).AddComponent(new Image { Color = Green, Fill = ImageFill.Horizontal, FillAmount = 0.5f });
        scene.Element(canvas, "upwards", 1100f, 40f, 100f, 200f).AddComponent(new Image { Color = Red, Fill = ImageFill.Vertical, FillAmount = 0.25f });
        // Each texel of the 2×2 sprite covers 100×100 pixels of its 200×200 element. The colours
        // are read at texel centres, such as (90, 350), where filtering mixes in the least of the
        // neighbours.
        var quadrants = new Sprite(SceneBuilder.Texture(2, 2, Red, Green, Blue, Color.White));
        scene.Element(canvas, "sprite", 40f, 300f, 200f, 200f).AddComponent(new Image { Sprite = quadrants });
        SceneObject hidden = scene.Element(canvas, "hidden", 300f, 300f, 100f, 100f);
        // The opacity sits on the parent and the white image on its child, so the child shows
        // black at alpha 0 and about 128 at alpha 0.5 only if opacity is passed down the tree.
        hidden.AddComponent(new GroupOpacity { Alpha = 0f });
        scene.Element(hidden, "inside hidden", 300f, 300f, 100f, 100f).AddComponent(new Image { Color = Color.White });
        SceneObject half = scene.Element(canvas, "half", 450f, 300f, 100f, 100f);
        half.AddComponent(new GroupOpacity { Alpha = 0.5f });
        scene.Element(half, "inside half", 450f, 300f, 100f, 100f).AddComponent(new Image { Color = Color.White });
        SceneObject disabled = scene.Element(canvas, "disabled", 600f, 300f, 100f, 100f);
        disabled.AddComponent(new Image { Color = Color.White });
        // The white image is multiplied by the tint while the button is not interactable: 255 ×
        // 0.5 is about 128.
        disabled.AddComponent(new Button { Interactable = false, DisabledTint = new Color(0.5f, 0.5f, 0.5f) });

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            // The panel's colour times 255: 0.2, 0.4 and 0.8 give 51, 102 and 204.
            Assert.Equal((51, 102, 204), frame.At(240, 140));
            Assert.Equal((51, 102, 204), frame.At(240, 42));
            // With a radius of 40 the corner's arc is centred on (80, 80). The point (43, 43) is
            // about 52 from it and so outside the panel, while (240, 42) lies between the corners,
            // where the top edge is straight.
            Assert.Equal((0, 0, 0), frame.At(43, 43));
            int filledLeft = frame.Count(600, 60, 200, 40, p => p.G > 240);
            int filledRight = frame.Count(800, 60, 200, 40, p => p.G > 10);
            // Half of 400 pixels is filled, columns 600 to 799. Two per cent may be missing on the
            // left and two columns may spill over on the right, which leaves room for a softened
            // edge.
            Assert.True(filledLeft >= 200 * 40 * 0.98 && filledRight <= 40 * 2, $"horizontal fill: {filledLeft} left, {filledRight} right");
            // A vertical fill grows from the bottom: a quarter of 200 rows is the 50 from y = 190
            // to 239. The check for empty rows stops at 187, leaving two rows for a softened edge.
            Assert.Equal(50 * 100, frame.Count(1100, 190, 100, 50, p => p.R > 240));
            Assert.Equal(0, frame.Count(1100, 40, 100, 148, p => p.R > 10));
            AssertNear((255, 0, 0), frame.At(90, 350));
            AssertNear((0, 255, 0), frame.At(190, 350));
            AssertNear((0, 0, 255), frame.At(90, 450));
            AssertNear((255, 255, 255), frame.At(190, 450));
            Assert.Equal((0, 0, 0), frame.At(350, 350));
            Assert.InRange(frame.At(500, 350).R, 120, 136);
            Assert.InRange(frame.At(650, 350).R, 120, 136);
        });
    }

    [Theory]
    [InlineData(75)]
    [InlineData(50)]
    public void A_smaller_render_scale_draws_the_same_world_softer_and_the_interface_as_sharp(int percent)
    {
        var scene = new SceneBuilder();
        scene.Camera(Vector3.Zero, sky: Color.Black);
        // Turned by 20 degrees so that its edges cut across the pixel grid; edges along the grid
        // would give few blended pixels to compare.
        scene.Shape(PrimitiveShape.Box, new Vector3(2f, 1.5f, 10f), new Vector3(3f, 3f, 3f), Red, euler: new Vector3(0f, 0f, 20f));
        SceneObject canvas = scene.Canvas();
        // Odd positions and sizes do not land on whole pixels at half size (101 × 0.5 = 50.5), so
        // a plate drawn into the smaller picture and stretched would show blurred edges.
        scene.Element(canvas, "plate", 101f, 503f, 201f, 41f).AddComponent(new Image { Color = Green });

        window.Run(session =>
        {
            Pixels full = session.Render(scene.Engine);
            // The full-size picture has to be taken before this, since the scale stays in force
            // for later frames of the session.
            session.Renderer.RenderScale = percent;
            Pixels scaled = session.Render(scene.Engine, frames: 2);

            static bool IsRed((int R, int G, int B) p) => p.R > 200 && p.G < 60 && p.B < 60;
            static bool IsPartlyRed((int R, int G, int B) p) => p.R > 40 && p.R <= 200 && p.G < 60 && p.B < 60;
            var before = full.Centroid(IsRed);
            var after = scaled.Centroid(IsRed);
            // The centre may move by less than 3 pixels, enough for rounding in the smaller
            // picture but not for a box drawn at the wrong scale or offset.
            Assert.True(before is { } b && after is { } a && MathF.Abs(a.X - b.X) < 3f && MathF.Abs(a.Y - b.Y) < 3f, $"the box moved: {before} to {after}");

            // Stretched from fewer pixels, the turned box's edges blend into the background over more pixels than at full size.
            int softBefore = full.Count(0, 0, full.Width, full.Height, IsPartlyRed);
            int softAfter = scaled.Count(0, 0, scaled.Width, scaled.Height, IsPartlyRed);
            Assert.True(softAfter > softBefore + 100, $"edge pixels: {softBefore} at full size, {softAfter} at {percent} %");

            // The interface is drawn at the window's own size: every pixel of the plate, and not one beside it.
            Assert.Equal(201 * 41, scaled.Count(101, 503, 201, 41, p => p.G > 250 && p.R < 5));
            // These two strips are the five rows just above the plate (498 to 502) and just below
            // it (544 to 548), each five pixels wider than the plate on both sides.
            Assert.Equal(0, scaled.Count(96, 498, 211, 5, p => p.G > 40));
            Assert.Equal(0, scaled.Count(96, 544, 211, 5, p => p.G > 40));
        });
    }

    [Fact]
    public void A_canvas_inside_another_is_drawn_once()
    {
        var scene = new SceneBuilder();
        SceneObject outer = scene.Canvas();
        SceneObject inner = scene.Object("inner canvas", parent: outer);
        inner.AddComponent(new Canvas { SortOrder = 3 });
        // Half-transparent white shows how often it was drawn: once over black gives about 128,
        // twice about 191, which is outside the range checked.
        scene.Element(inner, "veil", 100f, 100f, 100f, 100f).AddComponent(new Image { Color = Color.White with { A = 0.5f } });

        window.Run(session => Assert.InRange(session.Render(scene.Engine).At(150, 150).R, 120, 136));
    }

    [Fact]
    public void Labels_draw_crisp_outlined_text_and_shrink_to_fit_their_box()
    {
        var scene = new SceneBuilder();
        SceneObject canvas = scene.Canvas();
        SceneObject grey = scene.Element(canvas, "grey", 100f, 100f, 500f, 100f);
        // A grey ground lies between the two thresholds below, so white ink (above 230) and dark
        // outline (below 60) can be counted separately. On the black background the outline would
        // not show.
        grey.AddComponent(new Image { Color = Color.Gray });
        scene.Element(grey, "title", 100f, 100f, 500f, 100f).AddComponent(new Label { Text = "Лучшие игроки", FontSize = 48f, Outline = true, Bold = true });
        // Both narrow labels share this text, font size and box size, so ShrinkToFit alone
        // accounts for the difference between them.
        const string Long = "This sentence is much too long for the narrow box";
        scene.Element(canvas, "shrunk", 400f, 300f, 200f, 60f).AddComponent(new Label { Text = Long, FontSize = 32f, ShrinkToFit = true });
        scene.Element(canvas, "overflowing", 400f, 450f, 200f, 60f).AddComponent(new Label { Text = Long, FontSize = 32f, ShrinkToFit = false });

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            int white = frame.Count(100, 100, 500, 100, p => p.R > 230 && p.G > 230);
            int outline = frame.Count(100, 100, 500, 100, p => p.R < 60);
            Assert.True(white > 1500, $"too little text: {white} white pixels");
            Assert.True(outline > 500, $"no outline: {outline} dark pixels around the text");
            // The box is 100 rows high and the font size 48, so centred text leaves the top 25
            // rows free of ink; text set at the top would reach into them.
            Assert.True(frame.Count(100, 100, 500, 25, p => p.R > 230) == 0, "the text is not centred vertically: ink in the top quarter");
            // The two areas are all of the window left and right of the shrunk label's box, over
            // that box's rows, so a single bright pixel outside it fails.
            Assert.Equal(0, frame.Count(0, 300, 400, 60, p => p.R > 60) + frame.Count(600, 300, 680, 60, p => p.R > 60));
            Assert.True(frame.Count(400, 300, 200, 60, p => p.R > 100) > 200, "the shrunk text is missing");
            Assert.True(frame.Count(0, 450, 400, 60, p => p.R > 60) > 200, "text that may not shrink should run past its box");
        });
    }

    [Fact]
    public void A_steady_scene_lays_out_its_text_once_and_again_only_when_the_text_changes()
    {
        var scene = new SceneBuilder();
        scene.Camera(new Vector3(0f, 2f, -5f), new Vector3(10f, 0f, 0f));
        scene.Object("sun", euler: new Vector3(50f, -30f, 0f)).AddComponent(new Light());
        // A mixed crowd, so that steady frames cover many cases: the five shapes in turn, every
        // seventh translucent, every third unlit and the rest lit by the sun.
        for (int i = 0; i < 200; i++)
        {
            scene.Shape((PrimitiveShape)(i % 5), new Vector3((i % 20) - 10f, 0.5f, i / 4f), new Vector3(0.8f, 0.5f, 0.6f), new Color(i / 200f, 0.5f, 0.3f, i % 7 == 0 ? 0.5f : 1f), unlit: i % 3 == 0);
        }

        scene.Shape(PrimitiveShape.Plane, new Vector3(0f, 0f, 50f), new Vector3(9f, 1f, 100f), Color.White).Texture = SceneBuilder.Texture(1, 1, Color.Gray);
        SceneObject canvas = scene.Canvas();
        Label label = scene.Element(canvas, "speed", 900f, 600f, 300f, 80f).AddComponent(new Label { Text = "123 км/ч", Outline = true });
        scene.Element(canvas, "icon", 40f, 40f, 64f, 64f).AddComponent(new Image { Sprite = new Sprite(SceneBuilder.Texture(1, 1, Red)), PreserveAspect = true });
        scene.Element(canvas, "name", 40f, 600f, 300f, 50f).AddComponent(new InputField { Placeholder = "Name…" });

        window.Run(session =>
        {
            // Bytes per steady frame are the render benchmark's figure (korvanta --benchmark-render), not this test's: counted
            // here, the runtime's own work landing on this thread now and then under load decided the result.
            session.Render(scene.Engine, frames: 3);
            for (int i = 0; i < 20; i++)
            {
                session.DrawOnly(scene.Engine);
            }

            // Revision counts how often the label's text was laid out. After the 3 rendered and 20
            // drawn frames it must still be 1, so the layout was kept from frame to frame.
            Assert.Equal(1, session.Renderer.Ui.LayoutFor(label).Revision);
            label.Text = "124 км/ч";
            session.DrawOnly(scene.Engine);
            // One change of text followed by one frame gives exactly one more layout.
            Assert.Equal(2, session.Renderer.Ui.LayoutFor(label).Revision);
        });
    }

    // A HUD value formatted into the label's buffer: the text that replaces another (shorter, longer, fewer lines, shrunk to fit
    // the box or not) draws exactly as the same text given as a string, and giving it again lays nothing out.
    [Theory]
    [InlineData("1234567890km", "9km")]
    [InlineData("9km", "1234567890km")]
    [InlineData("+$20 x2\nsecond line", "+$1")]
    [InlineData("0:59", "ВРЕМЯ 1:39")]
    public void A_text_given_as_characters_draws_as_the_same_text_given_as_a_string(string before, string after)
    {
        var scene = new SceneBuilder();
        SceneObject canvas = scene.Canvas();
        Label label = scene.Element(canvas, "value", 500f, 300f, 160f, 90f).AddComponent(new Label { Text = after, Outline = true });

        window.Run(session =>
        {
            // The reference picture is taken from the string first, in the same session and with
            // the same label, so the text's form is all that differs from the picture compared
            // with it.
            Pixels expected = session.Render(scene.Engine);

            // The other text is drawn in between so that the buffer and the layout really hold
            // something else; otherwise the final text could pass by never having been replaced.
            label.SetText(before.ToCharArray());
            session.DrawOnly(scene.Engine);
            label.SetText(after.ToCharArray());
            Pixels shown = session.Render(scene.Engine);
            int revision = session.Renderer.Ui.LayoutFor(label).Revision;
            label.SetText(after.ToCharArray());
            session.DrawOnly(scene.Engine);

            int differing = 0;
            for (int y = 0; y < shown.Height; y++)
            {
                for (int x = 0; x < shown.Width; x++)
                {
                    // Compared exactly, over the whole window rather than the label's box, so
                    // leftovers of the earlier text beside it count as well.
                    differing += expected.At(x, y) == shown.At(x, y) ? 0 : 1;
                }
            }

            Assert.Equal(0, differing);
            // One layout for the string, one for the text in between and one for the final
            // characters make 3. The last SetText passes a new array with equal contents, so the
            // unchanged revision shows that contents are compared, not references.
            Assert.Equal(3, revision);
            Assert.Equal(revision, session.Renderer.Ui.LayoutFor(label).Revision);
        });
    }

    [Fact]
    public void Layouts_of_destroyed_text_and_textures_nothing_draws_are_let_go_and_the_rest_kept()
    {
        var scene = new SceneBuilder();
        SceneObject canvas = scene.Canvas();
        Label kept = scene.Element(canvas, "kept", 40f, 40f, 300f, 50f).AddComponent(new Label { Text = "kept" });
        SceneObject gone = scene.Element(canvas, "gone", 40f, 120f, 300f, 50f);
        gone.AddComponent(new Label { Text = "gone" });
        SceneObject alsoGone = scene.Element(canvas, "also gone", 40f, 200f, 300f, 50f);
        alsoGone.AddComponent(new InputField { Placeholder = "also gone" });
        scene.Element(canvas, "shown", 400f, 40f, 50f, 50f).AddComponent(new Image { Sprite = new Sprite(SceneBuilder.Texture(1, 1, Red)) });
        Image hidden = scene.Element(canvas, "hidden", 400f, 120f, 50f, 50f).AddComponent(new Image { Sprite = new Sprite(SceneBuilder.Texture(1, 1, Blue)) });

        window.Run(session =>
        {
            session.DrawOnly(scene.Engine);
            // Two labels and the input field's placeholder make three layouts, the two sprites two
            // textures. These counts are checked first so that the later drop is known to come
            // from the destroying.
            Assert.Equal(3, session.Renderer.Ui.CachedLayouts);
            Assert.Equal(2, session.Renderer.TextureCount);

            scene.Engine.Destroy(gone);
            scene.Engine.Destroy(alsoGone);
            // Here only the Image component is destroyed and its object stays, whereas the two
            // lines above destroy whole objects.
            scene.Engine.Destroy(hidden);
            scene.Host.Step(1f / 60f);

            // Long enough for the layouts' sweep and for the unused texture's time on the card to run out.
            for (int i = 0; i < 721; i++)
            {
                session.DrawOnly(scene.Engine);
            }

            Assert.Equal(1, session.Renderer.Ui.CachedLayouts);
            // The label in use all along must come through the sweep without being laid out again.
            Assert.Equal(1, session.Renderer.Ui.LayoutFor(kept).Revision);
            Assert.Equal(1, session.Renderer.TextureCount);
        });
    }

    /// <summary>
    /// Each channel may be off by up to 6: 249 passes for an expected 255 and 248 does not.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual)
    {
        // Filtering may blend a count or two of the neighbouring texel into a texel's centre.
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6,
            $"expected about {expected}, got {actual}");
    }

    [Fact]
    public void A_texture_is_uploaded_again_when_its_pixels_change()
    {
        var scene = new SceneBuilder();
        Texture2D picture = SceneBuilder.Texture(1, 1, Red);
        scene.Element(scene.Canvas(), "picture", 100f, 100f, 50f, 50f).AddComponent(new Image { Sprite = new Sprite(picture) });

        window.Run(session =>
        {
            Pixels before = session.Render(scene.Engine);
            // Writing a pixel alone does not reach the screen: the next frame still shows red.
            // MarkChanged is what makes the renderer upload again, so code that edits pixels has
            // to call it when it is done.
            picture.SetPixel(0, 0, Blue);
            Pixels unchanged = session.Render(scene.Engine);
            picture.MarkChanged();
            Pixels after = session.Render(scene.Engine);

            AssertNear((255, 0, 0), before.At(125, 125));
            AssertNear((255, 0, 0), unchanged.At(125, 125));
            AssertNear((0, 0, 255), after.At(125, 125));
            // Still one texture after two uploads, so the new pixels took the place of the old
            // ones instead of adding an entry.
            Assert.Equal(1, session.Renderer.TextureCount);
        });
    }
    /// <summary>
    /// A mirror's camera at x = 100 looks down +z at red (left), green (right), yellow (top) and a magenta box on a layer it leaves
    /// out; the screen's camera looks at a panel showing that picture with u turned round, as a mirror shows it.
    /// </summary>
    private static (SceneBuilder Scene, MeshRenderer Red, RenderTexture Target) MirrorScene(int refreshInterval)
    {
        var scene = new SceneBuilder();
        // The target is 2:1 like the 3.2 × 1.6 panel that shows it, so the picture is not
        // stretched.
        var target = new RenderTexture(64, 32) { RefreshInterval = refreshInterval };
        Camera mirror = scene.Camera(new Vector3(100f, 0f, 0f));
        mirror.TargetTexture = target;
        // Clears bit 8 and leaves the others set, so this camera skips layer 8 and nothing else.
        // The magenta box below is on that layer, right in front of the camera, and would fill the
        // middle of the picture if drawn.
        mirror.CullingMask = ~(1 << 8);
        MeshRenderer red = scene.Shape(PrimitiveShape.Box, new Vector3(96f, 0f, 10f), new Vector3(2f, 2f, 2f), Red);
        scene.Shape(PrimitiveShape.Box, new Vector3(104f, 0f, 10f), new Vector3(2f, 2f, 2f), Green);
        scene.Shape(PrimitiveShape.Box, new Vector3(100f, 3.5f, 10f), new Vector3(2f, 2f, 2f), Color.Yellow);
        scene.Shape(PrimitiveShape.Box, new Vector3(100f, 0f, 5f), new Vector3(3f, 3f, 0.5f), Magenta).SceneObject.Layer = 8;

        // The two cameras stand 100 apart, so the coloured boxes are far outside this one's view
        // and can reach the screen only by way of the panel.
        scene.Camera(Vector3.Zero);
        MeshRenderer panel = scene.Shape(PrimitiveShape.Box, new Vector3(0f, 0f, 3f), new Vector3(3.2f, 1.6f, 0.05f), Color.White);
        panel.RenderTexture = target;
        // Scale -1 with offset 1 turns u into 1 - u: the panel's 0.25 reads the picture's 0.75.
        // Without the offset u would run from 0 to -1, outside the picture.
        panel.TextureScale = new Vector2(-1f, 1f);
        panel.TextureOffset = new Vector2(1f, 0f);
        return (scene, red, target);
    }

    // At a smaller render scale the world's own picture is a second render target of the same cache, drawn after the mirror's.
    [Theory]
    [InlineData(100, 1)]
    [InlineData(50, 2)]
    public void A_render_texture_shows_its_cameras_picture_the_right_way_up_without_the_layers_it_leaves_out(int renderScale, int renderTargets)
    {
        (SceneBuilder scene, _, _) = MirrorScene(refreshInterval: 1);

        window.Run(session =>
        {
            // Set for both cases before the first frame, so the count of render targets below does
            // not depend on a scale left from elsewhere.
            session.Renderer.RenderScale = renderScale;
            Pixels frame = session.Render(scene.Engine);

            float middleX = session.Width / 2f, middleY = session.Height / 2f;
            var red = frame.Centroid(p => p.R > 200 && p.G < 60 && p.B < 60);
            var green = frame.Centroid(p => p.G > 200 && p.R < 60 && p.B < 60);
            var yellow = frame.Centroid(p => p.R > 200 && p.G > 200 && p.B < 60);
            Assert.True(red is { } r && r.X > middleX + 40f, $"the mirrored picture does not show the left box on the right: {red}");
            Assert.True(green is { } g && g.X < middleX - 40f, $"the mirrored picture does not show the right box on the left: {green}");
            Assert.True(yellow is { } y && y.Y < middleY - 20f, $"the picture is upside down: {yellow}");
            // No magenta anywhere: the box on the layer left out did not get into the mirror's
            // picture.
            Assert.Equal(0, frame.Count(0, 0, session.Width, session.Height, p => p.R > 200 && p.B > 200 && p.G < 60));
            Assert.Equal(renderTargets, session.Renderer.World.RenderTargetCount);
        });
    }

    [Fact]
    public void A_render_texture_is_redrawn_only_every_refresh_interval_frames()
    {
        (SceneBuilder scene, MeshRenderer red, _) = MirrorScene(refreshInterval: 2);
        static bool IsRed((int R, int G, int B) p) => p.R > 200 && p.G < 60 && p.B < 60;

        window.Run(session =>
        {
            Pixels first = session.Render(scene.Engine);
            // Moved up to y = 40, far above the mirror's view, which reaches under 6 units up at
            // distance 10. Red on screen after this can only come from a picture drawn earlier.
            red.Transform.Position = new Vector3(96f, 40f, 10f);
            Pixels held = session.Render(scene.Engine);
            Pixels redrawn = session.Render(scene.Engine);

            Assert.NotNull(first.Centroid(IsRed));
            // With an interval of 2 the picture drawn in the first frame is kept for the second,
            // so the box still shows although it has moved. The third frame draws the picture
            // afresh and the box is gone.
            Assert.NotNull(held.Centroid(IsRed));
            Assert.Null(redrawn.Centroid(IsRed));
        });
    }
}
