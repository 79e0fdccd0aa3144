using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Where one renderer's unit shape goes in the engine's world this frame: the matrix for positions (size, offset, then the
/// object's transform), the matrix for normals, and a bounding sphere for culling.
/// </summary>
internal readonly struct ShapePlacement
{
    private ShapePlacement(Matrix4x4 matrix, Matrix4x4 normalMatrix, Vector3 centre, float radius, bool mirrors)
    {
        Matrix = matrix;
        NormalMatrix = normalMatrix;
        Centre = centre;
        Radius = radius;
        Mirrors = mirrors;
    }

    /// <summary>Unit-shape local point (row vector) to engine world point. A torus's size is applied before, not in here.</summary>
    public Matrix4x4 Matrix { get; }

    /// <summary>Inverse transpose of <see cref="Matrix"/>'s linear part (zero sizes count as one), for normals.</summary>
    public Matrix4x4 NormalMatrix { get; }

    public Vector3 Centre { get; }

    /// <summary>A radius that encloses the shape, however it is rotated, scaled or sheared.</summary>
    public float Radius { get; }

    /// <summary>True when the placement is a mirror (an odd number of negative scales), which reverses the winding.</summary>
    public bool Mirrors { get; }

    public static ShapePlacement Of(PrimitiveShape shape, Vector3 size, Vector3 offset, in Matrix4x4 world)
    {
        var row1 = new Vector3(world.M11, world.M12, world.M13);
        var row2 = new Vector3(world.M21, world.M22, world.M23);
        var row3 = new Vector3(world.M31, world.M32, world.M33);
        Vector3 centre = Vector3.Transform(offset, world);

        bool torus = shape == PrimitiveShape.Torus;
        Vector3 scale = torus ? Vector3.One : size;
        Vector3 r1 = row1 * scale.X;
        Vector3 r2 = row2 * scale.Y;
        Vector3 r3 = row3 * scale.Z;
        var matrix = new Matrix4x4(
            r1.X, r1.Y, r1.Z, 0f,
            r2.X, r2.Y, r2.Z, 0f,
            r3.X, r3.Y, r3.Z, 0f,
            centre.X, centre.Y, centre.Z, 1f);

        float radius = torus
            ? 0.5f * ((MathF.Abs(size.X) * (row1.Length() + row2.Length())) + (MathF.Abs(size.Z) * row3.Length()))
            : 0.5f * (r1.Length() + r2.Length() + r3.Length());

        var linear = new Matrix4x4(
            row1.X, row1.Y, row1.Z, 0f,
            row2.X, row2.Y, row2.Z, 0f,
            row3.X, row3.Y, row3.Z, 0f,
            0f, 0f, 0f, 1f);
        Matrix4x4 normals = Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : linear;
        var inverseScale = new Vector3(Reciprocal(scale.X), Reciprocal(scale.Y), Reciprocal(scale.Z));
        normals = Matrix4x4.CreateScale(inverseScale) * normals;

        int negatives = (scale.X < 0f ? 1 : 0) + (scale.Y < 0f ? 1 : 0) + (scale.Z < 0f ? 1 : 0) + (linear.GetDeterminant() < 0f ? 1 : 0);
        return new ShapePlacement(matrix, normals, centre, radius, negatives % 2 == 1);
    }

    private static float Reciprocal(float v) => v == 0f ? 1f : 1f / v;
}
