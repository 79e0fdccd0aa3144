using System.Numerics;

namespace Korvanta.Desktop.Rendering;

/// <summary>A camera's view volume in the engine's world, for throwing away shapes that cannot be seen before any vertex is touched.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float near;
    private readonly float far;
    private readonly float cosHorizontal;
    private readonly float sinHorizontal;
    private readonly float cosVertical;
    private readonly float sinVertical;

    /// <param name="eye">The camera's position.</param>
    /// <param name="forward">Unit view direction.</param>
    /// <param name="right">Unit axis to the right of the picture.</param>
    /// <param name="up">Unit axis to the top of the picture.</param>
    /// <param name="verticalFieldOfView">Degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    /// <param name="near">Near clip distance.</param>
    /// <param name="far">Far clip distance.</param>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float verticalFieldOfView, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = forward;
        this.right = right;
        this.up = up;
        this.near = near;
        this.far = far;
        float halfVertical = verticalFieldOfView * 0.5f * MathF.PI / 180f;
        float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
        cosVertical = MathF.Cos(halfVertical);
        sinVertical = MathF.Sin(halfVertical);
        cosHorizontal = MathF.Cos(halfHorizontal);
        sinHorizontal = MathF.Sin(halfHorizontal);
    }

    /// <summary>False only when the sphere lies wholly outside (behind the eye, past the far plane or beside the picture).</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        Vector3 v = centre - eye;
        float z = Vector3.Dot(v, forward);
        if (z < near - radius || z > far + radius)
        {
            return false;
        }

        // Distance outside a side plane: the planes pass through the eye, tilted by half the field of view.
        float x = MathF.Abs(Vector3.Dot(v, right));
        if ((x * cosHorizontal) - (z * sinHorizontal) > radius)
        {
            return false;
        }

        float y = MathF.Abs(Vector3.Dot(v, up));
        return (y * cosVertical) - (z * sinVertical) <= radius;
    }
}
