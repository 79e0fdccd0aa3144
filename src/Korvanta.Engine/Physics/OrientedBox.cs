using System.Numerics;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// A box in world space: a local centre and size carried by a local-to-world matrix (rotation, scale, translation),
/// with the inverse kept so that queries move rays and points into the box's frame without inverting again.
/// </summary>
public readonly struct OrientedBox
{
    private OrientedBox(Matrix4x4 localToWorld, Matrix4x4 worldToLocal, Vector3 center, Vector3 halfSize, bool isDegenerate)
    {
        LocalToWorld = localToWorld;
        WorldToLocal = worldToLocal;
        Center = center;
        HalfSize = halfSize;
        IsDegenerate = isDegenerate;
    }

    public Matrix4x4 LocalToWorld { get; }

    public Matrix4x4 WorldToLocal { get; }

    /// <summary>The box's centre in the local space of its matrix.</summary>
    public Vector3 Center { get; }

    /// <summary>Half the box's size in the local space of its matrix (never negative).</summary>
    public Vector3 HalfSize { get; }

    /// <summary>True when the matrix cannot be inverted (a zero scale): such a box is never hit.</summary>
    public bool IsDegenerate { get; }

    public static OrientedBox FromMatrix(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        bool invertible = Matrix4x4.Invert(localToWorld, out Matrix4x4 inverse);
        return FromInverted(localToWorld, inverse, invertible, center, size);
    }

    /// <summary>The box of <see cref="FromMatrix"/> from a matrix already inverted, and whether it could be.</summary>
    internal static OrientedBox FromInverted(Matrix4x4 localToWorld, Matrix4x4 worldToLocal, bool invertible, Vector3 center, Vector3 size) =>
        new(localToWorld, worldToLocal, center, HalfSizeOf(size), !invertible);

    /// <summary>Half a box's size, never negative.</summary>
    internal static Vector3 HalfSizeOf(Vector3 size) => Vector3.Abs(size) * 0.5f;

    /// <summary>A box placed by a position, rotation and scale, as a root transform would place it.</summary>
    public static OrientedBox FromPlacement(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, Vector3 size) =>
        FromMatrix(Mathf.Placement(position, rotation, scale), center, size);
}
