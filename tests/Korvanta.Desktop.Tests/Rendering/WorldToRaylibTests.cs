/*
 * Checks that converting engine positions, matrices and cameras for raylib keeps left, right, up
 * and down where the engine puts them. Each projection test converts a camera and a point through
 * WorldToRaylib, then ProjectRaylib rebuilds the view and frustum with System.Numerics and returns
 * screen coordinates to compare. The placement cases go through Project, while the steering wheel
 * case calls ProjectRaylib directly because its rim point has already been moved by a converted
 * matrix. The matrix test needs no camera: it compares two routes to the same converted point.
 */
using System.Numerics;
using Korvanta.Desktop.Rendering;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>
/// The engine's left-handed world seen through raylib's right-handed camera maths (System.Numerics' look-at and perspective are the
/// same right-handed conventions): what the engine puts on the right must reach the right of the picture.
/// </summary>
public class WorldToRaylibTests
{
    /// <summary>
    /// An expected sign of 0 means that axis is not checked. In the pitched row the point lies 2
    /// down over 50 ahead, about 2.3 degrees below level, so a camera pitched 20 degrees down sees
    /// it above the middle.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, float> Placements => new()
    {
        // name, camera position, camera Euler angles, world point, expected sign of screen x, expected sign of screen y
        { "ahead and to the right", Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 10f), 1f, 0f },
        { "ahead and to the left", Vector3.Zero, Vector3.Zero, new Vector3(-2f, 0f, 10f), -1f, 0f },
        { "ahead and above", Vector3.Zero, Vector3.Zero, new Vector3(0f, 3f, 10f), 0f, 1f },
        { "turned right, looking down +x: -z is on the right", Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(10f, 0f, -2f), 1f, 0f },
        { "turned left, looking down -x: +z is on the right", Vector3.Zero, new Vector3(0f, -90f, 0f), new Vector3(-10f, 0f, 2f), 1f, 0f },
        { "pitched down 20 degrees: the far road is above the middle", new Vector3(0f, 2f, 0f), new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, 50f), 0f, 1f },
        { "driver's eye: a car in the right lane", new Vector3(-1.5f, 1.2f, 0f), Vector3.Zero, new Vector3(1.5f, 0.7f, 30f), 1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_point_appears_on_the_side_the_engine_puts_it(string name, Vector3 eye, Vector3 euler, Vector3 point, float expectedX, float expectedY)
    {
        Quaternion rotation = Mathf.Euler(euler);
        Vector2 screen = Project(eye, rotation, point);

        if (expectedX != 0f)
        {
            Assert.True(MathF.Sign(screen.X) == expectedX, $"{name}: screen x {screen.X}");
        }

        if (expectedY != 0f)
        {
            Assert.True(MathF.Sign(screen.Y) == expectedY, $"{name}: screen y {screen.Y}");
        }
    }

    [Fact]
    public void A_steering_wheel_turned_right_moves_its_top_to_the_right_of_the_picture()
    {
        // The game turns the wheel right by a negative angle about its forward axis (clockwise as the driver sees it).
        var hub = new Vector3(0f, 1f, 0.6f);
        // System.Numerics multiplies row vectors from the left, so the wheel first spins about its
        // own centre and is then carried to the hub. The other order would swing the hub around
        // the world origin.
        Matrix4x4 wheel = Matrix4x4.CreateFromQuaternion(Mathf.Euler(0f, 0f, -30f)) * Matrix4x4.CreateTranslation(hub);
        var topOfRim = new Vector3(0f, 0.19f, 0f);

        Vector3 rimInRaylib = Vector3.Transform(WorldToRaylib.Point(topOfRim), WorldToRaylib.Matrix(wheel));
        Vector2 rim = ProjectRaylib(WorldToRaylib.Camera(new Vector3(0f, 1.1f, 0f), Vector3.UnitZ, Vector3.UnitY, 60f), rimInRaylib);
        Vector2 centre = ProjectRaylib(WorldToRaylib.Camera(new Vector3(0f, 1.1f, 0f), Vector3.UnitZ, Vector3.UnitY, 60f), WorldToRaylib.Point(hub));

        // The turn moves the rim's top sideways by 0.19 * sin 30° = 0.095. At depth 0.6, with a 60
        // degree field of view and 16:9, that is about 0.15 on screen, so the 0.05 margin rules
        // out mere rounding.
        Assert.True(rim.X > centre.X + 0.05f, $"rim at {rim.X}, hub at {centre.X}");
        Assert.True(rim.Y > centre.Y, "the rim's top stays above the hub");
    }

    /// <summary>
    /// The last row has a negative x scale, so the world matrix itself mirrors, and the conversion
    /// has to hold for that as well as for plain rotations and uneven scales.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { new Vector3(3f, -1f, 7f), new Vector3(10f, 35f, -20f), Vector3.One },
        { new Vector3(-4f, 2f, 0.5f), new Vector3(0f, -90f, 0f), new Vector3(2f, 0.5f, 3f) },
        { Vector3.Zero, new Vector3(45f, 0f, 30f), new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_converted_matrix_moves_mirrored_points_where_the_engine_moves_them(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        Vector3[] points = [Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 5f), new Vector3(-1f, 1f, -1f)];

        foreach (Vector3 p in points)
        {
            // Moving in the engine and then converting must equal converting first and then moving
            // with the converted matrix. The small tolerance allows for float rounding along the
            // two routes.
            Vector3 expected = WorldToRaylib.Point(Vector3.Transform(p, world));
            Vector3 actual = Vector3.Transform(WorldToRaylib.Point(p), WorldToRaylib.Matrix(world));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: expected {expected}, got {actual}");
        }
    }

    private static Vector2 Project(Vector3 eye, Quaternion rotation, Vector3 point)
    {
        // The engine's camera looks along its local +Z with +Y up, so the rotation is turned into
        // those two directions before conversion.
        Raylib_cs.Camera3D camera = WorldToRaylib.Camera(eye, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), 60f);
        return ProjectRaylib(camera, WorldToRaylib.Point(point));
    }

    /// <summary>Normalised device coordinates (x right, y up) as raylib's look-at and frustum produce them.</summary>
    private static Vector2 ProjectRaylib(Raylib_cs.Camera3D camera, Vector3 point)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, 16f / 9f, 0.1f, 1000f);
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        // W is the distance ahead of the camera. A point behind it has a negative W, and the
        // division below would flip both signs and could make a wrong side look right.
        Assert.True(clip.W > 0f, "the point is behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
