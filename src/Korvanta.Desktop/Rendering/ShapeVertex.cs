using System.Numerics;

namespace Korvanta.Desktop.Rendering;

/// <summary>A vertex while a <see cref="ShapeMesh"/> is built; torus vertices also keep their two angles.</summary>
internal readonly record struct ShapeVertex(Vector3 Position, Vector3 Normal, Vector2 Uv)
{
    /// <summary>Torus only: the direction from the centre to the ring, (cos u, sin u, 0).</summary>
    public Vector3 Ring { get; init; }

    /// <summary>Torus only: (cos v, sin v) of the angle around the tube.</summary>
    public Vector2 TubeAngle { get; init; }
}
