using System.Numerics;

namespace Korvanta.Engine.Rendering;

/// <summary>
/// A camera's eye, axes and field of view over a picture of a given size: what <see cref="ViewEnclosure"/> projects with, and what a
/// renderer projects a part's corners with to tell which of the enclosure's bands it reaches.
/// </summary>
public readonly record struct EnclosureView(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Forward, float TanHalf, float HalfWidthTan, int Width, int Height)
{
    /// <summary>What lies nearer the eye's plane than this is behind the view (every camera's near clip is farther).</summary>
    public const float NearestDepth = 1e-3f;

    public static EnclosureView Of(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Transform t = camera.Transform;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return new EnclosureView(t.Position, t.Right, t.Up, t.Forward, tanHalf, tanHalf * width / height, width, height);
    }

    /// <summary>A point of the world in the camera's axes: (right, up, ahead) of the eye.</summary>
    public Vector3 InView(Vector3 world)
    {
        Vector3 d = world - Eye;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
    }

    /// <summary>The pixel (column, row from the top) where a point in the camera's axes, ahead of the eye, is drawn.</summary>
    public Vector2 Pixel(Vector3 inView) =>
        new(((inView.X / inView.Z / HalfWidthTan) + 1f) * 0.5f * Width, (1f - (inView.Y / inView.Z / TanHalf)) * 0.5f * Height);
}
