using System.Numerics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Rendering;

public sealed class ViewEnclosureTests
{
    private readonly HeadlessHost host = new();

    /// <summary>Camera turns (pitch, yaw, roll in degrees) and picture sizes the bands must hold for.</summary>
    public static TheoryData<Vector3, int, int> Views() => new()
    {
        { Vector3.Zero, 1280, 720 },
        { Vector3.Zero, 720, 1280 },
        { new Vector3(0f, 20f, 0f), 800, 600 },
        { new Vector3(-8f, -15f, 4f), 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_bands_hold_every_pixel_an_opening_covers_on_the_screen_and_little_more(Vector3 turn, int width, int height)
    {
        // A 1 m window 2 m ahead, and a side window reaching from beside the eye to behind it.
        (ViewEnclosure enclosure, Camera camera) = Cabin(
            turn,
            [new(-0.5f, -0.5f, 2f), new(0.5f, -0.5f, 2f), new(0.5f, 0.5f, 2f), new(-0.5f, 0.5f, 2f)],
            [new(-0.8f, -0.3f, 1.5f), new(-0.8f, 0.3f, 1.5f), new(-0.8f, 0.3f, -1f), new(-0.8f, -0.3f, -1f)]);
        Span<ScreenRect> bands = stackalloc ScreenRect[ViewEnclosure.MaxBands];

        int count = enclosure.ScreenBands(camera, width, height, bands);

        Assert.InRange(count, 1, ViewEnclosure.MaxBands);
        AssertDisjointInPicture(bands[..count], width, height);
        (int inside, int covered) = CastThroughPixels(
            camera,
            enclosure.Frame,
            width,
            height,
            bands[..count],
            static (eye, ray) => Hits(eye, ray, -0.5f, 0.5f, -0.5f, 0.5f, 2f, axis: 2) || Hits(eye, ray, -0.3f, 0.3f, -1f, 1.5f, -0.8f, axis: 0));

        Assert.True(covered > 0, "the fixture's openings are not in view");
        Assert.True(inside < covered * 3, $"the bands ({inside} samples) are far larger than what the openings cover ({covered})");
    }

    [Fact]
    public void The_bands_do_not_bound_the_view_once_the_eye_leaves_the_box_or_the_frame_is_gone_and_are_none_for_openings_behind()
    {
        (ViewEnclosure ahead, Camera camera) = Cabin(Vector3.Zero, [new Vector3(-0.5f, -0.5f, 2f), new(0.5f, -0.5f, 2f), new(0.5f, 0.5f, 2f), new(-0.5f, 0.5f, 2f)]);
        (ViewEnclosure behind, Camera back) = Cabin(Vector3.Zero, [new Vector3(-0.5f, -0.5f, -2f), new(0.5f, -0.5f, -2f), new(0.5f, 0.5f, -2f), new(-0.5f, 0.5f, -2f)]);
        var bands = new ScreenRect[ViewEnclosure.MaxBands];

        Assert.Equal(1, ahead.ScreenBands(camera, 1280, 720, bands));
        Assert.Equal(0, behind.ScreenBands(back, 1280, 720, bands));

        // The crash's glide takes the eye forward: out of the cabin's box, the openings no longer bound anything.
        camera.Transform.Position = new Vector3(0f, 0f, 1.2f);
        Assert.Equal(-1, ahead.ScreenBands(camera, 1280, 720, bands));
        camera.Transform.Position = Vector3.Zero;
        host.Engine.Destroy(ahead.Frame.SceneObject);
        host.Step(0.01f);
        Assert.Equal(-1, ahead.ScreenBands(camera, 1280, 720, bands));
    }

    /// <summary>
    /// Eyes inside the box (−0.5…0.5 across and up) near its top or side, with a near clip that stays in the box or reaches out of it
    /// (through a low headliner, the picture would show what lies above it): (eye, near clip, picture size, bounded).
    /// </summary>
    public static TheoryData<Vector3, float, int, int, bool> NearClips() => new()
    {
        { new Vector3(0f, 0.45f, 0f), 0.05f, 1280, 720, true },
        { new Vector3(0f, 0.45f, 0f), 0.1f, 1280, 720, false },
        { new Vector3(0.45f, 0f, 0f), 0.05f, 1280, 720, false },
        { new Vector3(0.45f, 0f, 0f), 0.05f, 720, 1280, true },
        { new Vector3(0f, 0f, 0.97f), 0.05f, 1280, 720, false },
    };

    [Theory]
    [MemberData(nameof(NearClips))]
    public void The_openings_bound_the_view_only_while_the_near_clip_too_lies_in_the_box(Vector3 eye, float near, int width, int height, bool bounded)
    {
        (ViewEnclosure enclosure, Camera camera) = Cabin(Vector3.Zero, [new Vector3(-0.5f, -0.5f, 2f), new(0.5f, -0.5f, 2f), new(0.5f, 0.5f, 2f), new(-0.5f, 0.5f, 2f)]);
        enclosure.SeenOnlyThrough(enclosure.Frame.SceneObject.AddComponent(new MeshRenderer()), [new(-0.5f, -0.4f, -0.5f), new(0.5f, -0.4f, -0.5f), new(0.5f, -0.4f, 1f), new(-0.5f, -0.4f, 1f)]);
        camera.Transform.LocalPosition = eye;
        camera.NearClip = near;
        var bands = new ScreenRect[ViewEnclosure.MaxBands];

        Assert.Equal(bounded ? 1 : -1, enclosure.ScreenBands(camera, width, height, bands));
        Assert.Equal(bounded, enclosure.PartBounds(camera, width, height, 0, out _));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_part_seen_only_through_its_region_is_bounded_round_every_pixel_of_the_region_and_not_once_the_eye_leaves_the_box(Vector3 turn, int width, int height)
    {
        (ViewEnclosure enclosure, Camera camera) = Cabin(turn, [new Vector3(-0.5f, -0.5f, 2f), new(0.5f, -0.5f, 2f), new(0.5f, 0.5f, 2f), new(-0.5f, 0.5f, 2f)]);
        MeshRenderer floor = enclosure.Frame.SceneObject.AddComponent(new MeshRenderer());
        MeshRenderer rear = enclosure.Frame.SceneObject.AddComponent(new MeshRenderer());

        // A floor under the eye reaching from ahead of it to behind it, and a panel wholly behind the eye.
        enclosure.SeenOnlyThrough(floor, [new(-0.6f, -0.4f, -1f), new(0.6f, -0.4f, -1f), new(0.6f, -0.4f, 1.5f), new(-0.6f, -0.4f, 1.5f)]);
        enclosure.SeenOnlyThrough(rear, [new(-0.5f, -0.5f, -2f), new(0.5f, -0.5f, -2f), new(0.5f, 0.5f, -2f), new(-0.5f, 0.5f, -2f)]);

        Assert.Same(floor, enclosure.Part(0));
        Assert.True(enclosure.PartBounds(camera, width, height, 0, out ScreenRect bounds));
        Assert.True(enclosure.PartBounds(camera, width, height, 1, out ScreenRect none));
        Assert.True(none.Width <= 0f || none.Height <= 0f, $"a region behind the eye is bounded by {none}");
        (int inside, int covered) = CastThroughPixels(camera, enclosure.Frame, width, height, [bounds], static (eye, ray) => Hits(eye, ray, -0.6f, 0.6f, -1f, 1.5f, -0.4f, axis: 1));

        Assert.True(covered > 0, "the fixture's region is not in view");
        Assert.True(inside < covered * 3, $"the bounds ({inside} samples) are far larger than the region ({covered})");

        camera.Transform.Position = new Vector3(0f, 0f, 1.2f);
        Assert.False(enclosure.PartBounds(camera, width, height, 0, out _));
    }

    /// <summary>Boxes (left, top, right, bottom) as a cockpit's windows give them, and more than the bands have room for.</summary>
    public static TheoryData<Vector4[]> Boxes() => new()
    {
        new Vector4[] { new(230, 125, 1210, 440), new(0, 20, 450, 600), new(1190, 125, 1280, 440) },
        new Vector4[] { new(0, 0, 100, 100), new(200, 200, 300, 300), new(400, 400, 500, 500), new(600, 600, 700, 700), new(50, 50, 650, 120) },
        new Vector4[] { new(10, 10, 20, 20), new(10, 10, 20, 20) },
        new Vector4[] { },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Bands_are_disjoint_top_to_bottom_and_cover_every_box(Vector4[] boxes)
    {
        var bands = new ScreenRect[ViewEnclosure.MaxBands];

        int count = ViewEnclosure.Bands(boxes, bands);

        Assert.InRange(count, boxes.Length == 0 ? 0 : 1, ViewEnclosure.MaxBands);
        AssertDisjointInPicture(bands.AsSpan(0, count), 2000, 2000);
        for (int i = 1; i < count; i++)
        {
            Assert.True(bands[i].Y >= bands[i - 1].Y + bands[i - 1].Height, "bands out of order");
        }

        foreach (Vector4 b in boxes)
        {
            for (float y = b.Y + 0.5f; y < b.W; y += 1f)
            {
                for (float x = b.X + 0.5f; x < b.Z; x += 7f)
                {
                    Assert.True(InAny(bands.AsSpan(0, count), x, y), $"({x}, {y}) of box {b} is in no band");
                }
            }
        }
    }

    [Fact]
    public void The_cockpit_shaped_boxes_become_three_bands_that_leave_out_what_no_window_reaches()
    {
        var bands = new ScreenRect[ViewEnclosure.MaxBands];

        int count = ViewEnclosure.Bands([new(230, 125, 1210, 440), new(0, 20, 450, 600), new(1190, 125, 1280, 440)], bands);

        Assert.Equal(
            [new ScreenRect(0, 20, 450, 105), new ScreenRect(0, 125, 1280, 315), new ScreenRect(0, 440, 450, 160)],
            bands.Take(count));
    }

    private (ViewEnclosure Enclosure, Camera Camera) Cabin(Vector3 turn, params Vector3[][] openings)
    {
        SceneObject car = host.Engine.CreateObject("car");
        car.Transform.Position = new Vector3(3f, 1f, 50f);
        car.Transform.Rotation = Mathf.Euler(0f, 30f, 0f);
        SceneObject eye = host.Engine.CreateObject("eye", car.Transform);
        eye.Transform.LocalRotation = Mathf.Euler(turn);
        Camera camera = eye.AddComponent(new Camera { FieldOfView = 60f });
        var enclosure = new ViewEnclosure(car.Transform, 1 << 8, new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 1f), openings);
        return (enclosure, camera);
    }

    /// <summary>
    /// Casts a ray through every other pixel and asserts that each meeting what <paramref name="meets"/> tests (eye and ray in the
    /// car's space) lies in one of <paramref name="rects"/>; returns the samples inside the rectangles and those that meet it.
    /// </summary>
    private static (int Inside, int Met) CastThroughPixels(Camera camera, Transform car, int width, int height, ReadOnlySpan<ScreenRect> rects, Func<Vector3, Vector3, bool> meets)
    {
        Vector3 eye = car.InverseTransformPoint(camera.Transform.Position);
        int inside = 0, met = 0;
        for (int y = 0; y < height; y += 2)
        {
            for (int x = 0; x < width; x += 2)
            {
                Vector3 ray = car.InverseTransformDirection(PixelRay(camera, x + 0.5f, y + 0.5f, width, height));
                bool seen = meets(eye, ray);
                bool inRect = InAny(rects, x + 0.5f, y + 0.5f);
                Assert.False(seen && !inRect, $"pixel ({x}, {y}) shows what must be bounded but lies outside {string.Join(", ", rects.ToArray())}");
                inside += inRect ? 1 : 0;
                met += seen ? 1 : 0;
            }
        }

        return (inside, met);
    }

    /// <summary>The world direction through the centre of pixel (x, y), from the camera's field of view and axes.</summary>
    private static Vector3 PixelRay(Camera camera, float x, float y, int width, int height)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float sx = ((2f * x / width) - 1f) * tanHalf * width / height;
        float sy = (1f - (2f * y / height)) * tanHalf;
        Transform t = camera.Transform;
        return t.Forward + (t.Right * sx) + (t.Up * sy);
    }

    /// <summary>
    /// Whether the ray from <paramref name="eye"/> along <paramref name="d"/> (both in the car's space) crosses, in front of the
    /// eye, the rectangle on the plane where the coordinate <paramref name="axis"/> (0: x, 1: y, 2: z) is <paramref name="at"/>,
    /// spanning a0…a1 and b0…b1 in the other two coordinates in order.
    /// </summary>
    private static bool Hits(Vector3 eye, Vector3 d, float a0, float a1, float b0, float b1, float at, int axis)
    {
        float s = axis switch { 0 => (at - eye.X) / d.X, 1 => (at - eye.Y) / d.Y, _ => (at - eye.Z) / d.Z };
        if (!(s > 0f))
        {
            return false;
        }

        Vector3 p = eye + (d * s);
        (float a, float b) = axis switch { 0 => (p.Y, p.Z), 1 => (p.X, p.Z), _ => (p.X, p.Y) };
        return a >= a0 && a <= a1 && b >= b0 && b <= b1;
    }

    private static bool InAny(ReadOnlySpan<ScreenRect> bands, float x, float y)
    {
        foreach (ScreenRect b in bands)
        {
            if (x >= b.X && x <= b.X + b.Width && y >= b.Y && y <= b.Y + b.Height)
            {
                return true;
            }
        }

        return false;
    }

    private static void AssertDisjointInPicture(ReadOnlySpan<ScreenRect> bands, int width, int height)
    {
        for (int i = 0; i < bands.Length; i++)
        {
            ScreenRect a = bands[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= width && a.Y + a.Height <= height && a.Width > 0 && a.Height > 0, $"band {a} is not inside the picture");
            Assert.True(a.X == MathF.Floor(a.X) && a.Y == MathF.Floor(a.Y) && a.Width == MathF.Floor(a.Width) && a.Height == MathF.Floor(a.Height), $"band {a} is not in whole pixels");
            for (int j = i + 1; j < bands.Length; j++)
            {
                ScreenRect b = bands[j];
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"bands {a} and {b} overlap: a blended picture would be drawn twice there");
            }
        }
    }
}
