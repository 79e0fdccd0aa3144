using System.Numerics;

namespace Korvanta.Desktop.Rendering;

/// <summary>Points on a plane across a camera's view at one depth, in raylib's space, addressed by the picture's x and y (−1…1).</summary>
internal readonly struct SkyView
{
    private readonly Vector3 centre;
    private readonly Vector3 right;
    private readonly Vector3 up;

    /// <param name="eye">The camera's position in the engine's space.</param>
    /// <param name="forward">Its unit view direction.</param>
    /// <param name="right">Its unit axis to the right of the picture.</param>
    /// <param name="up">Its unit axis to the top of the picture.</param>
    /// <param name="verticalFieldOfView">Degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    /// <param name="depth">Distance of the plane along the view.</param>
    public SkyView(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float verticalFieldOfView, float aspect, float depth)
    {
        float halfHeight = MathF.Tan(verticalFieldOfView * 0.5f * MathF.PI / 180f) * depth;
        centre = WorldToRaylib.Point(eye + (forward * depth));
        this.right = WorldToRaylib.Direction(right * (halfHeight * aspect));
        this.up = WorldToRaylib.Direction(up * halfHeight);
    }

    /// <summary>The point at picture coordinates (<paramref name="x"/>, <paramref name="y"/>): x to the right, y up.</summary>
    public Vector3 At(float x, float y) => centre + (right * x) + (up * y);
}
