namespace Korvanta.Engine.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> can draw. Sizes are the full extents along x, y, z.</summary>
public enum PrimitiveShape
{
    /// <summary>A box of size x, y, z.</summary>
    Box,

    /// <summary>A cylinder along the local x axis (a wheel): diameter y (= z), length x.</summary>
    Cylinder,

    /// <summary>A sphere (ellipsoid) of size x, y, z.</summary>
    Sphere,

    /// <summary>A flat rectangle in the local x-z plane facing +y, of size x by z.</summary>
    Plane,

    /// <summary>A ring in the local x-y plane facing −z (a steering wheel): outer diameter x, tube thickness y.</summary>
    Torus,
}
