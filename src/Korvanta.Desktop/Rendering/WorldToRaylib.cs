using System.Numerics;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+x right, +y up, +z forward); raylib's is right-handed. Mirroring x maps one onto the
/// other: a point at +x in front of the camera stays on the right of the picture, and rotations keep their visible sense.
/// A mirror reverses the winding of triangles, which the vertex batch undoes.
/// </summary>
internal static class WorldToRaylib
{
    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    public static Vector3 Direction(Vector3 d) => new(-d.X, d.Y, d.Z);

    /// <summary>
    /// Conjugates an engine matrix (System.Numerics, row vectors) by the mirror: the result takes mirrored local points to mirrored
    /// world points, so <c>Point(p) * Matrix(m) == Point(p * m)</c>.
    /// </summary>
    public static Matrix4x4 Matrix(Matrix4x4 m)
    {
        m.M12 = -m.M12;
        m.M13 = -m.M13;
        m.M14 = -m.M14;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return m;
    }

    /// <summary>Raylib reads a matrix's fields in the transposed order of System.Numerics (translation in the last column).</summary>
    public static Matrix4x4 ForRaylibCall(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>A raylib camera at an engine eye looking along <paramref name="forward"/>.</summary>
    public static Camera3D Camera(Vector3 position, Vector3 forward, Vector3 up, float verticalFieldOfView) => new()
    {
        Position = Point(position),
        Target = Point(position + forward),
        Up = Direction(up),
        FovY = verticalFieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
